using Engine;
using Engine.Animation;
using Engine.Rendering;

namespace Game.Content.Rendering;

/// <summary>
/// The game's particle effects, each a particle system put on an object: sparks struck or knocked off metal, the dust
/// a bullet raises from a surface, a spray of blood, the wisp of smoke a shot leaves at the muzzle, and the splinters
/// of a crate broken apart. All leave along their object's forward and hang in the world where they were let out.
/// </summary>
public static class ParticleKit
{
    /// <summary>A short shower of hot sparks, thrown forward and falling: a lighter's wheel, a bullet on metal.</summary>
    public static ParticleSystem Sparks(GameObject at, Color hot, int count, float speed, float size)
    {
        var sparks = Burst(at, count, new FloatRange(0.18f, 0.45f));
        sparks.StartSpeed = new FloatRange(speed * 0.4f, speed);
        sparks.StartSize = new FloatRange(size * 0.5f, size);
        sparks.StartColorRange = new ColorRange(hot, Color.Lerp(hot, Color.White, 0.5f));
        sparks.GravityModifier = 0.6f;
        sparks.ShapeAngle = 55f;
        // White hot at the strike, cooling to a dull red as they go out.
        sparks.ColorOverLifetime = new ColorGradient((0f, Color.White), (0.6f, new Color(1f, 0.7f, 0.4f)), (1f, new Color(0.8f, 0.25f, 0.1f, 0f)));
        sparks.SizeOverLifetime = new KeyframeCurve(new Keyframe(0f, 1f, -0.6f, -0.6f), new Keyframe(1f, 0.4f, -0.6f, -0.6f));
        sparks.Blend = ParticleBlend.Additive;
        return sparks;
    }

    /// <summary>A puff of a surface's dust knocked off by a bullet, spreading out from the hole and settling.</summary>
    public static ParticleSystem ImpactDust(GameObject at, Color dust)
    {
        var puff = Burst(at, 14, new FloatRange(0.5f, 1.1f));
        puff.StartSpeed = new FloatRange(0.3f, 1.4f);
        puff.StartSize = new FloatRange(0.025f, 0.05f);
        puff.StartColorRange = new ColorRange(dust.WithAlpha(0.55f), Color.Lerp(dust, Color.White, 0.25f).WithAlpha(0.4f));
        puff.GravityModifier = 0.25f;
        puff.ShapeAngle = 40f;
        puff.ColorOverLifetime = ColorGradient.Between(Color.White, Color.White.WithAlpha(0f));
        puff.SizeOverLifetime = new KeyframeCurve(new Keyframe(0f, 1f, 4f, 4f), new Keyframe(1f, 3.5f, 1f, 1f));
        return puff;
    }

    /// <summary>A spray of blood drops from a wound, flung out and falling fast.</summary>
    public static ParticleSystem BloodSpray(GameObject at, int count)
    {
        var spray = Burst(at, count, new FloatRange(0.35f, 0.7f));
        spray.StartSpeed = new FloatRange(0.6f, 2.2f);
        spray.StartSize = new FloatRange(0.012f, 0.028f);
        spray.StartColorRange = new ColorRange(new Color(0.42f, 0.02f, 0.02f, 0.95f), new Color(0.6f, 0.05f, 0.04f, 0.9f));
        spray.GravityModifier = 1f;
        spray.ShapeAngle = 50f;
        spray.ColorOverLifetime = new ColorGradient((0f, Color.White), (0.7f, Color.White), (1f, Color.White.WithAlpha(0f)));
        return spray;
    }

    /// <summary>A thin wisp of grey smoke left at a muzzle by each shot, drifting up and spreading as it fades.</summary>
    public static ParticleSystem MuzzleSmoke(GameObject at)
    {
        var smoke = Burst(at, 8, new FloatRange(0.6f, 1.1f));
        smoke.MaxParticles = 48;
        smoke.StartSpeed = new FloatRange(0.05f, 0.35f);
        smoke.StartSize = new FloatRange(0.02f, 0.04f);
        smoke.StartColorRange = new ColorRange(new Color(0.62f, 0.62f, 0.6f, 0.3f), new Color(0.75f, 0.74f, 0.72f, 0.22f));
        // Warm smoke rises a little.
        smoke.GravityModifier = -0.03f;
        smoke.ShapeAngle = 30f;
        smoke.ColorOverLifetime = new ColorGradient((0f, Color.White.WithAlpha(0.4f)), (0.15f, Color.White), (1f, Color.White.WithAlpha(0f)));
        smoke.SizeOverLifetime = new KeyframeCurve(new Keyframe(0f, 1f, 4f, 4f), new Keyframe(1f, 3f, 0.5f, 0.5f));
        return smoke;
    }

    /// <summary>Chips and splinters of wood thrown out every way when a crate bursts.</summary>
    public static ParticleSystem Splinters(GameObject at, Color wood, float size)
    {
        var chips = Burst(at, 40, new FloatRange(0.6f, 1.3f));
        chips.MaxParticles = 64;
        chips.Shape = ParticleShape.Sphere;
        // From the crate's faces outward, so the boards do not hide them as they burst.
        chips.ShapeRadius = size * 0.6f;
        chips.StartSpeed = new FloatRange(1.5f, 3.5f);
        chips.StartSize = new FloatRange(0.02f, 0.045f);
        chips.StartColorRange = new ColorRange(wood, Color.Lerp(wood, Color.White, 0.3f));
        chips.GravityModifier = 1f;
        chips.ColorOverLifetime = new ColorGradient((0f, Color.White), (0.8f, Color.White), (1f, Color.White.WithAlpha(0f)));
        return chips;
    }

    // A system that lets out one burst when it plays, then stops: its particles move in the world, where they were let out.
    private static ParticleSystem Burst(GameObject at, int count, FloatRange life)
    {
        var system = at.AddComponent<ParticleSystem>();
        system.MaxParticles = Math.Max(count * 2, 16);
        system.Looping = false;
        system.Duration = 0.05f;
        system.RateOverTime = 0f;
        system.Bursts.Add(new ParticleBurst(0f, count));
        system.StartLifetime = life;
        system.SimulationSpace = ParticleSpace.World;
        system.Shape = ParticleShape.Cone;
        system.ShapeRadius = 0.005f;
        return system;
    }
}
