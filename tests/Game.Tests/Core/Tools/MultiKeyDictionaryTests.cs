/*
 * Checks a dictionary whose entries have a primary key and, if wanted, a second key that leads to
 * the same value. The tests move second keys between entries, remove entries and provoke failures,
 * and look after each that no second key is left pointing to the wrong entry.
 */
using Vesk.Tools;

namespace Game.Tests.Core;

public sealed class MultiKeyDictionaryTests
{
    private sealed class StateA;

    private sealed class StateB;

    private readonly MultiKeyDictionary<string, Type, string> states = new();

    [Fact]
    public void Entries_are_found_by_either_key_and_reassociation_moves_the_second_key()
    {
        states.Add("Idle", typeof(StateA), "s1");
        Assert.Equal("s1", states["Idle"]);
        Assert.Equal("s1", states[typeof(StateA)]);
        Assert.False(states.ContainsKey(typeof(StateB)));

        // The second key comes first and the primary key last. An entry has one second key at a
        // time, so StateA stops working once StateB is set.
        states.Associate(typeof(StateB), "Idle");
        Assert.False(states.ContainsKey(typeof(StateA)));
        Assert.Equal("s1", states[typeof(StateB)]);
        Assert.Equal([typeof(StateB)], states.CloneSubKeys());
    }

    [Fact]
    public void Taking_a_second_key_from_another_entry_keeps_both_maps_exact_reverses()
    {
        states.Add("Idle", typeof(StateA), "s1");
        // Walk is added without a second key, then takes the one Idle holds.
        states.Add("Walk", "s2");
        states.Associate(typeof(StateA), "Walk");
        Assert.Equal("s2", states[typeof(StateA)]);

        // Removing the entry that lost the key must not strip the key from its new owner.
        states.Remove("Idle");
        Assert.Equal("s2", states[typeof(StateA)]);
        Assert.Equal(["Walk"], states.ClonePrimaryKeys());
    }

    [Fact]
    public void Failures_carry_their_messages_and_change_nothing()
    {
        states.Add("Idle", typeof(StateA), "s1");
        var associate = Assert.Throws<KeyNotFoundException>(() => states.Associate(typeof(StateB), "Walk"));
        Assert.Equal("The base dictionary does not contain the key 'Walk'", associate.Message);
        Assert.Throws<KeyNotFoundException>(() => states.Remove(typeof(StateB)));
        // StateB is offered here and in the failed Associate above; the check after it shows that
        // neither call left it behind.
        Assert.Throws<ArgumentException>(() => states.Add("Idle", typeof(StateB), "again"));
        Assert.False(states.ContainsKey(typeof(StateB)));
        Assert.Equal(1, states.Count);

        // Removing by an unknown primary key is quiet, so the second call does nothing, whereas an
        // unknown second key throws as shown above.
        states.Remove("Idle");
        states.Remove("Idle");
        Assert.False(states.ContainsKey(typeof(StateA)));
        states.Add("Run", "s3");
        states.Clear();
        Assert.Equal(0, states.Count);
        Assert.Equal("primary key not found: Run", Assert.Throws<KeyNotFoundException>(() => states["Run"]).Message);
        Assert.StartsWith("sub key not found: ", Assert.Throws<KeyNotFoundException>(() => states[typeof(StateA)]).Message);
    }
}
