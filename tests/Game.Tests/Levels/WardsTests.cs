using System.Numerics;
using Engine;
using Game.Content.Enemies;
using Game.Content.Levels.Demo2;

namespace Game.Tests.Levels;

public sealed class WardsTests
{
    [Fact]
    public void Explore()
    {
        using var fixture = new LevelFixture(Demo2Level.SceneName);
        var agents = fixture.Test.Host.FindAll<TorvaAI>();
        foreach (var e in fixture.Test.Log.Errors) Console.WriteLine("ERR " + e);
        foreach (var e in fixture.Test.Log.Warnings) Console.WriteLine("WARN " + e);
        for (var i = 0; i < 60 * 70; i++)
        {
            fixture.Test.Step();
            if (i % 30 == 0) Console.WriteLine($"{i}: " + string.Join(" | ", agents.Select(a => $"{a.Name} {a.Transform.Position:0.00} {a.GetComponent<WalkerBehaviour>()!.Next} {a.animManager.currentState} link={a.IsOnOffMeshLink()}")));
        }
        foreach (var e in fixture.Test.Log.Errors) Console.WriteLine("ERR " + e);
        foreach (var e in fixture.Test.Log.Warnings) Console.WriteLine("WARN " + e);
    }
}
