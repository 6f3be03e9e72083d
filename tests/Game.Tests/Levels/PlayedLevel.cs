using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Physics;
using Engine.Testing;
using Game.Content;
using Game.Content.Scenes;
using Game.Tests.Presence;
using Vesk.Runtime;

namespace Game.Tests.Levels;

/// <summary>
/// A headless host that loads the demo levels through the game's scene catalogue, with scripted input: a level is
/// played from the moment its opening fade lets the player in. Statics that cross scenes are reset around it.
/// </summary>
public sealed class PlayedLevel : IDisposable
{
    public PlayedLevel()
    {
        GameSceneFixture.ResetStatics();
        GameContent.Install(Test.Host);
        Loader = SceneLoader.Install(Test.Host, DemoScenes.CreateCatalog());
        Input = new ScriptedInput(Test.Host);
    }

    public TestHost Test { get; } = new();

    public SceneLoader Loader { get; }

    public ScriptedInput Input { get; }

    /// <summary>Loads a level and steps until the player is unlocked.</summary>
    public void Start(string level)
    {
        Loader.Load(level);
        Test.StepUntil(() => PlayerPresenceManager.Instance.PlayerIsUnlocked, 300);
    }

    /// <summary>The player's interact controller.</summary>
    public static InteractController Controller => PlayerPresenceManager.Instance.PlayerManager!.InteractController!;

    /// <summary>The text of the game's hint.</summary>
    public static string Hint => GameManager.Instance.HintMessageGroup!.GameObject.GetComponentInChildren<Engine.UI.CanvasText>(includeInactive: true)!.Text;

    /// <summary>
    /// Stands on the floor at <paramref name="floorY"/> some way from a usable object (the offset from the middle of
    /// its box) and aims the eyes, at the player's own height, at that middle; the object must then be under the ray.
    /// </summary>
    public void Face(GameObject usable, Vector3 offset, float floorY)
    {
        var aim = usable.Transform.TransformPoint(usable.GetComponent<BoxCollider>()!.Center);
        var feet = new Vector3(aim.X, floorY, aim.Z) + offset;
        var stander = Test.Host.FindFirst<ITeleportable>()!;
        var flat = aim - feet;
        stander.Teleport(feet, Maths.Yaw(flat), 0f);
        Test.Step(2);
        var look = aim - PlayerPresenceManager.Instance.PlayerCamera!.Transform.Position;
        stander.Teleport(feet, Maths.Yaw(flat), Maths.Pitch(look));
        Test.Step(2);
        Assert.Same(usable, Controller.RaycastObject);
    }

    /// <summary>A tap of the use key and two frames.</summary>
    public void Use()
    {
        Input.Tap("<Keyboard>/e");
        Test.Step(2);
    }

    public void Dispose()
    {
        Test.Dispose();
        GameSceneFixture.ResetStatics();
    }
}
