/*
 * Checks the health rules of living and breakable entities through two small subclasses that
 * record which hooks are called. Each test sets the starting health, applies damage or healing,
 * and then compares the health, the dead or broken state and the recorded calls.
 */
using Engine.Testing;
using Newtonsoft.Json.Linq;
using Vesk.Runtime;

namespace Game.Tests.Core;

public sealed class HealthTests : IDisposable
{
    private readonly TestHost test = new();

    public void Dispose() => test.Dispose();

    private sealed class Creature : BaseHealthEntity
    {
        public List<string> Events { get; } = new();

        public override void OnHealthChanged(int oldHealth, int newHealth) => Events.Add($"changed {oldHealth}->{newHealth}");
        public override void OnHealthZero() => Events.Add("zero");
        public override void OnHealthMax() => Events.Add("max");
    }

    private sealed class Crate : BaseBreakableEntity
    {
        public int Breaks;

        public override void OnBreak() => Breaks++;
        public override StorableCollection OnSave() => new();
        public override void OnLoad(JToken data) { }
    }

    private Creature MakeCreature(int health, int max)
    {
        var creature = test.CreateObject().AddComponent<Creature>();
        creature.InitializeHealth(health, max);
        return creature;
    }

    [Fact]
    public void Damage_to_zero_kills_once_and_a_dead_entity_ignores_damage_and_heal()
    {
        var creature = MakeCreature(10, 100);
        // 10 - 25 is held at 0, so the hook reports 10->0 and not 10->-15.
        creature.OnApplyDamage(25);
        Assert.Equal(0, creature.Health);
        Assert.True(creature.IsDead);
        creature.OnApplyDamage(5);
        creature.OnApplyHeal(50);
        Assert.Equal(["changed 0->10", "changed 10->0", "zero"], creature.Events);
        // Healing cannot bring the dead back, but setting the health directly can.
        creature.EntityHealth = 50;
        Assert.False(creature.IsDead);
    }

    [Fact]
    public void Healing_clamps_to_the_maximum_and_initialisation_calls_no_maximum_hook()
    {
        var creature = MakeCreature(100, 100);
        Assert.Equal(["changed 0->100"], creature.Events);
        creature.EntityHealth = 90;
        // 90 + 30 = 120 is cut to 100. The maximum hook comes last, after the change was reported;
        // a start at full health does not call it.
        creature.OnApplyHeal(30);
        Assert.Equal(100, creature.Health);
        Assert.Equal("max", creature.Events[^1]);
    }

    [Fact]
    public void A_maximum_below_zero_is_invalid_but_never_throws()
    {
        // With a maximum of -5 the range from 0 to the maximum is upside down. Math.Clamp throws
        // on such bounds, so the entity must handle them in another way.
        var creature = MakeCreature(10, -5);
        creature.OnApplyDamage(1);
        creature.OnApplyHeal(1);
        Assert.Equal(0, creature.Health);
    }

    [Fact]
    public void A_breakable_breaks_once_without_an_upper_bound()
    {
        var crate = test.CreateObject().AddComponent<Crate>();
        // No maximum is given here, so the later 500 may lie far above the starting 5.
        crate.InitializeHealth(5);
        crate.OnApplyDamage(20);
        Assert.Equal(0, crate.Health);
        Assert.True(crate.isBroken);
        // Damage to a broken crate is ignored, so the break hook is not called a second time.
        crate.OnApplyDamage(1);
        Assert.Equal(1, crate.Breaks);
        crate.EntityHealth = 500;
        Assert.False(crate.isBroken);
    }
}
