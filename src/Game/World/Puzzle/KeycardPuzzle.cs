using System.Collections;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Vesk.Tools;

namespace Vesk.Runtime;

/// <summary>
/// A keycard reader used in place: it takes a keycard from the inventory (directly, or through the item selector)
/// and, when it checks levels, grants access only to a card whose custom data names <see cref="RequiredLevel"/>.
/// It answers with a sound, an event and a blinking light or glowing face; once granted, access stays granted.
/// </summary>
public class KeycardPuzzle : PuzzleBaseSimple, IInventorySelector, ISaveable
{
    /// <summary>The custom-data key of a card's access level.</summary>
    public const string LEVEL_KEY = "level";

    private const string AccessGrantedKey = "accessGranted";

    /// <summary>The keycard item.</summary>
    public ItemProperty KeycardItem = new();

    /// <summary>Use takes the card from the inventory at once instead of opening the item selector.</summary>
    public bool UseInteract;

    /// <summary>A granting card leaves the inventory.</summary>
    public bool RemoveKeycardAfterUse;

    /// <summary>Seconds of each blink step.</summary>
    public float AccessUpdateTime = 0.1f;

    /// <summary>The card's "level" must equal <see cref="RequiredLevel"/>.</summary>
    public bool CheckKeycardLevel = true;

    public string RequiredLevel = "yellow";

    public bool UseLight = true;
    public Light? KeycardLight;
    public Color GrantedColor = Color.Green;
    public Color DeniedColor = Color.Red;

    /// <summary>Drive the two float properties of the reader's own material.</summary>
    public bool UseEmission = true;

    public MeshRenderer? KeycardRenderer;

    /// <summary>Float property: 1 while lit, 0 when dark.</summary>
    public string EmissionShaderKey = "_EmissionOn";

    /// <summary>Float property: 1 for access, 0 for a refusal.</summary>
    public string GrantedShaderKey = "_Granted";

    public SoundClip? AccessGrantedSound;
    public SoundClip? AccessDeniedSound;

    public readonly GameEvent OnAccessGranted = new();
    public readonly GameEvent OnAccessDenied = new();

    private bool accessGranted;
    private bool notUsable;
    private SoundSource? audioSource;
    private Routine? blink;

    /// <summary>Whether access was granted.</summary>
    public bool AccessGranted => accessGranted;

    /// <summary>Whether the blink is in its first part, when use is ignored.</summary>
    public bool IsBlinking => notUsable;

    protected override void OnCreate() => audioSource = GetComponent<SoundSource>();

    public override void InteractStart()
    {
        if (!accessGranted && !notUsable) RequestItem(this, KeycardItem, UseInteract, UseInventoryItem);
    }

    public void OnInventoryItemSelect(Inventory inventory, InventoryItem selectedItem)
    {
        if (selectedItem.ItemGuid == KeycardItem.GUID) UseInventoryItem(selectedItem);
    }

    /// <summary>The card grants access unless levels are checked and its "level" is missing, empty or another level.</summary>
    public void UseInventoryItem(InventoryItem item)
    {
        var granted = true;
        if (CheckKeycardLevel)
        {
            var level = ReadLevel(item);
            granted = !string.IsNullOrEmpty(level) && string.Equals(level, RequiredLevel, StringComparison.Ordinal);
        }
        UpdateKeycardState(item, granted);
    }

    // The level is compared as text. Custom data come from saves too: data that cannot be read refuses the card,
    // which stays carried, and the reason is logged.
    private string? ReadLevel(InventoryItem item)
    {
        try
        {
            return item.CustomData.GetValue<string>(LEVEL_KEY);
        }
        catch (Exception exception) when (exception is JsonException or ArgumentException)
        {
            Log.Error($"[KeycardPuzzle] '{GameObject.Name}' refuses a card whose custom data cannot be read: {exception.Message}");
            return null;
        }
    }

    private void UpdateKeycardState(InventoryItem item, bool granted)
    {
        if (granted)
        {
            DisableInteract(true);
            Blink(granted: true);
            GameTools.PlayOneShotSoundClip(audioSource, AccessGrantedSound);
            if (RemoveKeycardAfterUse) Inventory.Instance.RemoveItem(item, 1);
            OnAccessGranted.Invoke();
            accessGranted = true;
            return;
        }
        Blink(granted: false);
        GameTools.PlayOneShotSoundClip(audioSource, AccessDeniedSound);
        OnAccessDenied.Invoke();
        accessGranted = false;
    }

    private void Blink(bool granted)
    {
        if (!UseLight && !UseEmission) return;
        StopRoutine(blink);
        blink = StartRoutine(BlinkRoutine(granted));
        notUsable = true;
    }

    // Three blinks, use accepted again after the third, and dark two seconds later.
    private IEnumerator BlinkRoutine(bool granted)
    {
        SetAccessState(granted, lit: true);
        yield return new WaitForSeconds(AccessUpdateTime);
        SetAccessState(granted, lit: false);
        yield return new WaitForSeconds(AccessUpdateTime);
        SetAccessState(granted, lit: true);
        yield return new WaitForSeconds(AccessUpdateTime);
        SetAccessState(granted, lit: false);
        yield return new WaitForSeconds(AccessUpdateTime);
        SetAccessState(granted, lit: true);
        notUsable = false;
        yield return new WaitForSeconds(2f);
        SetAccessState(false, lit: false);
    }

    private void SetAccessState(bool granted, bool lit)
    {
        if (UseLight && KeycardLight.IsAlive())
        {
            KeycardLight.Enabled = lit;
            if (lit) KeycardLight.Color = granted ? GrantedColor : DeniedColor;
        }
        if (UseEmission && KeycardRenderer.IsAlive() && KeycardRenderer.GetOwnMaterial() is { } material)
        {
            material.SetFloat(GrantedShaderKey, granted ? 1f : 0f);
            material.SetFloat(EmissionShaderKey, lit ? 1f : 0f);
        }
    }

    public StorableCollection OnSave() => new() { [AccessGrantedKey] = accessGranted };

    /// <summary>Restores the grant; the light and material stay as they are.</summary>
    public void OnLoad(JToken data)
    {
        if (!PuzzleTools.TryReadRecord(this, data, static record => record.GetT<bool>(AccessGrantedKey), out var granted) || !granted) return;
        accessGranted = true;
        DisableInteract(true);
    }
}
