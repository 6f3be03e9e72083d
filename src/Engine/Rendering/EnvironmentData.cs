/*
 * Gathers a camera's ambient, fog and background values from a RenderEnvironment, or from fixed
 * dark, foggy ones when there is none.
 */
namespace Engine.Rendering;

/// <summary>The ambient light, fog and background a camera draws with.</summary>
public readonly record struct EnvironmentData(Color Ambient, bool FogEnabled, Color FogColor, float FogStart, float FogEnd, Color Background)
{
    public static EnvironmentData Default => From(null);

    /// <summary>
    /// Fog end is kept at least 0.01 beyond its start, so start 10 with end 5 gives 10.01.
    /// </summary>
    public static EnvironmentData From(RenderEnvironment? environment) => environment == null
        ? new EnvironmentData(RenderEnvironment.DefaultAmbient, true, new Color(0.01f, 0.01f, 0.012f), 4f, 30f, new Color(0.005f, 0.005f, 0.007f))
        : new EnvironmentData(environment.AmbientColor, environment.FogEnabled, environment.FogColor, environment.FogStart, Math.Max(environment.FogStart + 0.01f, environment.FogEnd), environment.BackgroundColor);
}
