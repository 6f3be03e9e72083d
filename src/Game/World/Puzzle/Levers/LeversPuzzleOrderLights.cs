using Engine;
using Engine.Rendering;
using Newtonsoft.Json.Linq;

namespace Vesk.Runtime;

/// <summary>One lamp per correct step of an order puzzle: each report lights the next lamp; the lamps and the count are saved.</summary>
public partial class LeversPuzzleOrderLights : Component, ISaveable
{
    private const string LightKeyPrefix = "light_";
    private const string OrderIndexKey = "orderIndex";

    /// <summary>The puzzle whose levers the lamps count.</summary>
    public LeversPuzzle? LeversPuzzle;

    /// <summary>One lamp per lever, in lever order.</summary>
    public List<OrderLight> OrderLights = new();

    public string EmissionKeyword = Material.EmissionKeyword;

    /// <summary>The number of lamps lit.</summary>
    public int OrderIndex;

    private int LeverCount => LeversPuzzle.IsAlive() ? LeversPuzzle.Levers.Count : OrderLights.Count;

    /// <summary>Lights the next lamp, while any lamp is left; bind it to the puzzle's lever report.</summary>
    public void OnSetLever()
    {
        if (OrderIndex >= LeverCount || OrderIndex >= OrderLights.Count) return;
        SetLight(OrderLights[OrderIndex], true);
        OrderIndex++;
    }

    /// <summary>Puts every lamp out and starts the count again.</summary>
    public void ResetLights()
    {
        foreach (var light in OrderLights) SetLight(light, false);
        OrderIndex = 0;
    }

    private void SetLight(OrderLight orderLight, bool on)
    {
        if (orderLight.Light.IsAlive()) orderLight.Light.Enabled = on;
        PuzzleTools.SetKeyword(orderLight.LightMaterial, EmissionKeyword, on);
    }

    public StorableCollection OnSave()
    {
        var record = new StorableCollection();
        for (var i = 0; i < OrderLights.Count; i++) record[LightKeyPrefix + i] = OrderLights[i].Light is { } light && light.IsAlive() && light.Enabled;
        record[OrderIndexKey] = OrderIndex;
        return record;
    }

    public void OnLoad(JToken data)
    {
        if (!PuzzleTools.TryReadRecord(this, data, ReadRecord, out var record)) return;
        for (var i = 0; i < OrderLights.Count; i++) SetLight(OrderLights[i], record.Lit[i]);
        OrderIndex = (int)Math.Clamp(record.Index, 0, OrderLights.Count);
    }

    private (bool[] Lit, long Index) ReadRecord(StorableCollection record)
    {
        var lit = new bool[OrderLights.Count];
        for (var i = 0; i < lit.Length; i++) lit[i] = record.GetT<bool>(LightKeyPrefix + i);
        return (lit, record.GetT<long>(OrderIndexKey));
    }
}
