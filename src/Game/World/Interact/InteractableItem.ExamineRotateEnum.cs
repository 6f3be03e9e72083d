namespace Vesk.Runtime;

public partial class InteractableItem
{
    /// <summary>How the look input turns the object while it is examined; stored as an integer.</summary>
    public enum ExamineRotateEnum
    {
        Static = 0,

        /// <summary>About the camera's up axis.</summary>
        Horizontal = 1,

        /// <summary>About the camera's right axis.</summary>
        Vertical = 2,

        Both = 3,
    }
}
