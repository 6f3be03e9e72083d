using Engine;
using Engine.Audio;
using Newtonsoft.Json.Linq;
using Vesk.Tools;

namespace Vesk.Runtime;

/// <summary>
/// A container filled by designers, such as a heap to search: its entries become records at start, placed where the
/// designer put them or in the first free place, and it can ask for a timed search before it opens, once or every time.
/// </summary>
public sealed partial class ItemsStorage : InventoryContainer, IInteractStart, IInteractTimed, IInteractStop
{
    /// <summary>The designers' initial contents.</summary>
    public List<StorageItem> StoredItems = new();

    /// <summary>Opening needs a hold of <see cref="InteractTime"/> seconds.</summary>
    public bool TimedOpen;

    /// <summary>A completed search stays done: later uses open at once.</summary>
    public bool KeepSearched;

    /// <summary>Entries go to the first free place of the grid instead of their own cells.</summary>
    public bool AutoCoords;

    public SoundSource? AudioSource;
    public SoundClip? SearchingSound;
    public SoundClip? OpenStorageSound;
    public SoundClip? CloseStorageSound;

    public readonly GameEvent OnStartSearch = new();
    public readonly GameEvent OnOpenStorage = new();
    public readonly GameEvent OnCloseStorage = new();

    private bool isSearched;

    /// <summary>The seconds the search takes.</summary>
    public float InteractTime { get; set; } = 2f;

    /// <summary>No hold is needed once a kept search is done, or for a storage that is not searched.</summary>
    public bool NoInteract => isSearched || !TimedOpen;

    /// <summary>Whether a kept search was completed.</summary>
    public bool IsSearched => isSearched;

    protected override void OnStart()
    {
        base.OnStart();
        // A loaded game brings its own records; the designed contents would come on top of them.
        if (SaveGameManager.IsGameJustLoaded) return;
        foreach (var entry in StoredItems)
        {
            var guid = entry.Item.GUID;
            var item = inventory.GetItem(guid);
            if (item == null)
            {
                Log.Warning($"[ItemsStorage] Skipped the entry of '{guid}' in '{Name}': the item database has no such item.");
                continue;
            }
            var place = new Inventory.FreeSpace(entry.Coords.x, entry.Coords.y, Orientation.Horizontal);
            if (AutoCoords && !CheckSpace(item.Width, item.Height, out place))
            {
                Log.Error("There is no space in the container for the item '" + item.Title + "'!");
                continue;
            }
            ContainerItems.Add(GameTools.GetGuid(), new ContainerItem
            {
                ItemGuid = guid,
                Item = item,
                Quantity = (int)Math.Min(entry.Quantity, int.MaxValue),
                Orientation = place.orientation,
                CustomData = entry.ItemData,
                Coords = new Vector2Int(place.x, place.y),
            });
        }
    }

    public void InteractStart()
    {
        if (NoInteract)
        {
            OpenInventoryContainer();
            return;
        }
        GameTools.SetSoundClip(AudioSource, SearchingSound, play: true);
        OnStartSearch.Invoke();
    }

    public void InteractTimed()
    {
        if (!TimedOpen) return;
        OpenInventoryContainer();
        isSearched = KeepSearched;
    }

    public void InteractStop()
    {
        if (TimedOpen && AudioSource.IsAlive()) AudioSource.Stop();
    }

    /// <summary>Opens the storage beside the inventory.</summary>
    public void OpenInventoryContainer()
    {
        if (TimedOpen && AudioSource.IsAlive()) AudioSource.Stop();
        inventory.OpenContainer(this);
        GameTools.PlayOneShotSoundClip(AudioSource, OpenStorageSound);
        OnOpenStorage.Invoke();
    }

    public override void OnStorageClose()
    {
        GameTools.PlayOneShotSoundClip(AudioSource, CloseStorageSound);
        OnCloseStorage.Invoke();
    }

    /// <summary>The records under "items" and whether a kept search was done.</summary>
    public override StorableCollection OnSave() => new()
    {
        ["items"] = base.OnSave(),
        ["isSearched"] = isSearched,
    };

    public override void OnLoad(JToken data)
    {
        base.OnLoad(data["items"] ?? new JObject());
        isSearched = data["isSearched"]?.Value<bool>() ?? false;
    }
}
