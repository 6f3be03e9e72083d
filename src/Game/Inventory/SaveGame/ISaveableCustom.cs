using Newtonsoft.Json.Linq;

namespace Vesk.Runtime;

/// <summary>A player-level owner whose state travels with the player rather than with the scene.</summary>
public interface ISaveableCustom
{
    /// <summary>A snapshot of the owner's state: boxed copies and fresh nested collections (a save writes it beside play).</summary>
    StorableCollection OnCustomSave();

    void OnCustomLoad(JToken data);
}
