using Newtonsoft.Json.Linq;

namespace Vesk.Runtime;

/// <summary>A scene component whose state the save system stores under its token and hands back at a load.</summary>
public interface ISaveable
{
    /// <summary>A snapshot of the component's state: boxed copies and fresh nested collections (a save writes it beside play).</summary>
    StorableCollection OnSave();

    /// <summary>The JSON object written from what <see cref="OnSave"/> returned.</summary>
    void OnLoad(JToken data);
}
