using System.Globalization;
using Engine;
using Engine.Rendering;
using Newtonsoft.Json.Linq;

namespace Vesk.Runtime;

/// <summary>
/// The parts of an object's plain state that the generic savers store under their flags: placement, the object's
/// active flag, a renderer's and a list of components' enabled flags. <see cref="SaveableObject"/> saves exactly
/// these; the designer's saveable object adds the layer and material colours after them.
/// </summary>
public static class ObjectStateRecord
{
    /// <summary>The key of the enabled flag of the reference at an index.</summary>
    public static string ReferenceKey(int index) => "referenceId_" + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>Adds the parts the flags ask for, in their fixed order.</summary>
    public static void Save(StorableCollection data, GameObject owner, SaveableObject.SaveableFlagsEnum flags, MeshRenderer? renderer, Component?[] references)
    {
        var transform = owner.Transform;
        if (flags.HasFlag(SaveableObject.SaveableFlagsEnum.Position)) data.Add("position", transform.Position.ToSaveable());
        if (flags.HasFlag(SaveableObject.SaveableFlagsEnum.Rotation)) data.Add("rotation", transform.EulerAngles.ToSaveable());
        if (flags.HasFlag(SaveableObject.SaveableFlagsEnum.Scale)) data.Add("scale", transform.LocalScale.ToSaveable());
        if (flags.HasFlag(SaveableObject.SaveableFlagsEnum.ObjectActive)) data.Add("objectActive", owner.ActiveSelf);
        if (flags.HasFlag(SaveableObject.SaveableFlagsEnum.RendererActive) && renderer.IsAlive()) data.Add("rendererEnabled", renderer.Enabled);
        if (!flags.HasFlag(SaveableObject.SaveableFlagsEnum.ReferencesActive)) return;
        for (var i = 0; i < references.Length; i++)
            if (references[i] is { } reference && reference.IsAlive()) data.Add(ReferenceKey(i), reference.Enabled);
    }

    /// <summary>
    /// Puts back the parts the flags ask for, in the same order. A record comes from a save file: a part whose key is
    /// missing (saved under other flags, or with fewer references) or holds something else is logged with the
    /// object's name and the key and keeps its state, and the parts after it still load.
    /// </summary>
    public static void Load(JToken data, Component owner, SaveableObject.SaveableFlagsEnum flags, MeshRenderer? renderer, Component?[] references)
    {
        var transform = owner.Transform;
        var gameObject = owner.GameObject;
        if (flags.HasFlag(SaveableObject.SaveableFlagsEnum.Position) && data.TryReadVector3("position", gameObject, required: true, out var position))
            transform.Position = position;
        if (flags.HasFlag(SaveableObject.SaveableFlagsEnum.Rotation) && data.TryReadVector3("rotation", gameObject, required: true, out var rotation))
            transform.EulerAngles = rotation;
        if (flags.HasFlag(SaveableObject.SaveableFlagsEnum.Scale) && data.TryReadVector3("scale", gameObject, required: true, out var scale))
            transform.LocalScale = scale;
        if (flags.HasFlag(SaveableObject.SaveableFlagsEnum.ObjectActive) && TryReadFlag(owner, data, "objectActive", out var active))
            gameObject.SetActive(active);
        if (flags.HasFlag(SaveableObject.SaveableFlagsEnum.RendererActive) && renderer.IsAlive() && TryReadFlag(owner, data, "rendererEnabled", out var shown))
            renderer.Enabled = shown;
        if (!flags.HasFlag(SaveableObject.SaveableFlagsEnum.ReferencesActive)) return;
        for (var i = 0; i < references.Length; i++)
            if (references[i] is { } reference && reference.IsAlive() && TryReadFlag(owner, data, ReferenceKey(i), out var enabled))
                reference.Enabled = enabled;
    }

    /// <summary>Reads one saved flag; false, logged with the owner's name and the key, when it is missing or no flag.</summary>
    public static bool TryReadFlag(Component owner, JToken data, string key, out bool value)
    {
        var read = false;
        var ok = owner.TryRead(data, record => read = record.GetT<bool>(key));
        value = read;
        return ok;
    }
}
