using System.Numerics;
using Engine;

namespace Game.Content.Levels;

/// <summary>
/// A hole in the walls on a boundary between two spaces (or to the outside): a doorway a later door hangs in, a
/// window, or a passage. Every wall standing on the boundary at that place is cut, whichever room owns it, and the
/// opening gets a frame. Its <see cref="Anchor"/> is the object to hang a door or pane from.
/// </summary>
public sealed class Opening
{
    internal Opening(Room owner, string name, WallSide side, float along, float width, float height, float sill, bool framed)
    {
        if (width <= 0f || height <= 0f || sill < 0f) throw new ArgumentException($"The opening '{name}' needs a positive width and height and a sill of at least 0.");
        Owner = owner;
        Name = name;
        Side = side;
        Along = along;
        Width = width;
        Height = height;
        Sill = sill;
        IsFramed = framed;
    }

    /// <summary>A door's clear opening: wide and tall enough for a real door leaf.</summary>
    public const float DoorWidth = 1f;

    public const float DoorHeight = 2.1f;

    /// <summary>The width of the frame's jambs and head around the clear opening.</summary>
    public const float FrameWidth = 0.08f;

    public Room Owner { get; }

    public string Name { get; }

    /// <summary>The owner's side the opening is in.</summary>
    public WallSide Side { get; }

    /// <summary>The centre along the wall, from the owner's floor centre (local x for north and south, local z for east and west).</summary>
    public float Along { get; }

    /// <summary>The clear width, inside the frame.</summary>
    public float Width { get; }

    /// <summary>The clear height above the sill.</summary>
    public float Height { get; }

    /// <summary>Height of the bottom above the owner's floor: 0 for doors and passages.</summary>
    public float Sill { get; }

    public bool IsWindow => Sill > 0f;

    /// <summary>Whether the opening has a frame (doors and windows); a passage is a plain gap.</summary>
    public bool IsFramed { get; }

    /// <summary>The width cut from the walls: the clear width and the frame's jambs.</summary>
    internal float CutHalfWidth => Width * 0.5f + (IsFramed ? FrameWidth : 0f);

    /// <summary>What the frame adds below and above the clear opening in the cut.</summary>
    internal float CutBelow => IsFramed && IsWindow ? FrameWidth : 0f;

    internal float CutAbove => IsFramed ? FrameWidth : 0f;

    /// <summary>
    /// The bottom centre of the clear opening on the boundary line, and its frame, facing out of the owner room;
    /// made when the level's walls are built.
    /// </summary>
    public GameObject? Anchor { get; internal set; }

    /// <summary>The boundary line: the world z of a north or south opening, the world x of an east or west one.</summary>
    internal float Line => Side switch
    {
        WallSide.North => Owner.Max.Z,
        WallSide.South => Owner.Min.Z,
        WallSide.East => Owner.Max.X,
        _ => Owner.Min.X,
    };

    /// <summary>The world coordinate of the centre along the wall's axis.</summary>
    internal float AlongWorld => Side.RunsAlongX() ? Owner.Center.X + Along : Owner.Center.Z + Along;

    /// <summary>The world height of the bottom of the clear opening.</summary>
    internal float Bottom => Owner.FloorY + Sill;

    /// <summary>The bottom centre of the clear opening in the world.</summary>
    public Vector3 Position => Side.RunsAlongX() ? new Vector3(AlongWorld, Bottom, Line) : new Vector3(Line, Bottom, AlongWorld);

    public override string ToString() => Owner.Name + "/" + Name;
}
