using Engine;
using Engine.Animation;
using Engine.Rendering;

namespace Game.Content.Levels.Props;

/// <summary>
/// Steam blowing out of a vent: a steady jet of pale, see-through puffs that leave the object's position along its
/// forward, spread, swell and thin out as they sink, for as long as the object is active.
/// </summary>
public static class SteamPuffs
{
    /// <summary>Seconds one puff lives, from the shortest to the longest.</summary>
    public static readonly FloatRange Life = new(1.1f, 1.6f);

    /// <summary>A puff's alpha as it leaves the vent, before it thins out.</summary>
    public const float Opacity = 0.24f;

    /// <summary>Puffs let out a second.</summary>
    public const float Rate = 40f;

    /// <summary>Makes the object a vent that blows steam from when it is enabled.</summary>
    public static ParticleSystem Attach(GameObject vent)
    {
        var steam = vent.AddComponent<ParticleSystem>();
        steam.MaxParticles = 96;
        steam.Looping = true;
        steam.Duration = 2f;
        steam.RateOverTime = Rate;
        steam.StartLifetime = Life;
        steam.StartSpeed = new FloatRange(0.5f, 0.85f);
        steam.StartSize = new FloatRange(0.09f, 0.14f);
        steam.StartColorRange = new ColorRange(new Color(0.74f, 0.76f, 0.78f, Opacity), new Color(0.84f, 0.85f, 0.86f, Opacity));
        // Cooling, it sinks toward the floor by the wall.
        steam.GravityModifier = 0.2f;
        steam.SimulationSpace = ParticleSpace.World;
        steam.Shape = ParticleShape.Cone;
        steam.ShapeAngle = 14f;
        steam.ShapeRadius = 0.02f;
        // Thick at the crack, swelling to a wide haze as it thins to nothing.
        steam.ColorOverLifetime = new ColorGradient((0f, Color.White.WithAlpha(0f)), (0.1f, Color.White), (0.5f, Color.White.WithAlpha(0.6f)), (1f, Color.White.WithAlpha(0f)));
        steam.SizeOverLifetime = new KeyframeCurve(new Keyframe(0f, 1f, 6f, 6f), new Keyframe(1f, 2.8f, 0.5f, 0.5f));
        steam.Blend = ParticleBlend.Alpha;
        steam.PlayOnEnable = true;
        return steam;
    }
}
