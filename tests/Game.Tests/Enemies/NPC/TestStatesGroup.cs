using Vesk.Scriptable;

namespace Game.Tests.Enemies.NPC;

/// <summary>A plain states group for the recording states.</summary>
public sealed class TestStatesGroup : AIStatesGroup
{
}
