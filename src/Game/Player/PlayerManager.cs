using Engine;
using Engine.Rendering;
using Newtonsoft.Json.Linq;

namespace Vesk.Runtime;

/// <summary>
/// Sits on the player root: holds the player's camera references, finds the player's parts, and saves and restores
/// the player's own data (health and hand-held items), which travels with the player between levels.
/// </summary>
public class PlayerManager : Component, ISaveableCustom
{
    /// <summary>The record's key of the health.</summary>
    public const string HealthKey = "health";

    /// <summary>The record's key of the items' records.</summary>
    public const string PlayerItemsKey = "playerItems";

    /// <summary>Followed by the item's index: the key of one item's record.</summary>
    public const string PlayerItemKeyPrefix = "playerItem_";

    /// <summary>The record's key of the index of the item in the hands (-1 for none).</summary>
    public const string HeldItemKey = "heldItem";

    /// <summary>The transform that carries the player camera; its position is the player's head.</summary>
    public Transform? CameraHolder;

    /// <summary>The player's camera.</summary>
    public Camera? MainCamera;

    /// <summary>The player's virtual camera; its lens field of view is the player's view angle.</summary>
    public VirtualCamera? MainVirtualCamera;

    private PlayerHealth? m_PlayerHealth;
    private PlayerItemsManager? m_playerItems;
    private MotionController? m_motionController;
    private InteractController? m_interactController;

    /// <summary>The player's health on the player root, or null.</summary>
    public PlayerHealth? PlayerHealth => m_PlayerHealth.IsAlive() ? m_PlayerHealth : m_PlayerHealth = GetComponent<PlayerHealth>();

    /// <summary>The player's hand-held items manager below the root, or null.</summary>
    public PlayerItemsManager? PlayerItems =>
        m_playerItems.IsAlive() ? m_playerItems : m_playerItems = GetComponentInChildren<PlayerItemsManager>(includeInactive: true);

    /// <summary>The interact controller on the player's camera, or null.</summary>
    public InteractController? InteractController =>
        m_interactController.IsAlive() ? m_interactController : m_interactController = GetComponentInChildren<InteractController>(includeInactive: true);

    /// <summary>The player's head-motion controller below the root, or null.</summary>
    public MotionController? MotionController =>
        m_motionController.IsAlive() ? m_motionController : m_motionController = GetComponentInChildren<MotionController>(includeInactive: true);

    /// <summary>
    /// The player's record: "health", one "playerItem_" + index record per hand-held item, and "heldItem", the index of
    /// the item in the hands (-1 for none).
    /// </summary>
    public StorableCollection OnCustomSave()
    {
        var record = new StorableCollection();
        if (PlayerHealth is { } health) record[HealthKey] = health.EntityHealth;
        var items = new StorableCollection();
        if (PlayerItems is { } manager)
        {
            for (var i = 0; i < manager.PlayerItems.Count; i++)
                items[PlayerItemKeyPrefix + i] = manager.PlayerItems[i].OnCustomSave();
            record[HeldItemKey] = manager.HeldItemIndex;
        }
        record[PlayerItemsKey] = items;
        return record;
    }

    /// <summary>
    /// Restores the record: the start health from "health", then initialises the health again, then hands each item
    /// its own record (none when the record lacks it), then puts the saved "heldItem" back in the hands. A save is
    /// outside input: a health that is missing, not a whole number or outside 0 to the maximum is logged and the
    /// designed start health kept; a record without "heldItem" (an older save) leaves the hands empty, and one that
    /// names no item is logged and leaves them empty too.
    /// </summary>
    public void OnCustomLoad(JToken data)
    {
        var record = data as JObject;
        if (record == null) Log.Error($"[PlayerManager] The saved player record is not an object ({data.Type}); the player keeps his start state.");
        if (PlayerHealth is { } health)
        {
            if (record != null && TryReadHealth(record, health.MaxHealth, out var saved)) health.StartHealth = saved;
            health.InitHealth();
        }
        if (PlayerItems is not { } manager) return;
        var items = record?[PlayerItemsKey] as JObject;
        for (var i = 0; i < manager.PlayerItems.Count; i++)
            manager.PlayerItems[i].OnCustomLoad(items?[PlayerItemKeyPrefix + i]);
        if (record?[HeldItemKey] is not { } held) return;
        if (held is JValue { Type: JTokenType.Integer, Value: long index } && index >= -1 && index < manager.PlayerItems.Count)
        {
            if (index >= 0) manager.RestoreHeldItem((int)index);
            return;
        }
        Log.Error($"[PlayerManager] The saved held item is {held.ToString(Newtonsoft.Json.Formatting.None)}, not -1 or an item's index below {manager.PlayerItems.Count}; the hands stay empty.");
    }

    private bool TryReadHealth(JObject record, uint maxHealth, out uint health)
    {
        health = 0;
        var token = record[HealthKey];
        // Integers too large for 64 bits parse as big integers and are out of range with everything else.
        if (token is JValue { Type: JTokenType.Integer, Value: long number } && number >= 0 && number <= maxHealth)
        {
            health = (uint)number;
            return true;
        }
        var shown = token == null ? "missing" : token.ToString(Newtonsoft.Json.Formatting.None);
        Log.Error($"[PlayerManager] The saved health is {shown}, not a whole number from 0 to {maxHealth}; the start health is kept.");
        return false;
    }
}
