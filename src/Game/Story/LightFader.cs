using System.Collections;
using Engine;
using Engine.Rendering;

/// <summary>
/// Fades a light in to a set intensity or out to darkness, linearly over a set time of game time, when a designer
/// event asks; the fade halts while the game's time stands still. Not saved.
/// </summary>
public sealed class LightFader : Component
{
    /// <summary>The light that fades.</summary>
    public Light? targetLight;

    /// <summary>Seconds every fade lasts.</summary>
    public float fadeDuration = 1f;

    /// <summary>The intensity a fade-in ends at.</summary>
    public float targetIntensity = 1f;

    protected override void OnStart()
    {
        if (targetLight.IsAlive()) return;
        Log.Error("Target Light is not assigned to the LightFader script!");
        Enabled = false;
    }

    /// <summary>Designer action: fades from the light's current intensity to <see cref="targetIntensity"/>.</summary>
    public void StartFadeIn() => StartRoutine(Fade(targetIntensity));

    /// <summary>Designer action: fades from the light's current intensity to darkness.</summary>
    public void StartFadeOut() => StartRoutine(Fade(0f));

    // A fade does not stop one already running: both write the intensity each frame until each ends.
    private IEnumerator Fade(float end)
    {
        var light = targetLight.IsAlive() ? targetLight : throw new MissingReferenceException($"The light fader '{Name}' has no target light.");
        var start = light.Intensity;
        var startTime = Time.GameTimeExact;
        while (Time.GameTimeExact < startTime + fadeDuration)
        {
            var t = Maths.Clamp01((float)((Time.GameTimeExact - startTime) / fadeDuration));
            light.Intensity = start + t * (end - start);
            yield return null;
        }
        light.Intensity = end;
    }
}
