using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Physics;
using Game.Content.Levels.Demo1;
using Game.Tests.Items;
using Game.Tests.Levels;
using Vesk.Input;
using Vesk.Runtime;
using Game.Tests.Puzzles;

namespace Game.Tests.Levels;

/// <summary>demo-1 built headless and played as a player would: stand somewhere, look at a thing, use it.</summary>
public sealed class DemoPuzzleLevel : IDisposable
{
    private readonly LevelFixture level;
    private readonly ScriptedInput input;

    public DemoPuzzleLevel()
    {
        InventoryRoom.ResetStatics();
        level = new LevelFixture(Demo1Level.SceneName);
        input = new ScriptedInput(level.Test.Host);
        level.Test.StepUntil(() => InputManager.Instance.IsReady && PlayerPresenceManager.Instance.PlayerIsUnlocked, maxFrames: 300);
    }

    public void Dispose()
    {
        level.Dispose();
        InventoryRoom.ResetStatics();
    }

    public EngineHost Host => level.Test.Host;

    /// <summary>The level's input, as a player's devices give it.</summary>
    public ScriptedInput Input => input;

    /// <summary>The level's builder: its rooms, openings and spots.</summary>
    public Game.Content.Levels.LevelBuilder Level => level.Level;

    public Vesk.Runtime.Inventory Inventory => level.Level.Frame.Inventory;

    public GameManager Game => GameManager.Instance;

    public InteractController Controller => PlayerPresenceManager.Instance.PlayerManager!.InteractController!;

    public IReadOnlyList<string> Errors => level.Test.Log.Errors;

    public GameObject Find(string name) => Host.FindObject(name) ?? throw new InvalidOperationException($"No object '{name}' in the level.");

    /// <summary>The component of a type on the object of that name (places reserved for things share their names).</summary>
    public T Find<T>(string name) where T : Engine.Component =>
        Host.FindAll<T>(includeInactive: true).FirstOrDefault(c => c.GameObject.Name == name) ?? throw new InvalidOperationException($"No {typeof(T).Name} on an object '{name}'.");

    /// <summary>What the view ray meets first, on any layer it is stopped by.</summary>
    public string? FirstHit()
    {
        var camera = PlayerPresenceManager.Instance.PlayerCamera!;
        return PhysicsWorld.Of(Host).Raycast(camera.Transform.Position, camera.Transform.Forward, out var hit, 3f, global::Game.Content.Player.PlayerInteraction.ViewCullLayers, hitTriggers: false) ? hit.GameObject.Name : null;
    }

    public void Step(int frames = 1) => level.Test.Step(frames);

    public void Wait(float seconds) => Step((int)MathF.Ceiling(seconds * 60f));

    /// <summary>
    /// Stands <paramref name="distance"/> in front of a thing (along its forward) and turns the eyes to the middle of
    /// its box, or of <paramref name="aimAt"/>'s; answers what the view ray then hits.
    /// </summary>
    public GameObject? LookAt(GameObject target, float distance = 1f, GameObject? aimAt = null)
    {
        aimAt ??= target;
        var aim = aimAt.Transform.TransformPoint(aimAt.GetComponent<BoxCollider>()?.Center ?? Vector3.Zero);
        var forward = target.Transform.Forward with { Y = 0f };
        var feet = aim + Vector3.Normalize(forward) * distance;
        feet.Y = FloorBelow(feet);
        var stander = Host.FindFirst<ITeleportable>()!;
        var flat = aim - feet;
        stander.Teleport(feet, MathF.Atan2(flat.X, flat.Z) * 180f / MathF.PI, 0f);
        Step(2);
        // The eyes do not stand straight above the feet, and turn with the head: aim from where they are, twice over.
        for (var pass = 0; pass < 3; pass++)
        {
            var look = aim - PlayerPresenceManager.Instance.PlayerCamera!.Transform.Position;
            stander.Teleport(feet, MathF.Atan2(look.X, look.Z) * 180f / MathF.PI, MathF.Atan2(look.Y, new Vector2(look.X, look.Z).Length()) * 180f / MathF.PI);
            Step(2);
        }
        return Controller.RaycastObject;
    }

    private float FloorBelow(Vector3 point) =>
        PhysicsWorld.Of(Host).Raycast(point, -Vector3.UnitY, out var hit, 10f, global::Game.Content.Player.PlayerInteraction.ViewCullLayers, hitTriggers: false) ? hit.Point.Y : point.Y - 1.5f;

    /// <summary>One tap of the use key.</summary>
    public void Use()
    {
        input.Tap("<Keyboard>/e");
        Step(2);
    }

    /// <summary>Steps until a camera switch has run its whole fade.</summary>
    public void WaitForFade()
    {
        var black = Game.BackgroundFade!.Background!;
        level.Test.StepUntil(() => black.Enabled);
        level.Test.StepUntil(() => !black.Enabled);
        Step();
    }

    /// <summary>Puts the screen pointer over a world point as the main camera sees it and clicks there.</summary>
    public void ClickAt(Vector3 world)
    {
        var screen = PlayerPresenceManager.Instance.PlayerCamera!.WorldToScreenPoint(world);
        Game.PointerImage!.Transform.Position = new Vector3(screen.X, screen.Y, 0f);
        input.Tap("<Mouse>/leftButton");
        Step(2);
    }
}
