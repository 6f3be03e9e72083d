using Engine;
using Engine.Audio;
using Engine.Rendering;
using Newtonsoft.Json.Linq;
using Vesk.Tools;

namespace Vesk.Runtime;

/// <summary>
/// A fuse box used in place: fuses from the inventory (taken directly, or through the item selector) go into its
/// empty slots in order, each filled slot lights up, and when every slot holds a fuse its event fires.
/// </summary>
public partial class FuseboxPuzzle : PuzzleBaseSimple, IInventorySelector, ISaveable
{
    private const string FuseKeyPrefix = "fuse_";

    /// <summary>The fuse item.</summary>
    public ItemProperty FuseItem = new();

    /// <summary>Use takes fuses from the inventory at once instead of opening the item selector.</summary>
    public bool UseInteract;

    /// <summary>The slots, in order; a slot's index is its number.</summary>
    public List<FuseElement> Fuses = new();

    /// <summary>Colour each slot's light and lamp by its state.</summary>
    public bool UseFuseColors;

    public string EmissionKeyword = Material.EmissionKeyword;
    public string EmissionColorName = "_EmissionColor";
    public string BaseColorName = "_BaseColor";
    public Color InsertedFuseColor = Color.White;
    public Color NoFuseColor = Color.White;

    public SoundClip? FuseInsertSound;
    public SoundClip? FusesConnectedSound;

    /// <summary>Every slot holds a fuse.</summary>
    public readonly GameEvent OnAllFusesConnected = new();

    /// <summary>Fired with the slot index of each fuse put in.</summary>
    public readonly GameEvent<int> OnFuseConnected = new();

    private bool fusesConnected;
    private SoundSource? audioSource;

    /// <summary>Whether every slot holds a fuse.</summary>
    public bool FusesConnected => fusesConnected;

    protected override void OnCreate()
    {
        audioSource = GetComponent<SoundSource>();
        // A loaded game brings the slots from its record instead.
        if (SaveGameManager.IsGameJustLoaded) return;
        foreach (var fuse in Fuses) InsertFuse(fuse, fuse.IsInserted);
    }

    public override void InteractStart()
    {
        if (!fusesConnected) RequestItem(this, FuseItem, UseInteract, InsertFuse);
    }

    public void OnInventoryItemSelect(Inventory inventory, InventoryItem selectedItem)
    {
        if (selectedItem.ItemGuid == FuseItem.GUID) InsertFuse(selectedItem);
    }

    /// <summary>Shows or hides a slot's fuse and lights or darkens its lamp.</summary>
    public void InsertFuse(FuseElement fuse, bool connected)
    {
        if (fuse.FuseObject.IsAlive()) fuse.FuseObject.SetActive(connected);
        fuse.IsInserted = connected;
        var lamp = fuse.LightRenderer.IsAlive() ? fuse.LightRenderer.GetOwnMaterial() : null;
        lamp?.SetKeyword(EmissionKeyword, connected);
        if (!UseFuseColors) return;
        var color = connected ? InsertedFuseColor : NoFuseColor;
        lamp?.SetColor(EmissionColorName, color);
        lamp?.SetColor(BaseColorName, color);
        if (!fuse.FuseLight.IsAlive()) return;
        fuse.FuseLight.Color = color;
        fuse.FuseLight.Enabled = true;
    }

    /// <summary>
    /// Puts fuses from a stack into the empty slots, first slot first, and takes from the stack as many as went in;
    /// once every slot holds one, the box is connected.
    /// </summary>
    public void InsertFuse(InventoryItem fuseItem)
    {
        GameTools.PlayOneShotSoundClip(audioSource, FuseInsertSound);
        var inserted = 0;
        var tries = Math.Min(fuseItem.Quantity, Fuses.Count);
        for (var i = 0; i < tries; i++)
        {
            var slot = Fuses.FindIndex(static fuse => !fuse.IsInserted);
            if (slot < 0) continue;
            InsertFuse(Fuses[slot], true);
            OnFuseConnected.Invoke(slot);
            inserted++;
        }
        // Nothing went in: the stack is left as it is.
        if (inserted > 0) Inventory.Instance.RemoveItem(fuseItem, (ushort)inserted);
        if (!AllInserted) return;
        GameTools.PlayOneShotSoundClip(audioSource, FusesConnectedSound);
        OnAllFusesConnected.Invoke();
        fusesConnected = true;
        DisableInteract(true);
    }

    private bool AllInserted => Fuses.TrueForAll(static fuse => fuse.IsInserted);

    public StorableCollection OnSave()
    {
        var record = new StorableCollection();
        for (var i = 0; i < Fuses.Count; i++) record[FuseKeyPrefix + i] = Fuses[i].IsInserted;
        return record;
    }

    /// <summary>Applies every slot's saved state; a full box is connected again, without sound or events.</summary>
    public void OnLoad(JToken data)
    {
        if (!PuzzleTools.TryReadRecord(this, data, ReadSlots, out var slots)) return;
        for (var i = 0; i < Fuses.Count; i++) InsertFuse(Fuses[i], slots[i]);
        if (!AllInserted) return;
        fusesConnected = true;
        DisableInteract(true);
    }

    private bool[] ReadSlots(StorableCollection record)
    {
        var slots = new bool[Fuses.Count];
        for (var i = 0; i < slots.Length; i++) slots[i] = record.GetT<bool>(FuseKeyPrefix + i);
        return slots;
    }
}
