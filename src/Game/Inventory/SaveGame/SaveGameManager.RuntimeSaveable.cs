using Engine;

namespace Vesk.Runtime;

public sealed partial class SaveGameManager
{
    /// <summary>One object spawned while playing that the save system keeps beside the scene's own saveables.</summary>
    public sealed class RuntimeSaveable
    {
        /// <summary>The object reference's GUID, ".id[", the instance's index and "]".</summary>
        public string TokenGUID = string.Empty;

        /// <summary>The spawned object.</summary>
        public GameObject? InstantiatedObject;

        /// <summary>Its savers, each under its type's name, "." and its unique id.</summary>
        public SaveablePair[] SaveablePairs = [];
    }
}
