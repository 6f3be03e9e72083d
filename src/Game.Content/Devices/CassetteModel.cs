using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Content.Levels.Props;

namespace Game.Content.Devices;

/// <summary>
/// An audio cassette as it lies in the world: a smoky shell with its paper label on top and the two reels showing
/// through the window. The label is the object's own mesh, so a deck that puts a tape's label picture on the object's
/// material paints the label alone.
/// </summary>
public static class CassetteModel
{
    /// <summary>The cassette's size: width, height and depth.</summary>
    public static readonly Vector3 Size = new(0.1f, 0.013f, 0.064f);

    private static readonly Material Shell = Material.Lit(new Color(0.11f, 0.1f, 0.1f), "Cassette Shell");
    private static readonly Material Window = Material.Lit(new Color(0.05f, 0.05f, 0.06f), "Cassette Window");
    private static readonly Material Reel = Material.Lit(new Color(0.75f, 0.74f, 0.7f), "Cassette Reel");

    /// <summary>Builds the cassette on an object, labelled with a content picture when one is named and found.</summary>
    public static void Build(GameObject tape, string? labelPath = null)
    {
        var label = new Material(Material.LitShader, "Cassette Label") { Color = new Color(0.92f, 0.9f, 0.84f) };
        if (labelPath != null) label.MainTexture = TapeModel.Label(tape.Host, labelPath, "the cassette's label stays blank");
        MeshRenderer.Attach(tape, ProceduralMeshes.Box(new Vector3(0.084f, 0.0015f, 0.046f)), label);
        // The label sits on the shell's top; the window onto the reels crosses its middle.
        PropKit.Piece(tape, "Shell", ProceduralMeshes.Box(Size), Shell, new Vector3(0f, -Size.Y * 0.5f - 0.0008f, 0f));
        PropKit.Piece(tape, "Window", ProceduralMeshes.Box(new Vector3(0.046f, 0.0004f, 0.013f)), Window, new Vector3(0f, 0.0009f, -0.004f));
        foreach (var x in new[] { -0.016f, 0.016f })
            PropKit.Piece(tape, "Reel", ProceduralMeshes.Box(new Vector3(0.008f, 0.0004f, 0.008f)), Reel, new Vector3(x, 0.0012f, -0.004f));
    }
}
