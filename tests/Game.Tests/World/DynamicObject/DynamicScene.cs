using System.Numerics;
using Engine;
using Engine.Audio;
using Game.Tests.Interact;
using Game.Tests.Items;
using Vesk.Runtime;

namespace Game.Tests.DynamicObjects;

/// <summary>
/// The interact scene with one dynamic object straight ahead of the player's eye, 2 units away, on the interact
/// layer: its moving part is its own object, its four sounds are short clips, and its five events write into
/// <see cref="Events"/>. Presses go through the player's interact controller.
/// </summary>
public sealed class DynamicScene : IDisposable
{
    private readonly InteractScene interact = new();

    public DynamicObject Dynamic { get; private set; } = null!;

    public InteractScene Interact => interact;

    public EngineHost Host => interact.Frame.Host;

    public GameManager Game => interact.Game;

    public Vesk.Runtime.Inventory Inventory => interact.Inventory;

    /// <summary>"open", "close", "locked" and "unlocked", in the order the events fired.</summary>
    public List<string> Events { get; } = new();

    /// <summary>Builds the scene; <paramref name="configure"/> sets the object up before it wakes.</summary>
    public DynamicScene Build(Action<DynamicObject> configure, Action<Scene>? extra = null)
    {
        interact.Build(scene =>
        {
            var usable = InteractScene.Usable(scene, "Door");
            Dynamic = usable.AddComponent<DynamicObject>();
            Dynamic.useSound1 = Clip("open");
            Dynamic.useSound2 = Clip("close");
            Dynamic.lockedSound = Clip("locked");
            Dynamic.unlockSound = Clip("unlock");
            Dynamic.useEvent1.AddListener(() => Events.Add("open"));
            Dynamic.useEvent2.AddListener(() => Events.Add("close"));
            Dynamic.lockedEvent.AddListener(() => Events.Add("locked"));
            Dynamic.unlockedEvent.AddListener(() => Events.Add("unlocked"));
            configure(Dynamic);
            extra?.Invoke(scene);
        });
        AudioSystem.Of(Host).ClearHistory();
        return this;
    }

    public static SoundClip Clip(string name) => new(SoundData.Mono(name, 8000, new float[400]));

    /// <summary>The one-shot sounds played so far, by their objects' names ("Open Sound" and the like).</summary>
    public List<string> Sounds => AudioSystem.Of(Host).History.Where(r => r.Action == PlaybackAction.Play).Select(r => r.Source).ToList();

    public void Step(int frames = 1) => interact.Step(frames);

    /// <summary>A press and its release, each a frame, and the idle frame after.</summary>
    public void Use()
    {
        interact.Press();
        interact.Release();
        Step();
    }

    public void Press() => interact.Press();

    public void Release() => interact.Release();

    /// <summary>The text of the hint and whether it shows.</summary>
    public (string Text, bool Shown) Hint
    {
        get
        {
            var group = Game.HintMessageGroup!;
            return (group.GameObject.GetComponentInChildren<Engine.UI.CanvasText>(includeInactive: true)!.Text, group.GameObject.ActiveSelf);
        }
    }

    /// <summary>The yaw of the moving part's forward, degrees from +Z toward +X.</summary>
    public float Yaw => Maths.Yaw(Dynamic.Target.Forward);

    /// <summary>What the save system does with a record: written as JSON and parsed back.</summary>
    public static Newtonsoft.Json.Linq.JToken RoundTrip(StorableCollection data) => InventoryRoom.RoundTrip(data);

    public static Vector3 Ahead(float distance) => InteractScene.Eye + new Vector3(0f, 0f, distance);

    public void Dispose() => interact.Dispose();
}
