namespace Vesk.Runtime;

public partial class DynamicObject
{
    /// <summary>Which motion a dynamic object uses; stored as an integer.</summary>
    public enum DynamicType
    {
        /// <summary>A door, lid or hatch turning about a hinge.</summary>
        Openable = 0,

        /// <summary>A drawer sliding along one of its axes.</summary>
        Pullable = 1,

        /// <summary>A lever swinging between two angles.</summary>
        Switchable = 2,

        /// <summary>A valve wheel turning up to its limit.</summary>
        Rotable = 3,
    }
}
