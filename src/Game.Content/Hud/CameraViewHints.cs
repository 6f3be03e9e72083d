using Engine;
using Vesk.Input;
using Vesk.Runtime;

namespace Game.Content.Hud;

/// <summary>
/// The camera overlay's own control hints: the camera view hides the HUD with its hint panel, so the overlay shows
/// how to switch cameras and how to leave while it is on.
/// </summary>
public sealed class CameraViewHints : Component
{
    /// <summary>The overlay's hint panel.</summary>
    public ControlsInfoPanel? Panel;

    // The arrows are one composite action: the glyph of its right arrow stands for it.
    private readonly ControlsContext[] hints =
    [
        new(new InputReference(Controls.AXIS_ARROWS, 4), new GString { GlocText = "Hints.SwitchCamera" }),
        new(new InputReference(Controls.EXAMINE, 0), new GString { GlocText = "Hints.LeaveCamera" }),
    ];

    protected override void OnCreate()
    {
        foreach (var hint in hints) hint.SubscribeGloc();
    }

    protected override void OnEnable()
    {
        if (Panel.IsAlive()) Panel.ShowInfo(hints);
    }

    protected override void OnDisable()
    {
        if (Panel.IsAlive()) Panel.HideInfo();
    }
}
