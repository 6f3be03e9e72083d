namespace Vesk.Runtime;

public partial class InteractableItem
{
    /// <summary>What taking does to the object; stored as an integer.</summary>
    public enum DisableTypeEnum
    {
        None = 0,
        Deactivate = 1,

        /// <summary>A copy spawned while playing is destroyed; an object placed in the scene is deactivated.</summary>
        Destroy = 2,
    }
}
