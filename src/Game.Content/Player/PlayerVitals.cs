using Game.Content.Sounds;
using Vesk.Runtime;

namespace Game.Content.Player;

/// <summary>The player's health as the levels tune it: a beating heart on the HUD and a grunt on every hit.</summary>
public static class PlayerVitals
{
    public static PlayerHealth Tune(PlayerHealth health)
    {
        health.UseHearthbeat = true;
        health.UseDamageSounds = true;
        health.DamageSounds = SoundKit.HurtSounds();
        health.DamageVolume = 0.8f;
        return health;
    }
}
