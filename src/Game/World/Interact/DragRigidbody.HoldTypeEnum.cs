namespace Vesk.Runtime;

public sealed partial class DragRigidbody
{
    /// <summary>How the use action holds a body; stored as an integer.</summary>
    public enum HoldTypeEnum
    {
        /// <summary>A press grabs, the next press lets go.</summary>
        Press = 0,

        /// <summary>The body is held while the use action is down.</summary>
        Hold = 1,
    }
}
