using Engine;

namespace Vesk.Scriptable;

public sealed partial class ObjectReferences
{
    /// <summary>One template and the GUID saved games know it by.</summary>
    public struct ObjectGuidPair
    {
        public string GUID;

        public ObjectTemplate Object;
    }
}
