using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Content.Levels.Props;

namespace Game.Content.Devices;

/// <summary>
/// A tube screen's body: a deep casing with a bezel and the glass in front, facing along the object's forward axis.
/// The glass shows its picture unlit, as a lit tube does; switched off it is dark grey glass that takes the room's light.
/// </summary>
public static class MonitorModel
{
    private static readonly Material Casing = Material.Lit(new Color(0.32f, 0.31f, 0.29f), "Monitor Casing");
    private static readonly Material Bezel = Material.Lit(new Color(0.08f, 0.08f, 0.085f), "Monitor Bezel");

    /// <summary>A screen's glass and its two materials.</summary>
    public sealed record Screen(MeshRenderer Glass, Material PoweredOn, Material PoweredOff);

    /// <summary>Builds a casing of a size standing on the object's origin, with glass of a size on its front; the glass starts switched on, showing a picture.</summary>
    public static Screen Build(GameObject monitor, Vector3 casing, Vector2 glass, Texture? picture = null)
    {
        var centre = new Vector3(0f, casing.Y * 0.5f, 0f);
        PropKit.Piece(monitor, "Casing", ProceduralMeshes.Box(casing), Casing, centre);
        PropKit.Piece(monitor, "Bezel", ProceduralMeshes.Box(new Vector3(glass.X + 0.04f, glass.Y + 0.04f, 0.01f)), Bezel, centre + new Vector3(0f, 0f, casing.Z * 0.5f + 0.004f));
        var on = new Material(Material.UnlitShader, monitor.Name + " Picture") { MainTexture = picture };
        var off = new Material(Material.LitShader, monitor.Name + " Dark Glass") { Color = new Color(0.05f, 0.06f, 0.06f) };
        // Paper-thin and just proud of the bezel: a thicker glass shows a squeezed copy of its picture on its edges.
        var screen = PropKit.Piece(monitor, "Glass", ProceduralMeshes.Box(new Vector3(glass.X, glass.Y, 0.0004f)), on, centre + new Vector3(0f, 0f, casing.Z * 0.5f + 0.0095f));
        return new Screen(screen.GetComponent<MeshRenderer>()!, on, off);
    }
}
