using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Game.Content.Devices;
using StbImageWriteSharp;

namespace TapeRecorder;

/// <summary>
/// Films one tape through the running level: a camera of its own glides along the plan's path, each frame is read
/// back, turned into a grey security-tape picture with its time burnt in and written as a PNG; at the end the clip's
/// description, its hiss and its label are written and the host quits.
/// </summary>
public sealed class Recorder : Component
{
    public const int Width = 160;
    public const int Height = 120;

    // The level's lamps come up and the frame settles before the first picture.
    private const int WarmUpFrames = 10;

    private TapePlan plan = null!;
    private string folder = string.Empty;
    private RenderTexture target = null!;
    private Camera camera = null!;

    public void Configure(TapePlan tape, string outputFolder) => (plan, folder) = (tape, outputFolder);

    protected override void OnStart()
    {
        target = new RenderTexture(Width, Height, 24, PixelFormat.Rgba32, "Tape Camera");
        var holder = new GameObject("Tape Camera");
        camera = holder.AddComponent<Camera>();
        camera.TargetTexture = target;
        camera.FieldOfView = 72f;
        camera.PostProcessing = false;
        camera.BackgroundColor = Color.Black;
        StartRoutine(Film());
    }

    private IEnumerator Film()
    {
        var frames = (int)MathF.Round(plan.Seconds * plan.FrameRate);
        var clipFolder = Path.Combine(folder, plan.Name);
        Directory.CreateDirectory(clipFolder);
        var names = new List<string>();
        for (var i = -WarmUpFrames; i < frames; i++)
        {
            var (position, look) = Along(Math.Max(0, i) / (float)(frames - 1));
            camera.Transform.SetPositionAndRotation(position, Maths.LookRotation(look - position));
            yield return WaitForEndOfFrame.Instance;
            if (i < 0) continue;
            var picture = RenderingSystem.For(Host).ReadPixels(target, PixelFormat.Rgb24)!.Image;
            var name = i.ToString("000", CultureInfo.InvariantCulture) + ".png";
            File.WriteAllBytes(Path.Combine(clipFolder, name), Grey(Tape(picture, i / (float)plan.FrameRate)));
            names.Add(plan.Name + "/" + name);
        }
        var sound = plan.Name + "/track.wav";
        File.WriteAllBytes(Path.Combine(folder, sound), WavWriter.Mono8(Hiss(plan.Seconds, plan.Seed), HissRate));
        File.WriteAllText(Path.Combine(folder, plan.Name + ".video"), JsonSerializer.Serialize(new { frameRate = plan.FrameRate, frames = names, sound }, new JsonSerializerOptions { WriteIndented = true }) + "\n");
        File.WriteAllBytes(Path.Combine(folder, plan.Name + "Label.png"), PngCodec.Encode(Label(plan.Label)));
        Log.Info($"Recorded '{plan.Name}': {names.Count} frames.");
        Host.Quit();
    }

    /// <summary>The camera's place and look point at a share of the path, through the waypoints on a smooth curve.</summary>
    private (Vector3 Position, Vector3 Look) Along(float share)
    {
        var path = plan.Path;
        var scaled = share * (path.Length - 1);
        var segment = Math.Min((int)scaled, path.Length - 2);
        var t = scaled - segment;
        Waypoint At(int index) => path[Math.Clamp(index, 0, path.Length - 1)];
        return (CatmullRom(At(segment - 1).Position, At(segment).Position, At(segment + 1).Position, At(segment + 2).Position, t),
            CatmullRom(At(segment - 1).LookAt, At(segment).LookAt, At(segment + 1).LookAt, At(segment + 2).LookAt, t));
    }

    private static Vector3 CatmullRom(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float t) =>
        0.5f * (2f * b + (c - a) * t + (2f * a - 5f * b + 4f * c - d) * t * t + (3f * b - a - 3f * c + d) * t * t * t);

    // A night camera's picture: grey, brightened, with a dark edge and the place and the time burnt in.
    private PixelImage Tape(PixelImage frame, float seconds)
    {
        var picture = new PixelImage(Width, Height);
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                var c = frame.GetPixel(x, y);
                var luminance = 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
                var dx = (x - Width * 0.5f) / Width;
                var dy = (y - Height * 0.5f) / Height;
                var edge = 1f - 0.9f * (dx * dx + dy * dy);
                var v = MathF.Pow(Math.Clamp(luminance * 2.6f, 0f, 1f), 0.75f) * edge;
                // Few grey steps: a night tape has little to show, and flat steps keep the file small.
                v = MathF.Round(v * 32f) / 32f;
                picture.SetPixel(x, y, new Color(v, v, v));
            }
        var white = new Color(0.95f, 0.95f, 0.95f);
        PixelText.Draw(picture, "CAM 1 " + plan.Place, 4, 4, 1, white);
        if ((int)(seconds * 2f) % 2 == 0) PixelText.Draw(picture, "REC", Width - 4 - PixelText.Measure("REC", 1), 4, 1, white);
        var clock = TimeSpan.ParseExact(plan.Clock, @"hh\:mm", CultureInfo.InvariantCulture) + TimeSpan.FromSeconds(seconds);
        PixelText.Draw(picture, plan.Date + " " + clock.ToString(@"hh\:mm\:ss", CultureInfo.InvariantCulture), 4, Height - 11, 1, white);
        return picture;
    }

    private static byte[] Grey(PixelImage picture)
    {
        var grey = new byte[picture.Width * picture.Height];
        for (var i = 0; i < grey.Length; i++) grey[i] = picture.Pixels[i * 4];
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(grey, picture.Width, picture.Height, ColorComponents.Grey, stream);
        return stream.ToArray();
    }

    private const int HissRate = SoundSynth.SampleRate / 4;

    // Tape hiss over a mains hum, with a door somewhere in the house halfway through.
    private static float[] Hiss(float seconds, int seed)
    {
        var sound = SoundSynth.LowPass(SoundSynth.Noise(seconds, seed, 0.18f), 2800f);
        SoundSynth.MixInto(sound, SoundSynth.Tone(seconds, 60f, 0.08f));
        SoundSynth.MixInto(sound, SoundSynth.Tone(seconds, 120f, 0.04f));
        var knock = SoundSynth.LowPass(SoundSynth.Envelope(SoundSynth.Noise(0.4f, seed + 1), 0.002f, 5f), 400f);
        SoundSynth.MixInto(sound, knock, seconds * 0.55f, 0.7f);
        SoundSynth.LowPass(sound, 4000f);
        var rate = new float[sound.Length / 4];
        for (var i = 0; i < rate.Length; i++) rate[i] = sound[i * 4];
        return SoundSynth.Normalize(rate, 0.5f);
    }

    // A paper label: two lines in marker black on off-white, with a ruled line between.
    private static PixelImage Label(string[] lines)
    {
        var label = new PixelImage(96, 48);
        label.Fill(new Color(0.88f, 0.85f, 0.76f));
        var ink = new Color(0.08f, 0.08f, 0.12f);
        PixelText.DrawCentred(label, lines[0], 48, 13, 2, ink);
        for (var x = 8; x < 88; x++) label.SetPixel(x, 24, new Color(0.55f, 0.2f, 0.2f));
        PixelText.DrawCentred(label, lines[1], 48, 35, 2, ink);
        return label;
    }
}
