/*
 * Checks that fatal damage to a walking player who is frozen still ends in Death, by way of Idle.
 */
using static Game.Tests.Player.PlayerFixture;

namespace Game.Tests.Player;

public sealed class PlayerDeathTests : IDisposable
{
    private readonly PlayerFixture player = new();

    public void Dispose() => player.Dispose();

    [Fact]
    public void A_death_while_frozen_in_mid_walk_still_reaches_death_through_idle()
    {
        player.Build();
        player.Input.Press(Forward);
        player.StepInto("Walk");
        player.Step(20);

        player.Presence.FreezePlayer(true);
        player.Health.OnApplyDamage(1000);
        player.StepInto("Death");

        // Entries logged before Walk are skipped, so the comparison covers the path from the walk
        // onward.
        Assert.Equal(["Walk", "Idle", "Death"], player.Entered.SkipWhile(key => key != "Walk"));
        Assert.True(player.Machine.IsPlayerDead);
    }
}
