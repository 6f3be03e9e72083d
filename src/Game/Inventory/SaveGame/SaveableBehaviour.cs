using Engine;
using Newtonsoft.Json.Linq;

namespace Vesk.Runtime;

/// <summary>Base of saveable scene objects, with the identity under which the save system stores them.</summary>
public abstract class SaveableBehaviour : Component, IRuntimeSaveable
{
    private UniqueID uniqueId = new();

    public virtual UniqueID UniqueID
    {
        get => uniqueId;
        set => uniqueId = value;
    }

    public abstract StorableCollection OnSave();

    public abstract void OnLoad(JToken data);
}
