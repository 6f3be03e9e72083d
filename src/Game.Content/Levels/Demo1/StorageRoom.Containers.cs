using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Game.Content.Items;
using Game.Content.Sounds;
using Vesk.Runtime;

namespace Game.Content.Levels.Demo1;

// The storage room's two containers: a wardrobe whose doors swing open while it is open beside the inventory, and a
// heap of rubbish that opens only after a search held for a moment, holding a fuse and a video tape.
public static partial class StorageRoom
{
    public const string WardrobeName = "Wardrobe";
    public const string RubbishHeapName = "Rubbish Heap";

    /// <summary>The seconds the heap's search takes.</summary>
    public const float SearchSeconds = 2.5f;

    internal static void Containers(Room room)
    {
        BuildWardrobe(room, Spot(room, WardrobeName));
        BuildRubbishHeap(room, Spot(room, RubbishHeapName));
    }

    private static GameObject Spot(Room room, string name) =>
        room.Object.Transform.Find("Spots/" + name)?.GameObject ?? throw new InvalidOperationException($"The storage room has no spot named '{name}'.");

    private static void BuildWardrobe(Room room, GameObject spot)
    {
        var wood = room.Palette.Wood.Material;
        var wardrobe = spot.CreateChild(WardrobeName);
        // Front faces the spot's forward; the back stands against the wall.
        Part(wardrobe, "Back", new Vector3(0f, 0.975f, -0.28f), new Vector3(1.2f, 1.95f, 0.04f), wood);
        Part(wardrobe, "Left Side", new Vector3(-0.58f, 0.975f, 0f), new Vector3(0.04f, 1.95f, 0.6f), wood);
        Part(wardrobe, "Right Side", new Vector3(0.58f, 0.975f, 0f), new Vector3(0.04f, 1.95f, 0.6f), wood);
        Part(wardrobe, "Top", new Vector3(0f, 1.95f, 0f), new Vector3(1.24f, 0.05f, 0.64f), wood);
        Part(wardrobe, "Plinth", new Vector3(0f, 0.05f, 0f), new Vector3(1.2f, 0.1f, 0.6f), wood);
        Part(wardrobe, "Shelf", new Vector3(0f, 1.45f, 0f), new Vector3(1.12f, 0.03f, 0.54f), wood);
        Door(wardrobe, "Left Hinge", -0.56f, 1f, wood);
        Door(wardrobe, "Right Hinge", 0.56f, -1f, wood);

        var animator = wardrobe.AddComponent<Animator>();
        animator.Controller = WardrobeDoors();
        var container = wardrobe.AddComponent<ItemsContainer>();
        container.Rows = 5;
        container.Columns = 4;
        container.ContainerTitle = new GString { GlocText = "Containers.Wardrobe" };
        container.Animator = animator;
        container.OpenSound = new SoundClip(SoundKit.DoorCreak, 0.6f);
        container.CloseSound = new SoundClip(SoundKit.DoorSlam, 0.35f);
        container.CloseWithAnimation = true;
        WorldItems.MakeUsable(wardrobe, new Vector3(1.24f, 1.95f, 0.64f), new Vector3(0f, 0.975f, 0f));
    }

    // A door leaf that turns about its hinge at the front edge of a side; side +1 is the left door (its leaf reaches
    // right of the hinge), -1 the right one.
    private static void Door(GameObject wardrobe, string name, float hingeX, float side, Material material)
    {
        var hinge = wardrobe.CreateChild(name);
        hinge.Transform.LocalPosition = new Vector3(hingeX, 0f, 0.3f);
        Part(hinge, "Leaf", new Vector3(side * 0.28f, 1.0f, 0f), new Vector3(0.56f, 1.8f, 0.03f), material);
        var knob = hinge.CreateChild("Knob");
        knob.Transform.LocalPosition = new Vector3(side * 0.5f, 1.0f, 0.03f);
        MeshRenderer.Attach(knob, ProceduralMeshes.Sphere(0.025f, 12, 8), Material.Lit(new Color(0.72f, 0.62f, 0.36f), "Brass Knob"));
    }

    /// <summary>The wardrobe's doors: they swing out while "Open" is set and back when it clears.</summary>
    public static AnimationController WardrobeDoors()
    {
        static MotionClip Swing(string name, float from, float to) => new MotionClip(name)
            .AddCurve("Left Hinge", ClipProperty.RotationY, KeyframeCurve.EaseInOut(0f, -from, 0.6f, -to))
            .AddCurve("Right Hinge", ClipProperty.RotationY, KeyframeCurve.EaseInOut(0f, from, 0.6f, to));
        var controller = new AnimationController("Wardrobe Doors").AddBool("Open");
        var layer = controller.BaseLayer;
        layer.AddState("Closed", Swing("Closed", 0f, 0f)).AddTransition("Opening").When("Open", ConditionMode.If);
        layer.AddState("Opening", Swing("Opening", 0f, 105f)).AddTransition("Closing").When("Open", ConditionMode.IfNot);
        var closing = layer.AddState("Closing", Swing("Closing", 105f, 0f));
        closing.AddTransition("Opening").When("Open", ConditionMode.If);
        closing.AddTransition("Closed").AfterExitTime(1f);
        return controller;
    }

    private static void BuildRubbishHeap(Room room, GameObject spot)
    {
        var heap = spot.CreateChild(RubbishHeapName);
        var p = room.Palette;
        Part(heap, "Pile", new Vector3(0f, 0.15f, 0f), new Vector3(1.1f, 0.3f, 0.8f), p.Earth.Material);
        Part(heap, "Crate", new Vector3(-0.25f, 0.45f, 0.05f), new Vector3(0.42f, 0.34f, 0.38f), p.Wood.Material, yaw: 17f);
        Part(heap, "Plank", new Vector3(0.15f, 0.38f, -0.1f), new Vector3(1.2f, 0.04f, 0.14f), p.DarkWood.Material, yaw: -28f, roll: 9f);
        Part(heap, "Second Plank", new Vector3(0.25f, 0.34f, 0.2f), new Vector3(0.9f, 0.04f, 0.12f), p.Wood.Material, yaw: 62f, roll: -6f);
        Part(heap, "Tin", new Vector3(0.32f, 0.38f, 0.02f), new Vector3(0.16f, 0.18f, 0.16f), p.Iron.Material, yaw: 40f, roll: 75f);
        var sack = heap.CreateChild("Sack");
        sack.Transform.LocalPosition = new Vector3(0.1f, 0.42f, 0.22f);
        sack.Transform.LocalScale = new Vector3(1.3f, 0.7f, 1f);
        MeshRenderer.Attach(sack, ProceduralMeshes.Sphere(0.2f, 16, 10), Material.Lit(new Color(0.42f, 0.36f, 0.26f), "Sacking"));

        var rustle = heap.AddComponent<SoundSource>();
        rustle.SpatialBlend = 1f;
        rustle.Loop = true;
        rustle.MinDistance = 1f;
        rustle.MaxDistance = 12f;
        var storage = heap.AddComponent<ItemsStorage>();
        storage.Rows = 3;
        storage.Columns = 4;
        storage.ContainerTitle = new GString { GlocText = "Containers.RubbishHeap" };
        storage.TimedOpen = true;
        storage.KeepSearched = true;
        storage.AutoCoords = true;
        storage.InteractTime = SearchSeconds;
        storage.AudioSource = rustle;
        storage.SearchingSound = new SoundClip(SoundKit.Rustle, 0.8f);
        storage.OpenStorageSound = new SoundClip(SoundKit.Pickup, 0.5f);
        storage.CloseStorageSound = new SoundClip(SoundKit.ItemPut, 0.7f);
        storage.StoredItems =
        [
            new ItemsStorage.StorageItem { Item = new ItemGuid(DemoItems.Fuse) },
            new ItemsStorage.StorageItem { Item = new ItemGuid(DemoItems.VideoTape), ItemData = Devices.DemoTapes.Kitchen() },
        ];
        // The usable box stands a little proud of every piece, so the view ray meets the heap before any of its parts.
        WorldItems.MakeUsable(heap, new Vector3(1.2f, 0.7f, 0.9f), new Vector3(0f, 0.35f, 0f));
    }

    // One box of a piece of furniture: drawn and solid, so that the player stops at it and the view ray finds it.
    private static void Part(GameObject parent, string name, Vector3 position, Vector3 size, Material material, float yaw = 0f, float roll = 0f)
    {
        var part = parent.CreateChild(name);
        part.Transform.LocalPosition = position;
        part.Transform.LocalRotation = Maths.FromEuler(0f, yaw, roll);
        MeshRenderer.Attach(part, ProceduralMeshes.Box(size), material);
        part.AddComponent<BoxCollider>().Size = size;
    }
}
