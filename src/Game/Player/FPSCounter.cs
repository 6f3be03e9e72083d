using System.Globalization;
using Engine;
using Engine.UI;

namespace Vesk.Runtime;

/// <summary>
/// A frame-rate readout on the HUD: an exponentially smoothed rate of the frame time the wall clock measured (a
/// scripted run that times the game by frames still shows what the window makes), written as "N FPS"
/// every <see cref="RefreshFrequency"/> seconds so the number can be read.
/// </summary>
public sealed class FPSCounter : Component
{
    /// <summary>The text the rate is written into.</summary>
    public CanvasText? FPSText;

    /// <summary>How much of the running average each frame keeps.</summary>
    public float ExpSmoothingFactor = 0.9f;

    /// <summary>Seconds between two writes of the text.</summary>
    public float RefreshFrequency = 0.4f;

    private float timeSinceUpdate;
    private float averageFps = 1f;
    private bool disableCounter;

    /// <summary>The smoothed frames per second.</summary>
    public float AverageFps => averageFps;

    /// <summary>Shows or hides the counter; an option of the menus.</summary>
    public void ShowFPS(bool state)
    {
        disableCounter = !state;
        if (FPSText.IsAlive()) FPSText.GameObject.SetActive(state);
    }

    protected override void OnUpdate()
    {
        if (disableCounter) return;
        averageFps = ExpSmoothingFactor * averageFps + (1f - ExpSmoothingFactor) / Time.MeasuredDeltaTime;
        if (timeSinceUpdate < RefreshFrequency)
        {
            timeSinceUpdate += Time.DeltaTime;
            return;
        }
        if (FPSText.IsAlive()) FPSText.Text = string.Format(CultureInfo.InvariantCulture, "{0} FPS", Maths.RoundToInt(averageFps));
        timeSinceUpdate = 0f;
    }
}
