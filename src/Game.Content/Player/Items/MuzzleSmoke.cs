using Engine;
using Engine.Rendering;

namespace Game.Content.Player.Items;

/// <summary>
/// Sits on a muzzle flash, which the gun shows for a moment at each shot: each time it shows, the smoke at the barrel's
/// end puffs. The smoke lives on an object that stays active, so it hangs on after the flash is hidden.
/// </summary>
public sealed class MuzzleSmoke : Component
{
    public ParticleSystem? Smoke;

    protected override void OnEnable()
    {
        if (Smoke.IsAlive()) Smoke.Play();
    }
}
