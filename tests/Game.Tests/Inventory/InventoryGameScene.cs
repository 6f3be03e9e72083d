using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Audio;
using Engine.UI;
using Game.Content.Items;
using Game.Tests.Presence;
using Vesk.Input;
using Vesk.Runtime;

namespace Game.Tests.Items;

/// <summary>
/// A game scene's frame (game manager, presence, save system, a player with three hand-held items) with the shipped
/// input actions, the inventory panel on the HUD over the test item database, and a pointer the test moves: the UI
/// sees it through a virtual pointer and the inventory's actions through the virtual mouse.
/// </summary>
public sealed class InventoryGameScene : IDisposable
{
    private readonly VirtualPointer pointer = new();
    private Vector2 pointerAt;

    public InventoryGameScene()
    {
        Vesk.Runtime.Inventory.ResetReference();
        Translation.ResetReference();
        Game.Content.GameContent.Install(Frame.Host);
    }

    public GameSceneFixture Frame { get; } = new();

    public Vesk.Runtime.Inventory Inventory { get; private set; } = null!;

    public CanvasGroup Panel { get; private set; } = null!;

    /// <summary>A set-up that gives the inventory these starting items, in order.</summary>
    public static Action<Vesk.Runtime.Inventory> Starting(params (string Guid, ushort Quantity)[] items) => inventory =>
    {
        foreach (var (guid, quantity) in items) inventory.startingItems.Add(new Vesk.Runtime.Inventory.StartingItem { GUID = guid, quantity = quantity });
    };

    /// <summary>Builds the scene, steps until the player is unlocked and opens the inventory panel.</summary>
    public InventoryGameScene Build(Action<Vesk.Runtime.Inventory>? configure = null, Action<Scene>? extra = null, bool open = true, Vesk.Scriptable.InventoryAsset? database = null)
    {
        Frame.Build(frame =>
        {
            var input = frame.Host.FindObject("Input")!.GetComponent<InputManager>()!;
            input.inputActions = InputAssets.LoadActions(ResourceStore.Of(frame.Host));
            var hud = frame.Host.FindObject("HUD")!;
            var panel = hud.CreateChild("Inventory Panel");
            var rect = panel.AddComponent<RectTransform>();
            rect.Stretch();
            Panel = panel.AddComponent<CanvasGroup>();
            frame.Game.InventoryPanel = Panel;
            // Localized texts reach the translation layer without asking whether it is there.
            frame.Game.GameObject.AddComponent<Translation>();
            Inventory = InventoryPanelBuilder.Build(frame.Game.GameObject, rect, database ?? InventoryRoom.MakeDatabase(), configure: configure);
            extra?.Invoke(frame.Host.ActiveScene!);
        });
        UiSystem.Of(Frame.Host).Pointer = pointer;
        Frame.StepUntil(() => Frame.Presence.PlayerIsUnlocked, realDelta: 1f / 30f);
        if (open) OpenPanel();
        return this;
    }

    public void OpenPanel()
    {
        Frame.Game.ShowInventoryPanel(true);
        Assert.True(Frame.Game.IsInventoryShown);
        Step();
    }

    public void ClosePanel()
    {
        Frame.Game.ShowInventoryPanel(false);
        Step();
    }

    public void Step(int frames = 1) => Frame.Step(frames);

    /// <summary>The screen point of a carried cell's top-left corner.</summary>
    public static Vector2 CellCorner(int x, int y) => InventoryPanelBuilder.GridOrigin + new Vector2(x, y) * (InventoryPanelBuilder.CellSize + InventoryPanelBuilder.Spacing);

    /// <summary>The screen point of the centre of the cell at (x, y) of the current grid, container cells included.</summary>
    public Vector2 CellCentre(int x, int y)
    {
        var corner = Inventory[y, x]!.Transform.Position;
        return new Vector2(corner.X, corner.Y) + new Vector2(InventoryPanelBuilder.CellSize * 0.5f);
    }

    /// <summary>Moves the pointer and steps a frame, so that hover and snapping see the move.</summary>
    public void PointAt(Vector2 screen)
    {
        var delta = screen - pointerAt;
        pointerAt = screen;
        pointer.Position = screen;
        Frame.Input.Set("<Mouse>/position", screen);
        Frame.Input.Set("<Mouse>/delta", new Vector2(delta.X, -delta.Y));
        Step();
    }

    /// <summary>A click of the move button where the pointer is: pressed one frame, released the next.</summary>
    public void Click()
    {
        Press();
        Release();
    }

    /// <summary>A click of the right button where the pointer is: pressed one frame, released the next.</summary>
    public void RightClick()
    {
        pointer.SetButton(PointerButton.Right, true);
        Frame.Input.Press("<Mouse>/rightButton");
        Step();
        pointer.SetButton(PointerButton.Right, false);
        Frame.Input.Release("<Mouse>/rightButton");
        Step();
    }

    /// <summary>Points at the centre of an element of the panel and steps a frame.</summary>
    public void PointAtCentre(RectTransform rect)
    {
        var corners = rect.WorldCorners();
        PointAt(new Vector2((corners[0].X + corners[2].X) * 0.5f, (corners[0].Y + corners[2].Y) * 0.5f));
    }

    /// <summary>Presses the move button where the pointer is and steps that frame.</summary>
    public void Press()
    {
        pointer.SetButton(PointerButton.Left, true);
        Frame.Input.Press("<Mouse>/leftButton");
        Step();
    }

    /// <summary>Releases the move button and steps that frame.</summary>
    public void Release()
    {
        pointer.SetButton(PointerButton.Left, false);
        Frame.Input.Release("<Mouse>/leftButton");
        Step();
    }

    /// <summary>A tap of the rotate key.</summary>
    public void Rotate()
    {
        Frame.Input.Press("<Keyboard>/r");
        Step();
        Frame.Input.Release("<Keyboard>/r");
        Step();
    }

    /// <summary>Picks a stack up at its centre.</summary>
    public void PickUp(InventoryItem item)
    {
        PointAtCentre(item.RectTransform);
        Assert.True(item.IsHovered);
        Click();
        Assert.True(item.IsMoving);
    }

    /// <summary>Drags a picked-up stack so that its top-left cell lies at (x, y) of the current grid.</summary>
    public void DragTo(InventoryItem item, int x, int y)
    {
        var corner = Inventory[y, x]!.Transform.Position;
        PointAt(new Vector2(corner.X, corner.Y) + item.GetOrientationOffset());
    }

    /// <summary>The names of the inventory's one-shot sounds played so far, in order.</summary>
    public List<string> Sounds => sounds;

    private readonly List<string> sounds = new();

    /// <summary>Starts recording the inventory's sounds.</summary>
    public void RecordSounds()
    {
        var source = Inventory.GetComponent<SoundSource>()!;
        var seen = new HashSet<SoundVoice>();
        Frame.Host.GetOrAddSystem(_ => new SoundWatch(() =>
        {
            foreach (var voice in source.OneShots)
                if (seen.Add(voice)) sounds.Add(voice.Clip.Name);
        }));
    }

    public void Dispose()
    {
        Frame.Dispose();
        Vesk.Runtime.Inventory.ResetReference();
        Translation.ResetReference();
    }

    private sealed class SoundWatch(Action watch) : IHostSystem
    {
        public int Order => 1000;

        public void OnFrameEnd(EngineHost host) => watch();
    }
}
