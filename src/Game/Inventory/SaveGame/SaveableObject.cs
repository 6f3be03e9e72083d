using Engine;
using Engine.Rendering;
using Newtonsoft.Json.Linq;

namespace Vesk.Runtime;

/// <summary>Saves the plain state of an object that has no saver of its own: placement, active flag and enabled flags.</summary>
public class SaveableObject : Component, ISaveable
{
    [Flags]
    public enum SaveableFlagsEnum
    {
        None = 0,
        Position = 1,
        Rotation = 2,
        Scale = 4,
        ObjectActive = 8,
        RendererActive = 16,
        ReferencesActive = 32,
    }

    public SaveableFlagsEnum SaveableFlags;

    /// <summary>The renderer whose enabled flag is saved; may be empty.</summary>
    public MeshRenderer? MeshRenderer;

    /// <summary>Components whose enabled flags are saved.</summary>
    public Component[] References = [];

    public StorableCollection OnSave()
    {
        var data = new StorableCollection();
        if (SaveableFlags.HasFlag(SaveableFlagsEnum.Position)) data.Add("position", Transform.Position.ToSaveable());
        if (SaveableFlags.HasFlag(SaveableFlagsEnum.Rotation)) data.Add("rotation", Transform.EulerAngles.ToSaveable());
        if (SaveableFlags.HasFlag(SaveableFlagsEnum.Scale)) data.Add("scale", Transform.LocalScale.ToSaveable());
        if (SaveableFlags.HasFlag(SaveableFlagsEnum.ObjectActive)) data.Add("objectActive", GameObject.ActiveSelf);
        if (SaveableFlags.HasFlag(SaveableFlagsEnum.RendererActive) && MeshRenderer.IsAlive()) data.Add("rendererEnabled", MeshRenderer.Enabled);
        if (SaveableFlags.HasFlag(SaveableFlagsEnum.ReferencesActive))
            for (var i = 0; i < References.Length; i++)
                data.Add("referenceId_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), References[i].Enabled);
        return data;
    }

    public void OnLoad(JToken data)
    {
        // A member the flags ask for but the record lacks or garbles is logged and left as it is.
        if (SaveableFlags.HasFlag(SaveableFlagsEnum.Position) && data.TryReadVector3("position", GameObject, required: true, out var position))
            Transform.Position = position;
        if (SaveableFlags.HasFlag(SaveableFlagsEnum.Rotation) && data.TryReadVector3("rotation", GameObject, required: true, out var rotation))
            Transform.EulerAngles = rotation;
        if (SaveableFlags.HasFlag(SaveableFlagsEnum.Scale) && data.TryReadVector3("scale", GameObject, required: true, out var scale))
            Transform.LocalScale = scale;
        if (SaveableFlags.HasFlag(SaveableFlagsEnum.ObjectActive) && data["objectActive"] is { } active) GameObject.SetActive(active.Value<bool>());
        if (SaveableFlags.HasFlag(SaveableFlagsEnum.RendererActive) && MeshRenderer.IsAlive() && data["rendererEnabled"] is { } rendererEnabled)
            MeshRenderer.Enabled = rendererEnabled.Value<bool>();
        if (SaveableFlags.HasFlag(SaveableFlagsEnum.ReferencesActive))
            for (var i = 0; i < References.Length; i++)
                if (data["referenceId_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)] is { } enabled) References[i].Enabled = enabled.Value<bool>();
    }
}
