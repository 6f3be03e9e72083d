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
        ObjectStateRecord.Save(data, GameObject, SaveableFlags, MeshRenderer, References);
        return data;
    }

    // A member the flags ask for but the record lacks or garbles is logged and left as it is.
    public void OnLoad(JToken data) => ObjectStateRecord.Load(data, this, SaveableFlags, MeshRenderer, References);
}
