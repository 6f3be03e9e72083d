using Engine;
using Engine.UI;
using Vesk.Runtime;

namespace Game.Content.Levels.Props;

/// <summary>The digit a padlock wheel shows, printed in the window in front of it: only the digit facing the eye is drawn.</summary>
public sealed class WheelReadout : Component
{
    public PadlockPuzzleDigit? Wheel;

    public WorldText? Text;

    private int shown = -1;

    protected override void OnLateUpdate()
    {
        if (!Wheel.IsAlive() || !Text.IsAlive() || Wheel.CurrentNumber == shown) return;
        shown = Wheel.CurrentNumber;
        Text.Text = shown.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
