using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Content.Sounds;
using Vesk.Runtime;

namespace Game.Content.Levels.Props;

/// <summary>Builders for the doors that hang in the levels' openings.</summary>
public static class DoorKit
{
    /// <summary>The name of a leaf under its opening's anchor.</summary>
    public const string LeafName = "Leaf";

    /// <summary>The gap between a leaf and its frame and floor.</summary>
    public const float Gap = 0.012f;

    public const float Thickness = 0.045f;

    /// <summary>The height of the handles above the floor.</summary>
    public const float HandleHeight = 0.95f;

    /// <summary>The opening of that name in a room; a missing one is a layout fault.</summary>
    public static Opening Opening(Room room, string name) =>
        room.Level.Openings.FirstOrDefault(o => o.Owner == room && o.Name == name)
        ?? throw new ArgumentException($"The room '{room}' has no opening named '{name}'.", nameof(name));

    /// <summary>
    /// A leaf hung in a doorway, hinged on the left jamb as seen from inside the owner room, closed in the wall's
    /// line: a positive angle swings it into the room, a negative one out of it. It carries a
    /// <see cref="DynamicObject"/> driven by a press, with the creak and the slam, titled with a localization key;
    /// without one the caller titles it.
    /// </summary>
    public static DynamicObject Leaf(Opening opening, Material material, string? titleKey)
    {
        var leaf = Panel(opening, material, titleKey, "Interact.Open");
        var door = leaf.AddComponent<DynamicObject>();
        door.target = leaf.Transform;
        door.useSound1 = new SoundClip(SoundKit.DoorCreak, 0.7f);
        door.useSound2 = new SoundClip(SoundKit.DoorSlam, 0.6f);
        door.lockedSound = new SoundClip(SoundKit.DoorRattle, 0.8f);
        door.unlockSound = new SoundClip(SoundKit.KeyUnlock, 0.8f);
        return door;
    }

    /// <summary>
    /// The leaf itself, hung as <see cref="Leaf"/> hangs it, on the interact layer with nothing that moves it: the
    /// caller gives it the component that turns it. Titled with localization keys; without a title key the caller
    /// titles it. Hinged on the right jamb instead, a positive angle swings it out of the room, a negative one in.
    /// </summary>
    public static GameObject Panel(Opening opening, Material material, string? titleKey, string useKey, bool hingeOnRight = false)
    {
        var anchor = opening.Anchor ?? throw new InvalidOperationException($"The opening {opening} has no anchor yet.");
        var size = new Vector3(opening.Width - 2f * Gap, opening.Height - 2f * Gap, Thickness);
        // The leaf runs from its hinge toward the far jamb: along its own +x from the left, along -x from the right.
        var across = hingeOnRight ? -1f : 1f;
        var leaf = anchor.CreateChild(LeafName, new Vector3(-across * (opening.Width * 0.5f - Gap), Gap, 0f));
        // Hung closed: the doorway hides what lies beyond while the leaf stands here.
        anchor.GetComponent<CullingPortal>()?.ShutWhileClosed(leaf.Transform);
        var middle = new Vector3(across * size.X * 0.5f, size.Y * 0.5f, 0f);
        if (titleKey != null) PropKit.UseTarget(leaf, size, middle, titleKey, useKey);
        else Items.WorldItems.MakeUsable(leaf, size, middle);
        PropKit.Piece(leaf, "Panel", ProceduralMeshes.Box(size), material, middle);
        // Two sunk panels on each face and a handle on both sides, so the leaf reads as a door from either room.
        var inset = new Color(material.Color.R * 0.8f, material.Color.G * 0.8f, material.Color.B * 0.8f);
        var panel = Material.Lit(inset, material.Name + " Panel");
        var brass = Material.Lit(new Color(0.72f, 0.6f, 0.32f), "Door Brass");
        foreach (var face in new[] { -1f, 1f })
        {
            var z = face * (Thickness * 0.5f + 0.004f);
            PropKit.Piece(leaf, "Upper Panel", ProceduralMeshes.Box(new Vector3(size.X - 0.24f, size.Y * 0.36f, 0.008f)), panel, new Vector3(middle.X, size.Y * 0.72f, z));
            PropKit.Piece(leaf, "Lower Panel", ProceduralMeshes.Box(new Vector3(size.X - 0.24f, size.Y * 0.3f, 0.008f)), panel, new Vector3(middle.X, size.Y * 0.25f, z));
            PropKit.Piece(leaf, "Handle", ProceduralMeshes.Box(new Vector3(0.12f, 0.025f, 0.03f)), brass, new Vector3(across * (size.X - 0.13f), HandleHeight, face * (Thickness * 0.5f + 0.035f)));
        }
        return leaf;
    }

    /// <summary>The leaf hung in an opening, for tests and scripts: the door under the opening's anchor.</summary>
    public static DynamicObject? Find(Room room, string openingName) =>
        room.Object.Transform.Find(openingName + "/" + LeafName)?.GameObject.GetComponent<DynamicObject>();
}
