using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Content.Player;
using Game.Content.Sounds;
using Vesk.Input;
using Vesk.Runtime;
using Button = Vesk.Runtime.KeypadPuzzle.Button;

namespace Game.Content.Levels.Props;

/// <summary>
/// Builders for the puzzles of the demo levels: a puzzle's own camera and control hints, world labels, panels that a
/// puzzle swings open, and a complete keypad. Every prop is built in its object's space, its front facing +Z.
/// </summary>
public static class PuzzleKit
{
    /// <summary>The keypad buttons in reading order, three to a row: 1 to 9, then clear, 0 and enter.</summary>
    public static readonly Button[] KeypadLayout =
    [
        Button.Number1, Button.Number2, Button.Number3, Button.Number4, Button.Number5, Button.Number6,
        Button.Number7, Button.Number8, Button.Number9, Button.Remove, Button.Number0, Button.Confirm,
    ];

    /// <summary>The name of a keypad button's object, which the interact panel shows as its title.</summary>
    public static string ButtonName(Button button) => button switch
    {
        Button.Remove => "Clear",
        Button.Confirm => "Enter",
        _ => ((int)button).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// A puzzle's camera, inactive until the puzzle is entered: <paramref name="distance"/> in front of the target
    /// along its forward, raised by <paramref name="rise"/>, looking at it.
    /// </summary>
    public static VirtualCamera Camera(GameObject parent, string name, Transform target, float distance, float fieldOfView, float rise = 0f)
    {
        var camera = parent.CreateChild(name);
        var position = target.Position + target.Forward * distance + Vector3.UnitY * rise;
        camera.Transform.SetPositionAndRotation(position, Maths.LookRotation(target.Position - position));
        var virtualCamera = camera.AddComponent<VirtualCamera>();
        virtualCamera.Lens.FieldOfView = fieldOfView;
        virtualCamera.Lens.NearClipPlane = 0.02f;
        camera.SetActive(false);
        return virtualCamera;
    }

    /// <summary>Control hints: an action's glyph and a localized name each.</summary>
    public static ControlsContext[] Hints(params (string Action, string Key)[] hints) =>
        hints.Select(static hint => new ControlsContext(new InputReference(hint.Action, 0), new GString { GlocText = hint.Key })).ToArray();

    /// <summary>The hint that the examine key leaves a puzzle's camera.</summary>
    public static (string, string) LeaveHint => (Controls.EXAMINE, "Puzzles.Leave");

    /// <summary>A text on the front of a prop, read by someone facing it (looking along −Z of the prop).</summary>
    public static WorldText Label(GameObject parent, string name, string text, Vector3 localPosition, Vector2 size, float fontSize, Color color)
    {
        var label = parent.CreateChild(name);
        label.Transform.LocalPosition = localPosition;
        label.Transform.LocalRotation = Maths.FromEuler(0f, 180f, 0f);
        var world = label.AddComponent<WorldText>();
        world.Text = text;
        world.Size = size;
        world.FontSize = fontSize;
        world.Color = color;
        world.Wrap = false;
        return world;
    }

    /// <summary>
    /// A door, lid or cover on a hinge at <paramref name="hingePosition"/>: the panel hangs off the hinge by
    /// <paramref name="panelOffset"/>, and its blocker collider keeps the view ray off what lies behind until it opens.
    /// </summary>
    public static SwingPanel Swing(GameObject parent, string name, Vector3 hingePosition, Vector3 axis, float openAngle, Vector3 panelSize, Vector3 panelOffset, Material material)
    {
        var hinge = parent.CreateChild(name);
        hinge.Transform.LocalPosition = hingePosition;
        var panel = PropKit.Piece(hinge, name + " Panel", ProceduralMeshes.Box(panelSize), material, panelOffset);
        var blocker = panel.AddComponent<BoxCollider>();
        blocker.Size = panelSize + new Vector3(0.01f);
        var swing = hinge.AddComponent<SwingPanel>();
        swing.Hinge = hinge.Transform;
        swing.Axis = axis;
        swing.OpenAngle = openAngle;
        swing.Blocker = blocker;
        swing.OpenSound = new SoundClip(SoundKit.DoorCreak, 0.5f);
        return swing;
    }

    /// <summary>A small point light of a prop, at a place in its space.</summary>
    public static Light Lamp(GameObject parent, string name, Vector3 localPosition, float range, float intensity, bool on)
    {
        var lamp = parent.CreateChild(name);
        lamp.Transform.LocalPosition = localPosition;
        var light = lamp.AddComponent<Light>();
        light.Range = range;
        light.Intensity = intensity;
        light.Enabled = on;
        return light;
    }

    /// <summary>
    /// A prop's object at a room's reserved place of the same name, facing its way, with a box on the interact layer
    /// (in the prop's space) for the view ray.
    /// </summary>
    public static GameObject AtSpot(Room room, GameObject parent, string name, Vector3? useBox = null, Vector3 boxCentre = default)
    {
        var spot = PropKit.Spot(room, name);
        var prop = parent.CreateChild(name);
        prop.Transform.SetPositionAndRotation(spot.Position, spot.Rotation);
        if (useBox is { } size) Items.WorldItems.MakeUsable(prop, size, boxCentre);
        return prop;
    }

    /// <summary>A positional sound source for a puzzle's own sounds.</summary>
    public static SoundSource Speaker(GameObject owner)
    {
        var speaker = owner.AddComponent<SoundSource>();
        speaker.SpatialBlend = 1f;
        speaker.MinDistance = 1f;
        speaker.MaxDistance = 14f;
        return speaker;
    }

    /// <summary>
    /// A wall keypad, 14 by 21 centimetres, with its display, status light and glowing face. Through its own camera
    /// and the screen pointer, or (<paramref name="inPlace"/>) used button by button where it hangs.
    /// </summary>
    public static KeypadPuzzle Keypad(GameObject parent, string name, Vector3 position, Quaternion rotation, bool inPlace, LevelPalette palette)
    {
        var body = parent.CreateChild(name);
        body.Transform.SetPositionAndRotation(position, rotation);
        Speaker(body);
        var keypad = body.AddComponent<KeypadPuzzle>();
        keypad.UseInteract = inPlace;
        keypad.CodeFontSize = 0.014f;
        keypad.TextFontSize = 0.011f;
        keypad.DefaultColor = new Color(0.7f, 1f, 0.75f);
        keypad.GrantedColor = new Color(0.3f, 1f, 0.4f);
        keypad.DeniedColor = new Color(1f, 0.3f, 0.25f);
        keypad.ButtonPressSound = new SoundClip(SoundKit.KeypadBeep, 0.6f);
        keypad.AccessGrantedSound = new SoundClip(SoundKit.AccessGranted, 0.7f);
        keypad.AccessDeniedSound = new SoundClip(SoundKit.AccessDenied, 0.7f);
        keypad.DisabledLayer = 0;

        PropKit.Piece(body, "Housing", ProceduralMeshes.Box(new Vector3(0.14f, 0.21f, 0.03f)), palette.Iron.Material, new Vector3(0f, 0f, 0.015f));
        var faceMaterial = Material.Lit(new Color(0.12f, 0.14f, 0.13f), "Keypad Face");
        faceMaterial.SetColor(Material.EmissionColorId, new Color(0.05f, 0.3f, 0.12f));
        keypad.KeypadRenderer = PropKit.Piece(body, "Face", ProceduralMeshes.Box(new Vector3(0.124f, 0.194f, 0.004f)), faceMaterial, new Vector3(0f, 0f, 0.032f)).GetComponent<MeshRenderer>();
        PropKit.Piece(body, "Screen", ProceduralMeshes.Box(new Vector3(0.104f, 0.036f, 0.003f)), Material.Lit(new Color(0.02f, 0.05f, 0.03f), "Keypad Screen"), new Vector3(0f, 0.068f, 0.035f));
        keypad.DisplayTextObject = Label(body, "Display", string.Empty, new Vector3(0f, 0.068f, 0.0375f), new Vector2(0.1f, 0.034f), 0.017f, keypad.DefaultColor);

        var key = Material.Lit(new Color(0.8f, 0.8f, 0.76f), "Keypad Key");
        var mesh = ProceduralMeshes.Box(new Vector3(0.03f, 0.026f, 0.01f));
        for (var i = 0; i < KeypadLayout.Length; i++)
        {
            var which = KeypadLayout[i];
            // Seen from the front, +X is on the viewer's left: the first column sits on the +X side.
            var button = PropKit.Piece(body, ButtonName(which), mesh, key, new Vector3(0.036f - i % 3 * 0.036f, 0.022f - i / 3 * 0.034f, 0.039f));
            button.Layer = PlayerInteraction.InteractLayer;
            var collider = button.AddComponent<BoxCollider>();
            collider.Size = new Vector3(0.032f, 0.03f, 0.016f);
            collider.Enabled = false;
            button.AddComponent<KeypadButton>().Button = which;
            keypad.CollidersEnable.Add(collider);
            var text = which switch { Button.Remove => "<", Button.Confirm => "OK", _ => ButtonName(which) };
            Label(button, "Label", text, new Vector3(0f, 0f, 0.0052f), new Vector2(0.03f, 0.026f), which == Button.Confirm ? 0.011f : 0.015f, new Color(0.08f, 0.08f, 0.08f));
        }

        keypad.KeypadLight = Lamp(body, "Status Light", new Vector3(0f, 0.02f, 0.1f), 0.45f, 0.6f, on: false);

        if (inPlace) return keypad;
        body.Layer = PlayerInteraction.InteractLayer;
        var frame = body.AddComponent<BoxCollider>();
        frame.Size = new Vector3(0.2f, 0.27f, 0.08f);
        frame.Center = new Vector3(0f, 0f, 0.03f);
        keypad.CollidersDisable.Add(frame);
        keypad.PuzzleCamera = Camera(parent, name + " Camera", body.Transform, 0.42f, 40f);
        keypad.EnablePointer = true;
        keypad.CullLayers = PlayerInteraction.ViewCullLayers;
        keypad.InteractLayer = PlayerInteraction.InteractLayer;
        keypad.ControlsContexts = Hints((Controls.LEFT_BUTTON, "Puzzles.Press"), LeaveHint);
        return keypad;
    }

    /// <summary>An inventory item lying in the world, taken with a use: the pieces come from the caller.</summary>
    public static InteractableItem Pickup(GameObject parent, string name, string itemGuid, ushort quantity, Vector3 position, Quaternion rotation, Vector3 colliderSize, string? customData = null)
    {
        var usable = Items.WorldItems.Usable(parent, name, position, rotation, colliderSize);
        var item = Items.WorldItems.Item(usable, InteractableItem.InteractableTypeEnum.InventoryItem);
        item.PickupItem = new ItemProperty(itemGuid);
        item.Quantity = quantity;
        if (customData != null) item.ItemCustomData = new ItemCustomData(customData);
        item.MessageType = InteractableItem.MessageTypeEnum.Alert;
        item.DisableType = InteractableItem.DisableTypeEnum.Deactivate;
        item.ExamineType = InteractableItem.ExamineTypeEnum.GenericObject;
        item.ExamineRotate = InteractableItem.ExamineRotateEnum.Both;
        item.TakeFromExamine = true;
        item.PickupSound = new SoundClip(SoundKit.Pickup, 0.6f);
        return item;
    }

    /// <summary>Boxes that block the view ray, one per piece of a hollow prop, so what lies inside is reached only through its opening.</summary>
    public static void Shell(GameObject parent, string name, Material material, params (Vector3 Centre, Vector3 Size)[] pieces)
    {
        for (var i = 0; i < pieces.Length; i++)
        {
            var piece = PropKit.Piece(parent, name + " " + (i + 1), ProceduralMeshes.Box(pieces[i].Size), material, pieces[i].Centre);
            piece.AddComponent<BoxCollider>().Size = pieces[i].Size;
        }
    }
}
