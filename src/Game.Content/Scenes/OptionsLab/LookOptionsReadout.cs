using System.Globalization;
using Engine;
using Engine.UI;
using Game.Content.Options;
using Vesk.Runtime;

namespace Game.Content.Scenes.OptionsLab;

/// <summary>
/// Follows the look options as the look controller does (a real, a bool, a real) and shows what it was given, so the
/// lab shows what gameplay receives at start, at loads and at each apply. The smoothing speed arrives through a
/// designer's option observer on <see cref="SmoothingSpeed"/>, the others through code.
/// </summary>
public sealed class LookOptionsReadout : Component
{
    public CanvasText? Text;

    private float sensitivity;
    private bool smoothing;
    private float smoothingSpeed;

    /// <summary>The smoothing speed, set by an option observer.</summary>
    public float SmoothingSpeed
    {
        get => smoothingSpeed;
        set
        {
            smoothingSpeed = value;
            Show();
        }
    }

    protected override void OnStart()
    {
        OptionsManager.ObserveOption(GameOptionNames.Sensitivity, value => { sensitivity = (float)value; Show(); });
        OptionsManager.ObserveOption(GameOptionNames.Smoothing, value => { smoothing = (bool)value; Show(); });
    }

    private void Show()
    {
        if (Text.IsAlive())
            Text.Text = string.Format(CultureInfo.InvariantCulture, "Look controller: sensitivity {0}, smoothing {1}, speed {2}", sensitivity, smoothing ? "on" : "off", smoothingSpeed);
    }
}
