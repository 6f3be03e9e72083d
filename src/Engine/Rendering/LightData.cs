using System.Numerics;

namespace Engine.Rendering;

/// <summary>A light as the shader sees it this frame: world position and direction, colour times intensity, cone cosines.</summary>
public readonly record struct LightData(LightType Type, Vector3 Position, Vector3 Direction, Color Color, float Range, float CosOuter, float CosInner)
{
    /// <summary>The light component it was read from, when there is one: shadows need its object and its bias.</summary>
    public Light? Source { get; init; }

    public static LightData From(Light light)
    {
        var half = light.SpotAngle * 0.5f * MathF.PI / 180f;
        var inner = half * Math.Clamp(light.InnerSpotRatio, 0f, 1f);
        return new LightData(light.Type, light.Transform.Position, light.Transform.Forward, light.Color * light.Intensity, Math.Max(0.001f, light.Range), MathF.Cos(half), MathF.Cos(inner)) { Source = light };
    }
}
