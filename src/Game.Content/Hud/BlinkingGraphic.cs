using Engine;
using Engine.UI;

namespace Game.Content.Hud;

/// <summary>A HUD graphic that blinks: shown for half of each period of real time, hidden for the other half.</summary>
public sealed class BlinkingGraphic : Component
{
    /// <summary>Seconds of one blink.</summary>
    public float Period = 1f;

    private Graphic? graphic;

    protected override void OnCreate() => graphic = GetComponent<Graphic>();

    protected override void OnUpdate()
    {
        if (graphic.IsAlive()) graphic.Enabled = Time.UnscaledTime % Period < Period * 0.5f;
    }
}
