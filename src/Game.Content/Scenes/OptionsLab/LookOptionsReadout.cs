using System.Globalization;
using Engine;
using Engine.UI;
using Game.Content.Options;
using Vesk.Runtime;

namespace Game.Content.Scenes.OptionsLab;

/// <summary>
/// Follows the look options as the look controller does (a real, a bool, a real) and shows what it was given, so the
/// lab shows what gameplay receives at start, at loads and at each apply.
/// </summary>
public sealed class LookOptionsReadout : Component
{
    public CanvasText? Text;

    private float sensitivity;
    private bool smoothing;
    private float smoothingSpeed;

    protected override void OnStart()
    {
        OptionsManager.ObserveOption(GameOptionNames.Sensitivity, value => { sensitivity = (float)value; Show(); });
        OptionsManager.ObserveOption(GameOptionNames.Smoothing, value => { smoothing = (bool)value; Show(); });
        OptionsManager.ObserveOption(GameOptionNames.SmoothingSpeed, value => { smoothingSpeed = (float)value; Show(); });
    }

    private void Show()
    {
        if (Text.IsAlive())
            Text.Text = string.Format(CultureInfo.InvariantCulture, "Look controller: sensitivity {0}, smoothing {1}, speed {2}", sensitivity, smoothing ? "on" : "off", smoothingSpeed);
    }
}
