namespace Vesk.Runtime;

public partial class DynamicObject
{
    /// <summary>The lock a dynamic object is built with; stored as an integer.</summary>
    public enum DynamicStatus
    {
        Normal = 0,

        /// <summary>The object starts locked.</summary>
        Locked = 1,
    }
}
