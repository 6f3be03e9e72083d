/*
 * Furnishes the study with four things to examine: a letter, a music box, a jewellery box with a
 * ring in it, and a lighter. Examine makes one parent object and hands it to a builder for each,
 * and the builders do not depend on one another's order. Each builder makes a usable object with
 * its collider, adds the visible pieces, and then declares what kind of item it is and how it is
 * held up. The music box also has an animated lid, whose controller comes from LidController and
 * whose "Open" flag is the one record of whether the box is open.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Game.Content.Items;
using Game.Content.Levels.Props;
using Game.Content.Sounds;
using Vesk.Runtime;
using Vesk.Tools;
using Kind = Vesk.Runtime.InteractableItem.InteractableTypeEnum;

namespace Game.Content.Levels.Demo1;

public static partial class StudyRoom
{
    /// <summary>The code of the office's wall keypad, which the letter gives.</summary>
    public const string OfficeCode = "1987";

    public const string BoardName = "Pin Board";
    public const string LetterName = "Letter";
    public const string MusicBoxName = "Music Box";
    public const string JewelBoxName = "Jewellery Box";
    public const string RingName = "Wedding Ring";
    public const string LighterName = "Lighter";

    /// <summary>The desk top's height above the study floor.</summary>
    private const float DeskTop = 0.76f;

    // Things to look at closely: the letter pinned to a board on an easel, at the height of a standing player's eyes
    // just inside the door; on the desk a music box whose latch opens its lid, an open jewellery box with a ring the
    // pointer picks out, and a lighter to take.
    internal static void Examine(Room room)
    {
        var items = room.Object.CreateChild("Examine Items");
        BuildBoard(room, items);
        BuildMusicBox(room, items);
        BuildJewelBox(room, items);
        BuildLighter(room, items);
    }

    private static void BuildBoard(Room room, GameObject items)
    {
        var p = room.Palette;
        // An easel facing the door, with a cork board of photographs and notes; the letter is pinned in its middle.
        var at = new Vector3(0.4f, 0f, 0f);
        room.Pieces(BoardName, at,
        [
            (new Vector3(0.02f, 1.5f, 0f), new Vector3(0.03f, 0.8f, 1.0f)),
            (new Vector3(-0.1f, 0.85f, -0.42f), new Vector3(0.04f, 1.7f, 0.04f)),
            (new Vector3(-0.1f, 0.85f, 0.42f), new Vector3(0.04f, 1.7f, 0.04f)),
            (new Vector3(-0.35f, 0.8f, 0f), new Vector3(0.04f, 1.6f, 0.04f)),
            (new Vector3(0.06f, 1.08f, 0f), new Vector3(0.08f, 0.03f, 1.0f)),
        ], p.DarkWood, items);
        // The room position of the easel's foot, to which the offsets below are added along the
        // world's axes. Along +X, the side that is looked at, the layers rest on one another: the
        // panel ends at 0.035, the cork fills 0.035 to 0.045, and the photographs 0.045 to 0.049.
        var board = room.ToWorld(at);
        var cork = Material.Lit(new Color(0.55f, 0.4f, 0.26f), "Cork");
        PropKit.Piece(items, "Cork", ProceduralMeshes.Box(new Vector3(0.01f, 0.76f, 0.96f)), cork, board + new Vector3(0.04f, 1.5f, 0f));
        var photo = Material.Lit(new Color(0.62f, 0.6f, 0.55f), "Faded Photograph");
        PropKit.Piece(items, "Photograph", ProceduralMeshes.Box(new Vector3(0.004f, 0.1f, 0.14f)), photo, board + new Vector3(0.047f, 1.72f, -0.3f));
        PropKit.Piece(items, "Second Photograph", ProceduralMeshes.Box(new Vector3(0.004f, 0.14f, 0.1f)), photo, board + new Vector3(0.047f, 1.3f, 0.33f));

        // The quarter turn points the letter's own +Z out of the board along +X, so the pin, at
        // +0.006 in the letter's space, comes out on the visible side. The letter's middle is at
        // 0.05, which keeps the paper just clear of the cork.
        var letter = WorldItems.Usable(items, LetterName, board + new Vector3(0.05f, 1.6f, 0f), Maths.FromEuler(0f, 90f, 0f), new Vector3(0.21f, 0.29f, 0.02f));
        PropKit.Piece(letter, "Paper", ProceduralMeshes.Box(new Vector3(0.21f, 0.29f, 0.003f)), Material.Lit(new Color(0.88f, 0.85f, 0.76f), "Letter Paper"), Vector3.Zero);
        PropKit.Piece(letter, "Pin", ProceduralMeshes.Sphere(0.008f, 8, 6), Material.Lit(new Color(0.7f, 0.1f, 0.08f), "Pin Head"), new Vector3(0f, 0.125f, 0.006f));
        WorldItems.Handwriting(letter, new Vector2(0.21f, 0.29f), 11, 0.0025f);
        // Held up, the written side turns to the eyes.
        var item = WorldItems.Item(letter, Kind.ExamineItem, "Items.Letter").Examinable("Items.Letter", 0.3f, 0.46f, new Vector3(0f, 180f, 0f)).Paper("Levels.LetterText");
        item.ExamineSound = new SoundClip(SoundKit.ItemMove, 0.5f);
    }

    private static void BuildMusicBox(Room room, GameObject items)
    {
        var p = room.Palette;
        // Turned a quarter so that the latch side, the box's +Z, faces +X. The pivot is at the
        // foot, hence a height of DeskTop with no half height added, and a collider raised by
        // 0.05, half of its 0.1.
        var box = WorldItems.Usable(items, MusicBoxName, room.ToWorld(new Vector3(-1.62f, DeskTop, 0.75f)), Maths.FromEuler(0f, 90f, 0f), new Vector3(0.16f, 0.1f, 0.11f), new Vector3(0f, 0.05f, 0f));
        var lacquer = Material.Lit(new Color(0.42f, 0.12f, 0.1f), "Lacquer");
        var brass = Material.Lit(new Color(0.8f, 0.66f, 0.36f), "Music Box Brass");
        PropKit.Piece(box, "Case", ProceduralMeshes.Box(new Vector3(0.16f, 0.07f, 0.11f)), lacquer, new Vector3(0f, 0.035f, 0f));
        // Reaches from 0.067 to 0.077, so its top lies inside the shut lid, which starts at 0.07,
        // and comes into view when the lid lifts.
        PropKit.Piece(box, "Comb", ProceduralMeshes.Box(new Vector3(0.08f, 0.01f, 0.03f)), brass, new Vector3(0f, 0.072f, -0.01f));
        PropKit.Piece(box, "Crank", ProceduralMeshes.Cylinder(0.006f, 0.04f, 8), brass, new Vector3(0.095f, 0.035f, 0f)).Transform.LocalRotation = Maths.FromEuler(0f, 0f, 90f);
        // The hinge runs along the back top edge of the case, and the lid is set forward by half
        // its depth, 0.055, so that it turns about that edge. LidController's curves look for the
        // child by this name.
        var hinge = box.CreateChild("Lid Hinge");
        hinge.Transform.LocalPosition = new Vector3(0f, 0.07f, -0.055f);
        PropKit.Piece(hinge, "Lid", ProceduralMeshes.Box(new Vector3(0.16f, 0.025f, 0.11f)), lacquer, new Vector3(0f, 0.0125f, 0.055f));
        // Fixed to the case and not to the lid, so the spot to press stays where it is while the
        // lid swings.
        var latch = PropKit.Piece(box, "Latch", ProceduralMeshes.Box(new Vector3(0.018f, 0.02f, 0.006f)), brass, new Vector3(0f, 0.065f, 0.058f));

        var animator = box.AddComponent<Animator>();
        animator.Controller = LidController("Music Box Lid", 105f, 0.5f);
        // The tune loops until it is stopped, so the hotspot's action must stop it whenever the
        // lid shuts.
        var tune = box.AddComponent<SoundSource>();
        tune.Clip = SoundKit.MusicBoxTune;
        tune.Loop = true;
        tune.Volume = 0.7f;
        tune.SpatialBlend = 0.6f;

        var item = WorldItems.Item(box, Kind.ExamineItem, "Interact.MusicBox").Examinable("Interact.MusicBox", 0.25f, 0.35f, new Vector3(25f, 180f, 0f), custom: true);
        var hotspot = item.ExamineHotspot;
        hotspot.HotspotTransform = latch.Transform;
        // Pressed again, or put back while open, the lid shuts and the tune stops.
        hotspot.ResetHotspot = true;
        hotspot.HotspotAction.AddListener(() =>
        {
            // The new state is the opposite of the animator's flag, with no second variable that
            // could drift from it. The first press reads false, sets true and starts the tune; the
            // next reads true, sets false and stops it. The flag turns at once, even in the middle
            // of a swing, so the tune does not wait for the lid.
            var open = !animator.GetBool("Open");
            animator.SetBool("Open", open);
            GameTools.PlayOneShot3D(box.Transform.Position, new SoundClip(SoundKit.LidClick, 0.8f), "LidClick");
            if (open) tune.Play();
            else tune.Stop();
        });
    }

    private static void BuildJewelBox(Room room, GameObject items)
    {
        var box = WorldItems.Usable(items, JewelBoxName, room.ToWorld(new Vector3(-1.62f, DeskTop, 0.2f)), Maths.FromEuler(0f, 90f, 0f), new Vector3(0.14f, 0.14f, 0.1f), new Vector3(0f, 0.07f, 0f));
        var velvet = Material.Lit(new Color(0.3f, 0.05f, 0.12f), "Velvet");
        var walnut = room.Palette.DarkWood.Material;
        PropKit.Piece(box, "Tray", ProceduralMeshes.Box(new Vector3(0.14f, 0.05f, 0.1f)), walnut, new Vector3(0f, 0.025f, 0f));
        PropKit.Piece(box, "Cushion", ProceduralMeshes.Box(new Vector3(0.12f, 0.012f, 0.08f)), velvet, new Vector3(0f, 0.056f, 0f));
        // The lid stands open against the back, showing its velvet.
        var lid = PropKit.Piece(box, "Lid", ProceduralMeshes.Box(new Vector3(0.14f, 0.012f, 0.1f)), walnut, new Vector3(0f, 0.1f, -0.058f));
        // Tipped back by 80 degrees, the lid stands almost upright behind the tray.
        lid.Transform.LocalRotation = Maths.FromEuler(-80f, 0f, 0f);
        // Looked at on the desk, the whole box answers; held up, only its tray does, so the ring can be picked out.
        var whole = box.GetComponent<BoxCollider>()!;
        // Added after the first collider has been fetched: with two box colliders on the object,
        // GetComponent could no longer be relied on to give the one that covers the whole box. The
        // tray's collider ends at 0.062, the top of the cushion, and leaves most of the ring's
        // sphere, which reaches from 0.059 to 0.091, clear above it.
        var tray = box.AddComponent<BoxCollider>();
        tray.Size = new Vector3(0.14f, 0.062f, 0.1f);
        tray.Center = new Vector3(0f, 0.031f, 0f);

        var ring = box.CreateChild(RingName);
        ring.Transform.LocalPosition = new Vector3(0f, 0.075f, 0f);
        ring.Transform.LocalRotation = Maths.FromEuler(15f, 0f, 0f);
        var gold = Material.Lit(new Color(0.95f, 0.76f, 0.3f), "Gold");
        // Twelve small boxes make the band, one every 30 degrees on a circle of radius 0.011. The
        // position takes the angle in radians and the rotation takes it in degrees, so both steps
        // must change together with the count. Bead 3, for example, has the angle pi / 2, sits at
        // (0, 0.011) and is turned by 90 degrees.
        for (var i = 0; i < 12; i++)
        {
            var angle = i * MathF.PI / 6f;
            var bead = PropKit.Piece(ring, "Band " + i, ProceduralMeshes.Box(new Vector3(0.0072f, 0.0035f, 0.005f)), gold, new Vector3(MathF.Cos(angle) * 0.011f, MathF.Sin(angle) * 0.011f, 0f));
            bead.Transform.LocalRotation = Maths.FromEuler(0f, 0f, i * 30f);
        }
        // A little wider than the band's circle, which makes so small a thing easier to hit with
        // the pointer.
        ring.AddComponent<SphereCollider>().Radius = 0.016f;
        ring.AddComponent<PickOutTarget>();
        // The ring is an examinable item of its own inside another one, with its own distances, so
        // it can be looked at apart from the box.
        WorldItems.Item(ring, Kind.ExamineItem, "Interact.Ring").Examinable("Interact.Ring", 0.12f, 0.16f).ControlPoint = new Vector3(0f, 0.04f, 0f);

        var item = WorldItems.Item(box, Kind.ExamineItem, "Interact.JewelBox").Examinable("Interact.JewelBox", 0.22f, 0.32f, new Vector3(35f, 180f, 0f), custom: true);
        item.AllowCursorExamine = true;
        // The two lists swap the colliders for the time the box is held up: the large one, which
        // encloses the ring, goes off and the low one comes on. Leaving the large one on would
        // cover the ring.
        item.CollidersDisable.Add(whole);
        item.CollidersEnable.Add(tray);
    }

    private static void BuildLighter(Room room, GameObject items)
    {
        // Stands on its foot like the boxes, turned by 70 degrees and so slightly askew to them.
        var lighter = WorldItems.Usable(items, LighterName, room.ToWorld(new Vector3(-1.6f, DeskTop, -0.2f)), Maths.FromEuler(0f, 70f, 0f), new Vector3(0.04f, 0.06f, 0.02f), new Vector3(0f, 0.03f, 0f));
        var steel = Material.Lit(new Color(0.7f, 0.7f, 0.72f), "Brushed Steel");
        PropKit.Piece(lighter, "Case", ProceduralMeshes.Box(new Vector3(0.038f, 0.042f, 0.014f)), steel, new Vector3(0f, 0.021f, 0f));
        PropKit.Piece(lighter, "Cap", ProceduralMeshes.Box(new Vector3(0.038f, 0.016f, 0.014f)), steel, new Vector3(0f, 0.05f, 0f));
        PropKit.Piece(lighter, "Wheel", ProceduralMeshes.Cylinder(0.004f, 0.008f, 8), room.Palette.Iron.Material, new Vector3(0.008f, 0.044f, 0f)).Transform.LocalRotation = Maths.FromEuler(0f, 0f, 90f);
        // The one inventory item among these things: it gives DemoItems.Lighter, and it can be
        // taken while it is being examined as well.
        var item = WorldItems.Item(lighter, Kind.InventoryItem).Gives(DemoItems.Lighter).Examinable(null, 0.18f, 0.25f);
        item.TakeFromExamine = true;
    }

    /// <summary>A lid on a hinge child named "Lid Hinge" that swings up while "Open" is set and back when it clears.</summary>
    private static AnimationController LidController(string name, float openDegrees, float seconds)
    {
        // Makes a clip that turns the hinge from one angle to the other in the given seconds;
        // equal angles, as in "Closed", give a clip that holds still.
        MotionClip Swing(string clip, float from, float to) => new MotionClip(clip)
            .AddCurve("Lid Hinge", ClipProperty.RotationX, KeyframeCurve.EaseInOut(0f, from, seconds, to));
        var controller = new AnimationController(name).AddBool("Open");
        var layer = controller.BaseLayer;
        layer.AddState("Closed", Swing("Closed", 0f, 0f)).AddTransition("Opening").When("Open", ConditionMode.If);
        // The angle is negated because a negative turn about X lifts the lid's front edge; 105
        // degrees carries it past upright. "Opening" is also the state of the open lid: it has no
        // exit by time and waits there until "Open" clears.
        layer.AddState("Opening", Swing("Opening", 0f, -openDegrees)).AddTransition("Closing").When("Open", ConditionMode.IfNot);
        var closing = layer.AddState("Closing", Swing("Closing", -openDegrees, 0f));
        // Lets a press during the closing swing open the lid again without waiting for "Closed".
        closing.AddTransition("Opening").When("Open", ConditionMode.If);
        // The way back to rest needs no condition, just the end of the closing clip.
        closing.AddTransition("Closed").AfterExitTime(1f);
        return controller;
    }
}
