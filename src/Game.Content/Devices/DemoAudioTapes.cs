using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;
using Game.Content.Sounds;
using Newtonsoft.Json.Linq;
using PelmoStudio;
using Vesk.Runtime;

namespace Game.Content.Devices;

/// <summary>
/// The demo's audio tapes: each is the one audio tape item with custom data naming its label picture and its
/// recording, a template whose <see cref="Dialog"/> holds the priest's voice with its subtitles. The recordings and
/// labels are made in code and registered in the content under "Tapes/".
/// </summary>
public static class DemoAudioTapes
{
    /// <summary>The sermon notes: one take with three timed subtitles.</summary>
    public const string Sermon = "Sermon";

    /// <summary>The confession: two lines.</summary>
    public const string Confession = "Confession";

    /// <summary>The resource path of a tape's recording template.</summary>
    public static string RecordingPath(string name) => "Tapes/" + name + "Recording";

    /// <summary>The resource path of a tape's label picture.</summary>
    public static string LabelPath(string name) => "Tapes/" + name + "CassetteLabel";

    /// <summary>The custom data of a tape: its label and its recording.</summary>
    public static ItemCustomData Data(string name) => new(new JObject
    {
        [VCRAudioPlayer.TextureKey] = LabelPath(name),
        [VCRAudioPlayer.DialogueKey] = RecordingPath(name),
    }.ToString());

    /// <summary>Every recording's lines, by tape, as the templates build them.</summary>
    public static IReadOnlyList<DialogItem> Lines(string name) => name switch
    {
        Sermon =>
        [
            new()
            {
                type = DialogItem.DialogType.OneAudioMultipleText,
                characterName = Priest,
                audio = SoundKit.SermonTape,
                dialogMultiple =
                [
                    Part("Sunday the fourth. The bell rang again in the night.", 0f),
                    Part("The sexton swears no one was in the tower.", 2.5f),
                    Part("I have locked the crypt. God forgive me.", 5f),
                ],
            },
        ],
        Confession =>
        [
            new() { characterName = Priest, dialog = "I hear it under the floor every night.", audio = SoundKit.ConfessionTape1 },
            new() { characterName = Priest, dialog = "Tonight it said my name.", audio = SoundKit.ConfessionTape2 },
        ],
        _ => throw new ArgumentException($"There is no demo audio tape named '{name}'.", nameof(name)),
    };

    /// <summary>The speaker shown before the tapes' subtitles; a name, so it is not translated.</summary>
    public const string Priest = "Fr. Anselm";

    /// <summary>Makes the tapes' recordings and labels reachable by their paths in a host's content; once per host.</summary>
    public static void Install(ResourceStore store)
    {
        foreach (var name in new[] { Sermon, Confession })
        {
            if (store.Load<ObjectTemplate>(RecordingPath(name)) != null) continue;
            store.Register(RecordingPath(name), new ObjectTemplate(name + " Recording", root => root.AddComponent<Dialog>().dialogs = [.. Lines(name)]));
            store.Register(LabelPath(name), new Sprite(PaintLabel(name), new Rect(0, 0, LabelWidth, LabelHeight), name + " Label"));
        }
    }

    private const int LabelWidth = 84;
    private const int LabelHeight = 46;

    // The Indonesian timings are the same: both languages hear the one take.
    private static DialogWithStartTime Part(string text, float start) => new() { dialog = text, startTime = start, startTimeId = start };

    // Paper with a red rule along its top and the tape's name in ink, over the line where the priest signed it.
    private static PixelImage PaintLabel(string name)
    {
        var image = new PixelImage(LabelWidth, LabelHeight);
        image.Fill(new Color(0.95f, 0.93f, 0.86f));
        var rule = new Color(0.7f, 0.16f, 0.14f);
        var ink = new Color(0.12f, 0.14f, 0.32f);
        for (var x = 2; x < LabelWidth - 2; x++)
        {
            image.SetPixel(x, 3, rule);
            image.SetPixel(x, 36, ink with { A = 0.6f });
        }
        PixelText.DrawCentred(image, name.ToUpperInvariant(), LabelWidth / 2, 10, 1, ink);
        PixelText.Draw(image, "FR. A.", 6, 38, 1, ink);
        return image;
    }
}
