namespace Vesk.Runtime;

public partial class DynamicObject
{
    /// <summary>How a dynamic object's motion is driven; stored as an integer.</summary>
    public enum InteractType
    {
        /// <summary>Each press toggles a smooth motion toward a target.</summary>
        Dynamic = 0,

        /// <summary>While the use is held, the look input moves the object directly.</summary>
        Mouse = 1,

        /// <summary>Presses fire animator triggers.</summary>
        Animation = 2,
    }
}
