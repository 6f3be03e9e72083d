using System.Numerics;
using Engine;
using Game.Content.Hud;
using Vesk.Runtime;

namespace Game.Content.Player;

/// <summary>
/// The player's crosshair: a small dot in the middle of the view that opens into a ring while the view ray rests on
/// something usable. Every reticle provider the camera object already carries (the drag controller) is asked first.
/// </summary>
public static class PlayerReticle
{
    /// <summary>The dot's size in canvas units.</summary>
    public static readonly Vector2 DotSize = new(6f);

    /// <summary>The ring's size in canvas units.</summary>
    public static readonly Vector2 RingSize = new(24f);

    /// <summary>Adds the reticle controller beside the interact controller on the player's camera object.</summary>
    public static ReticleController Attach(GameObject camera)
    {
        var reticle = camera.AddComponent<ReticleController>();
        reticle.DefaultReticle = new Reticle { Sprite = HudPictures.Disc(16, 0f, 1f, "Reticle Dot"), Color = HudKit.Ink with { A = 0.8f }, Size = DotSize };
        reticle.InteractReticle = new Reticle { Sprite = HudPictures.Disc(48, 4f, 0.12f, "Reticle Ring"), Color = HudKit.Ink with { A = 0.9f }, Size = RingSize };
        reticle.ReticleProviders = [.. camera.GetComponents<IReticleProvider>().Where(static provider => provider is not CustomInteractReticle)];
        return reticle;
    }
}
