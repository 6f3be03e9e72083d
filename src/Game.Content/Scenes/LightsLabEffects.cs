using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Vesk.Rendering;

namespace Game.Content.Scenes;

/// <summary>
/// Tours the game's screen effects in the lights lab: the plain view, then scan lines, blood at the edges (the health
/// volume's weight rising), the eyes closing, fear tentacles creeping in and the menu blur, each for a fixed number of
/// frames, so a screenshot taken at a given frame shows a known effect. Keys 0 to 5 pick one and hold it. The camera
/// cuts wait until every effect was shown once, so the tour plays on the main view.
/// </summary>
public sealed class LightsLabEffects : Component
{
    public const int FramesPerEffect = 60;

    public static readonly string[] EffectNames = ["Plain", "Scan lines", "Blood", "Eye blink", "Fear tentacles", "Blur"];

    private static readonly Key[] Keys = [Key.Digit0, Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5];

    /// <summary>The global profile holding scan lines, eye blink, fear tentacles and the blur.</summary>
    public VolumeProfile? Profile { get; set; }

    /// <summary>The health volume carrying the blood; its weight is what rises.</summary>
    public Volume? Health { get; set; }

    public LightsLabCameraCuts? Cuts { get; set; }

    public CanvasText? Label { get; set; }

    /// <summary>The effect shown, by its place in <see cref="EffectNames"/>.</summary>
    public int Effect { get; private set; }

    private int frames;
    private int? held;

    protected override void OnUpdate()
    {
        var keyboard = InputSystem.Of(Host).Keyboard;
        for (var i = 0; i < Keys.Length; i++)
            if (keyboard?.WasPressedThisFrame(Keys[i]) == true) held = i;

        Effect = held ?? frames / FramesPerEffect % EffectNames.Length;
        // A held effect stands at the point where each one shows fully.
        var progress = held != null ? 0.6f : frames % FramesPerEffect / (float)FramesPerEffect;
        Apply(Effect, progress);
        if (Cuts.IsAlive()) Cuts.Enabled = held == null && frames >= FramesPerEffect * EffectNames.Length;
        if (Label.IsAlive()) Label.Text = "Screen effect: " + EffectNames[Effect] + "    (keys 0 to 5)";
        frames++;
    }

    private void Apply(int effect, float progress)
    {
        if (Profile != null)
        {
            if (Profile.TryGet<Scanlines>(out var scanlines)) scanlines.ScanlinesStrength.Value = effect == 1 ? 1.4f : 0f;
            if (Profile.TryGet<EyeBlink>(out var blink)) blink.Blink.Value = effect == 3 ? Closing(progress) : 0f;
            if (Profile.TryGet<FearTentancles>(out var fear)) fear.EffectFade.Value = effect == 4 ? Rise(progress, 0.5f) : 0f;
            if (Profile.TryGet<DualKawaseBlur>(out var blur)) blur.BlurRadius.Value = effect == 5 ? 7f * Rise(progress, 0.25f) * Fall(progress) : 0f;
        }
        if (Health.IsAlive()) Health.Weight = effect == 2 ? Rise(progress, 0.3f) : 0f;
    }

    private static float Rise(float progress, float over) => Maths.SmoothStep(0f, 1f, progress / over);

    private static float Fall(float progress) => progress > 0.85f ? (1f - progress) / 0.15f : 1f;

    // The lids come down, stay nearly shut, then open again.
    private static float Closing(float progress) => 0.82f * Rise(progress, 0.4f) * Fall(progress);
}
