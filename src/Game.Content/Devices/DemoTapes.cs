using Newtonsoft.Json.Linq;
using Vesk.Runtime;

namespace Game.Content.Devices;

/// <summary>
/// The demo level's video tapes: each is the one video tape item with custom data naming its label picture and its
/// clip, filmed through the house (see tools/TapeRecorder) and shipped under "Tapes/".
/// </summary>
public static class DemoTapes
{
    /// <summary>Night in the hall, through to the office.</summary>
    public static ItemCustomData Hall() => Data("Hall");

    /// <summary>From the study into the kitchen.</summary>
    public static ItemCustomData Kitchen() => Data("Kitchen");

    /// <summary>The custom data of a tape filmed under a name: its label "Tapes/NAMELabel" and its clip "Tapes/NAME".</summary>
    public static ItemCustomData Data(string name) => new(new JObject
    {
        [VCRPlayer.TextureKey] = "Tapes/" + name + "Label",
        [VCRPlayer.VideoKey] = "Tapes/" + name,
    }.ToString());
}
