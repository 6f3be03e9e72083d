using System.Collections;
using Engine;
using Engine.Rendering;

/// <summary>
/// Makes a light flicker irregularly between a low and a high intensity: the intensity follows Perlin noise walked
/// along game time, sampled at random short intervals. Designer events switch the flicker on and off. Not saved.
/// </summary>
public sealed class FlickerLamp : Component
{
    /// <summary>The light that flickers.</summary>
    public Light? targetLight;

    /// <summary>The lowest intensity.</summary>
    public float minIntensity = 0.25f;

    /// <summary>The highest intensity; taken from the light at start.</summary>
    public float maxIntensity = 1f;

    /// <summary>Noise units walked per second of game time.</summary>
    public float flickerSpeed = 5f;

    /// <summary>Flicker without being asked.</summary>
    public bool playOnAwake = true;

    // The first enable comes before start: start runs the first loop, once the light's own intensity is the high
    // bound, so the lamp never flickers by the designer's placeholder and runs one loop, not two.
    private bool started;

    protected override void OnEnable()
    {
        if (started && playOnAwake) StartRoutine(Flicker());
    }

    protected override void OnStart()
    {
        started = true;
        maxIntensity = RequireLight().Intensity;
        if (playOnAwake) StartRoutine(Flicker());
    }

    /// <summary>
    /// Designer action: true starts a further flicker loop; false stops every loop and leaves the light at the high
    /// intensity.
    /// </summary>
    public void SetFlicker(bool state)
    {
        if (state)
        {
            StartRoutine(Flicker());
            return;
        }
        StopAllRoutines();
        RequireLight().Intensity = maxIntensity;
    }

    private IEnumerator Flicker()
    {
        var light = RequireLight();
        // One wait for the whole loop, a new length each flicker: a lamp flickers all game long.
        var wait = new WaitForSeconds(0f);
        while (true)
        {
            var noise = Maths.Clamp01(Maths.PerlinNoise(Time.GameTime * flickerSpeed, 0f));
            light.Intensity = minIntensity + noise * (maxIntensity - minIntensity);
            wait.Seconds = Host.Random.Range(0.05f, 0.2f);
            yield return wait;
        }
    }

    private Light RequireLight() => targetLight.IsAlive() ? targetLight : throw new MissingReferenceException($"The flicker lamp '{Name}' has no target light.");
}
