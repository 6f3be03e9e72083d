using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Testing;
using Game.Content;
using Game.Content.Levels;
using Game.Content.Levels.Demo1;
using Game.Content.Levels.Demo2;

namespace Game.Tests.Levels;

/// <summary>A headless host with one demo level built and woken, and a capsule that walks it as the player would.</summary>
public sealed class LevelFixture : IDisposable
{
    public const float Skin = 0.08f;

    public LevelFixture(string level)
    {
        Test = new TestHost();
        GameContent.Install(Test.Host);
        LevelBuilder? built = null;
        Test.BuildScene(scene => built = level == Demo1Level.SceneName ? Demo1Level.Create(scene) : Demo2Level.Create(scene), level);
        Level = built!;
        Test.Step();
    }

    public TestHost Test { get; }

    public LevelBuilder Level { get; }

    public PhysicsWorld Physics => PhysicsWorld.Of(Test.Host);

    public static TheoryData<string> LevelNames => new(Demo1Level.SceneName, Demo2Level.SceneName);

    /// <summary>A player-sized capsule standing at a point, <paramref name="height"/> tall.</summary>
    public CharacterMover Walker(Vector3 feet, float height = 1.8f)
    {
        var walker = Test.Scene.CreateObject("Walker");
        var mover = walker.AddComponent<CharacterMover>();
        mover.Height = height;
        mover.Radius = 0.3f;
        mover.Center = new Vector3(0f, height * 0.5f + Skin, 0f);
        walker.Transform.Position = feet;
        Test.Step();
        return mover;
    }

    /// <summary>
    /// Walks the capsule through the waypoints at walking speed with gravity, as a player controller would, and
    /// stops at the last one or where it makes no headway for a second. Returns where its feet end.
    /// </summary>
    public Vector3 Walk(CharacterMover mover, params Vector3[] waypoints)
    {
        const float speed = 2f;
        var fall = 0f;
        foreach (var target in waypoints)
        {
            var stuck = 0;
            var best = float.MaxValue;
            for (var frame = 0; frame < 3000 && stuck < 60; frame++)
            {
                var offset = target - mover.Transform.Position;
                offset.Y = 0f;
                var distance = offset.Length();
                if (distance < 0.05f) break;
                if (distance < best - 0.01f) { best = distance; stuck = 0; }
                else stuck++;
                fall = mover.IsGrounded ? -1f : fall - 9.81f * TestHost.FrameTime;
                var step = Vector3.Normalize(offset) * MathF.Min(speed * TestHost.FrameTime, distance);
                mover.Move(step + new Vector3(0f, fall * TestHost.FrameTime, 0f));
                Test.Step();
            }
        }
        return mover.Transform.Position;
    }

    public void Dispose() => Test.Dispose();
}
