using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Vesk.Runtime;

namespace Game.Content.Levels.Props;

/// <summary>Small builders for the level props that show the game core's features in the demo levels.</summary>
public static class PropKit
{
    /// <summary>The spot of that name in a room or one of its annexes; a missing one is a layout fault.</summary>
    public static Transform Spot(Room room, string name)
    {
        foreach (var owner in new[] { room }.Concat(room.Annexes))
            if (Find(owner.Object.Transform, name) is { } spot) return spot;
        throw new ArgumentException($"The room '{room}' has no spot named '{name}'.", nameof(name));
    }

    private static Transform? Find(Transform parent, string name)
    {
        foreach (var child in parent.Children)
        {
            if (child.GameObject.Name == name) return child;
            if (Find(child, name) is { } found) return found;
        }
        return null;
    }

    /// <summary>A player zone of a size at a world point.</summary>
    public static PlayerZone Zone(GameObject parent, string name, Vector3 center, Vector3 size)
    {
        var zone = parent.CreateChild(name);
        zone.Transform.Position = center;
        var component = zone.AddComponent<PlayerZone>();
        component.Size = size;
        return component;
    }

    /// <summary>
    /// An objective zone of a size at a world point: a trigger box that fires its objective trigger the first time the
    /// player walks in; the caller says what it adds or completes.
    /// </summary>
    public static ObjectiveTrigger ObjectiveZone(GameObject parent, string name, Vector3 center, Vector3 size)
    {
        var zone = parent.CreateChild(name);
        zone.Transform.Position = center;
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        var trigger = zone.AddComponent<ObjectiveTrigger>();
        trigger.triggerType = ObjectiveTrigger.TriggerType.Trigger;
        return trigger;
    }

    /// <summary>
    /// A prop to look at and use: on the interact layer with a box for the view ray (in its own space), titled with
    /// localization keys.
    /// </summary>
    public static UseTarget UseTarget(GameObject usable, Vector3 boxSize, Vector3 boxCentre, string titleKey, string useKey = "Interact.Use")
    {
        Items.WorldItems.MakeUsable(usable, boxSize, boxCentre);
        var target = usable.AddComponent<UseTarget>();
        target.Title = new GString { GlocText = titleKey };
        target.UseName = new GString { GlocText = useKey };
        return target;
    }

    /// <summary>A visible piece: a mesh with a material, placed in its parent's space.</summary>
    public static GameObject Piece(GameObject parent, string name, Mesh mesh, Material material, Vector3 localPosition)
    {
        var piece = parent.CreateChild(name);
        piece.Transform.LocalPosition = localPosition;
        MeshRenderer.Attach(piece, mesh, material);
        return piece;
    }

    /// <summary>Looks the main game manager up when an event fires, not when the level is built.</summary>
    public static GameManager Game => GameManager.Instance;

    /// <summary>
    /// A wall lever on an object: an iron plate and a handle with a red grip, switched between hanging down (off)
    /// and standing up (on) with a clunk. The caller binds what its two positions do.
    /// </summary>
    public static DynamicObject WallLever(GameObject lever, Material iron, string gripName)
    {
        Piece(lever, "Plate", ProceduralMeshes.Box(new Vector3(0.12f, 0.3f, 0.02f)), iron, new Vector3(0f, 0f, 0.01f));
        var handle = lever.CreateChild("Handle", new Vector3(0f, 0f, 0.03f));
        Piece(handle, "Arm", ProceduralMeshes.Box(new Vector3(0.025f, 0.025f, 0.2f)), iron, new Vector3(0f, 0f, 0.1f));
        Piece(handle, "Grip", ProceduralMeshes.Cylinder(0.02f, 0.07f, 10), Material.Lit(new Color(0.55f, 0.08f, 0.06f), gripName), new Vector3(0f, 0f, 0.2f))
            .Transform.LocalRotation = Maths.FromEuler(0f, 0f, 90f);

        var dynamic = lever.AddComponent<DynamicObject>();
        dynamic.dynamicType = DynamicObject.DynamicType.Switchable;
        dynamic.target = handle.Transform;
        var swing = dynamic.switchable;
        swing.rootObject = lever.Transform;
        swing.limitsUpward = Axis.X;
        swing.switchLimits = new MinMax(-50f, 50f);
        swing.startingAngle = 50f;
        swing.switchSpeed = 12f;
        swing.lockOnSwitch = false;
        dynamic.useSound1 = new SoundClip(Sounds.SoundKit.LeverClunk, 0.7f);
        dynamic.useSound2 = new SoundClip(Sounds.SoundKit.LeverClunk, 0.5f);
        return dynamic;
    }
}
