using Newtonsoft.Json.Linq;

namespace Vesk.Runtime;

/// <summary>A player-level owner whose state travels with the player rather than with the scene.</summary>
public interface ISaveableCustom
{
    StorableCollection OnCustomSave();

    void OnCustomLoad(JToken data);
}
