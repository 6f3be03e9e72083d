using Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Vesk.Runtime;

// The player's share of a save: his own record ("localData") and the global records that travel with him from
// level to level ("globalData": the inventory, then the objectives).
public sealed partial class SaveGameManager
{
    /// <summary>{"inventory": the inventory's record, "objectives": the objectives' record}; an owner the scene lacks gives an empty record.</summary>
    private StorableCollection GetPlayerDataBuffer() => new()
    {
        ["inventory"] = inventory.IsAlive() ? inventory.OnCustomSave() : new StorableCollection(),
        ["objectives"] = objectiveManager.IsAlive() ? objectiveManager.OnCustomSave() : new StorableCollection(),
    };

    private StorableCollection LocalData() => playerPresence?.PlayerManager?.OnCustomSave() ?? new StorableCollection();

    /// <summary>
    /// Keeps {"localData", "globalData"} for the next scene's start to apply, as the text of a save would read back:
    /// the owners then read carried data exactly as they read a loaded save (numbers as 64-bit integers and doubles).
    /// The records are snapshots, so the text is made beside play; the next read of the carried data waits for it.
    /// </summary>
    private static void SetStaticPlayerData(StorableCollection localData, StorableCollection globalData)
    {
        var data = new StorableCollection
        {
            ["localData"] = localData,
            ["globalData"] = globalData,
        };
        Carried.MakePlayerData(() => JObject.Parse(JsonConvert.SerializeObject(data, DocumentSettings)));
    }

    // The mirror of the buffer above: each owner gets its own record back.
    partial void LoadPlayerGlobalData(JObject globalData)
    {
        if (inventory.IsAlive())
        {
            if (globalData["inventory"] is JObject inventoryData) Guarded("inventory", () => inventory.OnCustomLoad(inventoryData));
            else
            {
                Log.Error("[SaveGameManager] The save holds no readable inventory record; the player starts with the scene's starting items.");
                Guarded("starting items", inventory.GiveStartingItems);
            }
        }
        if (globalData["objectives"] is { } objectivesData && objectiveManager.IsAlive()) Guarded("objectives", () => objectiveManager.OnCustomLoad(objectivesData));
    }
}
