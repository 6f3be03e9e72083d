namespace Vesk.Runtime;

public sealed partial class MovableObject
{
    /// <summary>Which movement inputs move a pushed object.</summary>
    public enum MoveDirectionEnum
    {
        /// <summary>Sideways input only.</summary>
        LeftRight = 0,

        /// <summary>Forward input only.</summary>
        ForwardBackward = 1,

        AllDirections = 2,
    }
}
