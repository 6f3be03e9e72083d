using Engine;
using Engine.Animation;
using Game.Content.Hud;
using Game.Content.Levels;
using Game.Content.Player;
using Game.Content.Player.Items;
using Game.Tests.Items;
using Game.Tests.Presence;
using Vesk.Runtime;

namespace Game.Tests.Handheld;

/// <summary>
/// A game scene's frame with the shipped input actions, the inventory over the test item database (coins stand for
/// batteries, sand for lamp oil and for bullets, a plank for the handgun) and the player's shipped hand-held items under his items manager, with their HUD
/// groups. Built closed, with the player unlocked. Frames step the game and the real clock alike.
/// </summary>
public sealed class HandheldScene : IDisposable
{
    /// <summary>The test database's items standing in for a battery and for lamp oil.</summary>
    public const string Battery = InventoryRoom.Coin;
    public const string Oil = InventoryRoom.Sand;

    /// <summary>The test database's items standing in for the handgun (its magazine), its ammunition and the fitted flashlight.</summary>
    public const string Handgun = InventoryRoom.Plank;
    public const string Ammo = InventoryRoom.Sand;
    public const string Attachment = InventoryRoom.Pipe;

    // The level surfaces' textures, made once: the weapons find the test's boxes by their tags.
    private static readonly LevelPalette Palette = new();

    public InventoryGameScene Scene { get; } = new();

    public GameSceneFixture Frame => Scene.Frame;

    public PlayerItemsManager Items => Frame.Items;

    public Vesk.Runtime.Inventory Inventory => Scene.Inventory;

    public FlashlightItem Flashlight => (FlashlightItem)Items.PlayerItems[0];

    public LanternItem Lantern => (LanternItem)Items.PlayerItems[1];

    public LighterItem Lighter => (LighterItem)Items.PlayerItems[2];

    public CandleItem Candle => (CandleItem)Items.PlayerItems[3];

    public CameraItem Camcorder => (CameraItem)Items.PlayerItems[4];

    public GunItem Gun => (GunItem)Items.PlayerItems[5];

    public KnifeItem Knife => (KnifeItem)Items.PlayerItems[6];

    /// <summary>A HUD graphic of a named group.</summary>
    public T Graphic<T>(string name, int index) where T : Component => (T)Frame.Game.GraphicReferences[name][index];

    /// <summary>Builds the scene; <paramref name="configure"/> tunes the items before they wake.</summary>
    public HandheldScene Build(Action<HandheldScene>? configure = null)
    {
        Scene.Build(extra: _ =>
        {
            foreach (var stand in Items.PlayerItems) stand.GameObject.SetActive(false);
            Items.PlayerItems.Clear();
            HandheldItems.AddTo(Items, PlayerSurfaces.Create(Palette));
            Flashlight.BatteryInventoryItem = new ItemGuid(Battery);
            Lantern.FuelInventoryItem = new ItemGuid(Oil);
            Camcorder.BatteryInventoryItem = new ItemGuid(Battery);
            Gun.GunInventoryItem = new ItemGuid(Handgun);
            Gun.AmmoInventoryItem = new ItemGuid(Ammo);
            Gun.FlashlightAttachmentItem = new ItemGuid(Attachment);
            var overlays = Frame.Game.OverlaysParent!.Transform;
            Frame.Game.GraphicReferencesRaw = [HandheldHud.Flashlight(overlays), HandheldHud.Lantern(overlays), HandheldHud.Camera(overlays), HandheldHud.Gun(overlays)];
            configure?.Invoke(this);
        }, open: false);
        return this;
    }

    public void Step(int frames = 1) => Frame.Step(frames);

    /// <summary>Steps until the condition holds; answers the frames it took.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 600) => Frame.StepUntil(condition, maxFrames);

    /// <summary>Steps a number of seconds of frames.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / Engine.Testing.TestHost.FrameTime));

    /// <summary>Switches to an item and steps until it is drawn and the pause after the draw has passed.</summary>
    public void Draw(int itemID)
    {
        Items.SwitchPlayerItem(itemID);
        StepUntil(() => !Items.PlayerItems[itemID].IsBusy && Items.CanSwitch);
    }

    /// <summary>A state's length in an item's animator.</summary>
    public static float Length(PlayerItemBehaviour item, string state) => item.Animator.Controller!.BaseLayer.FindState(state)!.Length;

    /// <summary>One tap of a control: pressed for a frame, then released.</summary>
    public void Tap(string control)
    {
        Frame.Input.Press(control);
        Step();
        Frame.Input.Release(control);
        Step();
    }

    public void Dispose() => Scene.Dispose();
}
