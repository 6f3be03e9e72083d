namespace Desktop.Tests;

/// <summary>
/// The tests that open a window in the test process itself or press keys on its display: raylib keeps one window per
/// process and key presses go to whichever window has the focus, so these run one at a time. Every other test starts
/// the executable on a virtual screen of its own and runs beside them.
/// </summary>
[CollectionDefinition(Name)]
public sealed class TestProcessDisplay
{
    public const string Name = "The test process's display: one window per process, and keys go to the focused one";
}
