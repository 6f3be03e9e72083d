using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;
using Game.Content.Levels.Props;

namespace Game.Content.Devices;

/// <summary>
/// A video tape as it lies in the world: a black cassette with its paper label on top. The label is the tape
/// object's own mesh, so a deck that puts a tape's label picture on the object's material paints the label alone.
/// </summary>
public static class TapeModel
{
    /// <summary>The cassette's size: width, height and depth.</summary>
    public static readonly Vector3 Size = new(0.19f, 0.025f, 0.1f);

    private static readonly Material Shell = Material.Lit(new Color(0.05f, 0.05f, 0.055f), "Tape Shell");
    private static readonly Material Window = Material.Lit(new Color(0.16f, 0.14f, 0.12f), "Tape Window");

    /// <summary>Builds the cassette on an object, labelled with a content picture when one is named and found.</summary>
    public static void Build(GameObject tape, string? labelPath = null)
    {
        var label = new Material(Material.LitShader, "Tape Label") { Color = new Color(0.9f, 0.88f, 0.8f) };
        if (labelPath != null) label.MainTexture = Label(tape.Host, labelPath, "the tape's label stays blank");
        MeshRenderer.Attach(tape, ProceduralMeshes.Box(new Vector3(0.12f, 0.002f, 0.06f)), label);
        // The label sits on the cassette's top; the shell and the window onto the reels hang under it.
        PropKit.Piece(tape, "Shell", ProceduralMeshes.Box(Size), Shell, new Vector3(0f, -Size.Y * 0.5f - 0.001f, 0f));
        PropKit.Piece(tape, "Window", ProceduralMeshes.Box(new Vector3(0.09f, 0.002f, 0.02f)), Window, new Vector3(0f, 0f, -0.038f));
    }

    /// <summary>A tape's label picture from the content; a missing one costs the tape its writing only: it stays blank paper.</summary>
    internal static Texture? Label(EngineHost host, string path, string consequence)
    {
        var sprite = ResourceStore.Of(host).LoadOrStandIn(path, static () =>
        {
            var paper = new PixelImage(1, 1);
            paper.Fill(Color.White);
            return new Sprite(paper, new Rect(0, 0, 1, 1));
        }, consequence);
        return sprite.Texture switch
        {
            PixelImage image => new Texture2D(image, sprite.Name) { Filter = TextureFilter.Point },
            Texture texture => texture,
            _ => null,
        };
    }
}
