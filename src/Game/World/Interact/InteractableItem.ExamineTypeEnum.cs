namespace Vesk.Runtime;

public partial class InteractableItem
{
    /// <summary>Whether and how the object can be examined; stored as an integer.</summary>
    public enum ExamineTypeEnum
    {
        /// <summary>The object cannot be examined.</summary>
        None = 0,

        GenericObject = 1,

        /// <summary>Examined with its own collider sets and hotspot.</summary>
        CustomObject = 2,
    }
}
