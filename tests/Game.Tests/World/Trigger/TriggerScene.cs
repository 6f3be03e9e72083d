using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Tests.Presence;
using Vesk.Runtime;

namespace Game.Tests.Trigger;

/// <summary>
/// A game scene frame whose player root carries a kinematic box tagged "Player" on the player's layer, moved by hand
/// into and out of the trigger boxes a test puts at <see cref="Inside"/>. The player is unlocked when the build returns.
/// </summary>
public sealed class TriggerScene : IDisposable
{
    public const int PlayerLayer = 8;

    /// <summary>Where the tests' trigger boxes stand.</summary>
    public static readonly Vector3 Inside = new(0f, 0f, 10f);

    /// <summary>Where the player waits, far from every box.</summary>
    public static readonly Vector3 Outside = new(0f, 0f, -20f);

    public TriggerScene(GameSceneFixture? frame = null) => Frame = frame ?? new GameSceneFixture();

    public GameSceneFixture Frame { get; }

    public GameObject Player => Frame.Player;

    public TriggerScene Build(Action<Scene> furnish, Action<GameSceneFixture>? configure = null)
    {
        Frame.Build(frame =>
        {
            Dress(frame);
            // Texts shown on the HUD pass through the translation layer.
            frame.Host.ActiveScene!.CreateObject("Translation").AddComponent<Translation>();
            furnish(frame.Host.ActiveScene!);
            configure?.Invoke(frame);
        });
        Frame.StepUntil(() => Frame.Presence.PlayerIsUnlocked);
        return this;
    }

    /// <summary>Gives a frame's player root the tagged kinematic box, waiting <see cref="Outside"/>.</summary>
    public static void Dress(GameSceneFixture frame)
    {
        frame.Player.Tag = CutsceneTrigger.PlayerTag;
        frame.Player.Layer = PlayerLayer;
        frame.Player.Transform.Position = Outside;
        var box = frame.Player.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.6f, 1.8f, 0.6f);
        box.Center = new Vector3(0f, 0.9f, 0f);
        frame.Player.AddComponent<Rigidbody>().IsKinematic = true;
    }

    /// <summary>A trigger box of 2 by 3 by 2 at <see cref="Inside"/>.</summary>
    public static GameObject Volume(Scene scene, string name = "Zone")
    {
        var volume = scene.CreateObject(name);
        volume.Transform.Position = Inside + new Vector3(0f, 1.5f, 0f);
        var box = volume.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 3f, 2f);
        box.IsTrigger = true;
        return volume;
    }

    public void Step(int frames = 1) => Frame.Step(frames);

    /// <summary>Steps whole seconds of 60 frames.</summary>
    public void Seconds(float seconds) => Frame.Step((int)MathF.Round(seconds * 60f));

    /// <summary>Moves the player into the boxes and steps two frames.</summary>
    public void Enter()
    {
        Player.Transform.Position = Inside;
        Step(2);
    }

    /// <summary>Moves the player out and steps two frames.</summary>
    public void Leave()
    {
        Player.Transform.Position = Outside;
        Step(2);
    }

    /// <summary>The hint text the HUD was last given.</summary>
    public string Hint => Frame.Hint.GameObject.GetComponentInChildren<Engine.UI.CanvasText>(includeInactive: true)!.Text;

    public void Dispose() => Frame.Dispose();
}
