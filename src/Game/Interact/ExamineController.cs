namespace Vesk.Runtime;

/// <summary>
/// The player's examine controller, as far as the hand-held items read it: whether an object is being examined now,
/// during which no item may be switched. Examining itself comes with the examine controller's own work.
/// </summary>
public class ExamineController : PlayerComponent
{
    /// <summary>An object is held up close for examining.</summary>
    public bool IsExamining { get; set; }
}
