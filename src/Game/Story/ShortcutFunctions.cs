using System.Numerics;
using Engine;
using Engine.Audio;
using R3;
using Vesk.Runtime;

/// <summary>
/// The level designer's action list: small self-contained actions over the whole game (panels, input lock and black
/// fades, the inventory, the player, a camera look, cutscenes, sounds and their fades, rigid-body pushes, transform
/// copies and timed moves, saving, ambience, the agents' hit and death, effect targets, messages, the cursor, touch
/// controls, interface rectangles, material values and log lines). Nothing in the code calls them: designer events,
/// timeline signals and animation events do. Each component keeps its own cache of the services it has used, looked
/// up again once the one it held is gone.
/// </summary>
public sealed partial class ShortcutFunctions : Component
{
    private GameManager? manager;
    private BackgroundFader? backgroundFader;
    private Inventory? inventory;
    private PlayerPresenceManager? playerPresence;
    private PlayerStateMachine? playerStateMachine;
    private SoundSource? audioSource;

    /// <summary>The designer's message stream; nothing in the game listens to it.</summary>
    public readonly Subject<string> messages = new();

    private GameManager Manager => manager.IsAlive() ? manager : manager = GameManager.Instance;

    private BackgroundFader BackgroundFader =>
        backgroundFader.IsAlive() ? backgroundFader : backgroundFader = Manager.BackgroundFade ?? throw new MissingReferenceException("The game manager has no background fader.");

    private Inventory Inventory => inventory.IsAlive() ? inventory : inventory = Inventory.Instance;

    private PlayerPresenceManager PlayerPresence => playerPresence.IsAlive() ? playerPresence : playerPresence = PlayerPresenceManager.Instance;

    private PlayerStateMachine PlayerStateMachine =>
        playerStateMachine.IsAlive() ? playerStateMachine : playerStateMachine = PlayerObject.GetComponent<PlayerStateMachine>() ?? throw new MissingReferenceException("The player has no PlayerStateMachine.");

    private SoundSource AudioSource =>
        audioSource.IsAlive() ? audioSource : audioSource = GetComponent<SoundSource>() ?? throw new MissingReferenceException($"'{GameObject.Name}' has no sound source.");

    /// <summary>The player's root object.</summary>
    private GameObject PlayerObject => PlayerPresence.Player ?? throw new MissingReferenceException("The player presence has no player.");

    private PlayerHealth PlayerHealth => PlayerObject.GetComponent<PlayerHealth>() ?? throw new MissingReferenceException("The player has no PlayerHealth.");

    protected override void OnDestroy() => messages.Dispose();

    // The game manager.

    /// <summary>Shows or hides the game panel's object.</summary>
    public void ManagerSetGameUI(bool state) => Need(Manager.GamePanel, "game panel").GameObject.SetActive(state);

    /// <summary>Blocks (true) or frees the pause and inventory toggles.</summary>
    public void ManagerLockInput(bool state) => Manager.LockInput(state);

    /// <summary>Brings the black screen up, 3 of opacity a second.</summary>
    public void ManagerFadeInBackground() => StartRoutine(BackgroundFader.StartBackgroundFade(false, 0f, 3f));

    /// <summary>Takes the black screen away, 3 of opacity a second, and hides it.</summary>
    public void ManagerFadeOutBackground() => StartRoutine(BackgroundFader.StartBackgroundFade(true, 0f, 3f));

    // The inventory.

    public void InventoryRemoveItem(InteractableItem item) => Inventory.RemoveItem(item.PickupItem.GUID);

    /// <summary>Adds what the world item stands for; the world item stays where it is.</summary>
    public void InventoryAddItem(InteractableItem item) => Inventory.AddItem(item.PickupItem.GUID, item.Quantity, item.ItemCustomData);

    /// <summary>Puts the hand-held item away.</summary>
    public void InventoryHideUsedItem() => Need(Inventory.PlayerItems, "player items manager").DeselectCurrent();

    public void InventoryUseItem(InventoryItem item) => Inventory.UseItem(item);

    /// <summary>Uses the first carried stack of the world item's kind.</summary>
    public void InventoryUseItem(InteractableItem item) =>
        Inventory.UseItem(Inventory.GetInventoryItem(item.PickupItem.GUID) ?? throw new MissingReferenceException($"No '{item.PickupItem.GUID}' is carried."));

    public void InventoryClear() => Inventory.RemoveAllItem();

    private static T Need<T>(T? value, string what) where T : class =>
        value.IsAlive() ? value! : throw new MissingReferenceException($"The {what} is missing.");
}
