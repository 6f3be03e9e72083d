using Engine;
using Engine.Assets;
using Vesk.Runtime;
using Vesk.Scriptable;

namespace Game.Content.Player.Items;

/// <summary>
/// The surfaces the player's weapons know, by tag: concrete first (the default of anything untagged), wood, metal,
/// brick and flesh, each with its bullet holes, its slash and stab cuts and the sounds of each.
/// </summary>
public static class ImpactSurfaces
{
    public const string Concrete = "Concrete";
    public const string Wood = "Wood";
    public const string Metal = "Metal";
    public const string Brick = "Brick";
    public const string Flesh = "Flesh";

    /// <summary>The surfaces asset, made in code.</summary>
    public static SurfaceDetailsAsset Build() => DataAsset.Create<SurfaceDetailsAsset>("Impact Surfaces", asset => asset.Surfaces =
    [
        Surface(Concrete, new Color(0.62f, 0.62f, 0.6f), new Color(0.2f, 0.2f, 0.2f)),
        Surface(Wood, new Color(0.72f, 0.55f, 0.34f), new Color(0.2f, 0.12f, 0.06f)),
        Surface(Metal, new Color(0.78f, 0.8f, 0.84f), new Color(0.85f, 0.86f, 0.9f)),
        Surface(Brick, new Color(0.66f, 0.4f, 0.3f), new Color(0.25f, 0.12f, 0.08f)),
        Surface(Flesh, new Color(0.4f, 0.03f, 0.03f), new Color(0.35f, 0.02f, 0.02f)),
    ]);

    private static SurfaceDetails Surface(string name, Color rim, Color cut) => new()
    {
        SurfaceName = name,
        SurfaceProperties = new SurfaceDetails.Surface { SurfaceTag = name },
        ImpactProperties = new SurfaceDetails.ImpactMark
        {
            SurfaceBulletmarks = [ImpactMarks.BulletHole(name, rim), ImpactMarks.BulletHole(name, rim, 0.036f)],
            BulletmarkImpacts = [HandheldSounds.Impact(name, blade: false)],
            SlashImpactType = new SurfaceDetails.ImpactMarkType { ImpactMarks = [ImpactMarks.Cut(name, stab: false, cut)], ImpactSounds = [HandheldSounds.Impact(name, blade: true)] },
            StabImpactType = new SurfaceDetails.ImpactMarkType { ImpactMarks = [ImpactMarks.Cut(name, stab: true, cut)], ImpactSounds = [HandheldSounds.Impact(name, blade: true)] },
        },
    };
}
