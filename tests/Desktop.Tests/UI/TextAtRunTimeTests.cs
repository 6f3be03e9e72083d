using System.Numerics;
using Engine;
using Engine.Desktop;
using Engine.Desktop.UI;
using Engine.Rendering;
using Engine.UI;
using Game.Content.Scenes;
using StbImageSharp;

namespace Desktop.Tests.UI;

/// <summary>
/// Texts whose characters reach the glyph atlases while the game runs, a few each frame as texts change, draw exactly
/// as the same texts set before the first frame.
/// </summary>
[Collection(TestProcessDisplay.Name)]
public sealed class TextAtRunTimeTests : IDisposable
{
    private const int LineHeight = 70;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "desktop-shots", Guid.NewGuid().ToString("N"));

    public TextAtRunTimeTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>Sets the texts a schedule gives for each frame and shoots the screen on the frames asked, then quits.</summary>
    private sealed class TextSchedule : Component
    {
        public List<CanvasText> Texts { get; } = new();

        public List<string[]> Frames { get; } = new();

        public Dictionary<int, string> Shots { get; } = new();

        private int frame;

        protected override void OnUpdate()
        {
            if (frame < Frames.Count)
                for (var i = 0; i < Texts.Count; i++) Texts[i].Text = Frames[frame][i];
            // The shot shows the frame whose update set the texts: their new characters reach the atlas as they draw.
            if (Shots.TryGetValue(frame, out var shot)) Host.GetSystem<RenderingSystem>()!.CaptureScreenshot(shot);
            if (frame == Frames.Count) Host.Quit();
            frame++;
        }
    }

    private List<ImageResult> Shoot(string name, List<string[]> frames, params int[] shotFrames)
    {
        var shots = shotFrames.Select(f => Path.Combine(folder, $"{name}-{f}.png")).ToList();
        var host = new EngineHost(new Logger(new CaptureLogSink()));
        var desktop = new DesktopHost(host, new DesktopHostOptions { Title = "text at run time", Frames = 1000, TargetFps = 0 });
        desktop.AddBackEnd(static h => RaylibUiRenderer.Install(h));
        var exit = desktop.Run(h =>
        {
            var scene = h.CreateScene("texts");
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var schedule = scene.CreateObject("Schedule").AddComponent<TextSchedule>();
            for (var i = 0; i < frames[0].Length; i++)
            {
                var rect = new GameObject("Text " + i, canvas.Transform).AddComponent<RectTransform>();
                rect.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(1260f, LineHeight - 10), new Vector2(10f, 10f + LineHeight * i));
                var text = rect.GameObject.AddComponent<CanvasText>();
                text.FontSize = 24f;
                schedule.Texts.Add(text);
            }
            schedule.Frames.AddRange(frames);
            for (var i = 0; i < shotFrames.Length; i++) schedule.Shots[shotFrames[i]] = shots[i];
        });
        Assert.Equal(0, exit);
        return shots.Select(static shot => ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue)).ToList();
    }

    // Pixels that differ clearly between two shots, counted by the text line they lie in.
    private static string Differences(ImageResult expected, ImageResult actual, string[] texts)
    {
        var differing = new int[texts.Length];
        for (var i = 0; i < expected.Data.Length; i++)
            if (Math.Abs(expected.Data[i] - actual.Data[i]) > 24) differing[Math.Min(texts.Length - 1, i / 3 / expected.Width / LineHeight)]++;
        return string.Join(", ", differing.Select((n, i) => (n, i)).Where(static d => d.n > 0).Select(d => $"{d.n} in \"{texts[d.i]}\""));
    }

    [DisplayFact]
    public void Texts_changed_while_running_draw_as_the_same_texts_set_at_start()
    {
        // The lights lab's label as its tour changes it (the glyphs of every earlier label stay in the atlas),
        // descenders, then enough letters to fill rows to their ends and grow the atlas, and Chinese from a second face.
        var labels = LightsLabEffects.EffectNames.Take(4).Select(static name => $"Screen effect: {name}    (keys 0 to 5)").ToList();
        var latin = string.Concat(Enumerable.Range(0xC0, 0x17F - 0xC0).Select(char.ConvertFromUtf32));
        var chinese = string.Concat(UiFont.Default.Faces[1].Characters.Where(static c => c is >= 0x4E00 and <= 0x9FFF).Order().Take(45).Select(char.ConvertFromUtf32));
        string[] label = [labels[^1], "", "", "", ""];
        string[] last = [labels[^1], "gjpqy, quickly jumpy", latin[..90], latin[90..], chinese];
        var changing = labels.Select(static text => new[] { text, "", "", "", "" }).ToList();
        changing.Add([labels[^1], last[1], "", "", ""]);
        changing.Add(last);

        var atRunTime = Shoot("at-run-time", changing, labels.Count - 1, changing.Count - 1);
        var labelAtStart = Shoot("label-at-start", [label], 0)[0];
        var lastAtStart = Shoot("last-at-start", [last], 0)[0];

        Assert.Equal("", Differences(labelAtStart, atRunTime[0], label));
        Assert.Equal("", Differences(lastAtStart, atRunTime[1], last));
    }
}
