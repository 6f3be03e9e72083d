/*
 * Furnishes the kitchen with working devices, each put together from simple meshes and engine
 * components under a shared parent object. Devices runs one builder after another, and the
 * builders don't depend on each other, but they do need the room's ceiling lamp and wall switch
 * spot to exist already. Within a builder, the parts are made first and then joined by event
 * listeners: a lever to a lamp, a tap and valve to the water, a crank to an animator. After the
 * build, play is driven through those events and through values that titles and reticles read by
 * reflection.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Rendering;
using Game.Content.Hud;
using Game.Content.Items;
using Game.Content.Levels.Props;
using Game.Content.Sounds;
using PelmoStudio;
using Vesk.Runtime;

namespace Game.Content.Levels.Demo1;

public static partial class KitchenRoom
{
    public const string DrawerName = "Counter Drawer";
    public const string DrawerFuseName = "Spare Fuse";
    public const string LeverName = "Light Lever";
    /// <summary>
    /// Doubles as a lookup key: BuildLever finds the lamp by this name under the room's "Lights"
    /// child, so the lamp has to be built with the same name.
    /// </summary>
    public const string CeilingLampName = "Ceiling Lamp";
    /// <summary>
    /// Names both the spot that BuildWallSwitch looks up and the switch object it then creates
    /// there.
    /// </summary>
    public const string WallSwitchName = "Wall Switch";
    /// <summary>
    /// Both wall lamps get this name, so a search by name can't tell one from the other.
    /// </summary>
    public const string WallLampName = "Wall Lamp";
    public const string BreakerName = "Main Switch";
    public const string SinkName = "Sink";
    public const string TapName = "Tap";
    public const string ValveName = "Drain Valve";
    public const string CrankName = "Airer Crank";
    public const string AirerName = "Clothes Airer";

    // The kitchen's devices: a drawer in the counter with a spare fuse, a lever by the back door for the ceiling lamp,
    // the wall switch by the entrance for two wall lamps that fade (on the house's main switch beside it), the sink
    // with its tap and the drain valve under it, and a crank that winds the clothes airer up to the ceiling.
    internal static void Devices(Room room)
    {
        var devices = room.Object.CreateChild("Devices");
        BuildDrawer(room, devices);
        BuildLever(room, devices);
        BuildWallSwitch(room, devices);
        BuildSink(room, devices);
        BuildCrank(room, devices);
    }

    // A usable part of a device, placed in the room, titled with localization keys.
    private static GameObject Device(Room room, GameObject parent, string name, Vector3 local, float yaw, Vector3 box, Vector3 boxCentre, string titleKey, string useKey)
    {
        // The yaw turns the device's local z out of the surface it is mounted on, which is why use
        // boxes are centred at positive z. A yaw of 90 faces east (tap, valve), 180 faces south
        // (lever) and -90 faces west (crank).
        var device = parent.CreateChild(name);
        device.Transform.SetPositionAndRotation(room.ToWorld(local), Maths.FromEuler(0f, yaw, 0f));
        PropKit.UseTarget(device, box, boxCentre, titleKey, useKey);
        return device;
    }

    // The drawer sits under the counter's top in its east face and slides out toward the room; the fuse lies in it,
    // out of reach inside the counter until the drawer is open.
    private static void BuildDrawer(Room room, GameObject devices)
    {
        var p = room.Palette;
        // The slot carries the position and the quarter turn, so the drawer body starts at local
        // zero with its local z pointing east out of the counter.
        var anchor = devices.CreateChild(DrawerName + " Slot");
        anchor.Transform.SetPositionAndRotation(room.ToWorld(new Vector3(-1.85f, 0.72f, 2.25f)), Maths.FromEuler(0f, 90f, 0f));
        var body = anchor.CreateChild(DrawerName);
        PropKit.UseTarget(body, new Vector3(0.42f, 0.16f, 0.05f), new Vector3(0f, 0f, 0.025f), "Interact.Drawer", "Interact.Open");
        var wood = p.Wood.Material;
        // The front occupies z 0 to 0.025 and the handle reaches 0.045, both inside the 0.05 deep
        // use box; the tray's bottom, sides and back lie behind z 0, inside the counter.
        PropKit.Piece(body, "Front", ProceduralMeshes.Box(new Vector3(0.42f, 0.16f, 0.025f)), wood, new Vector3(0f, 0f, 0.0125f));
        PropKit.Piece(body, "Handle", ProceduralMeshes.Box(new Vector3(0.12f, 0.02f, 0.02f)), p.Iron.Material, new Vector3(0f, 0.02f, 0.035f));
        PropKit.Piece(body, "Bottom", ProceduralMeshes.Box(new Vector3(0.38f, 0.012f, 0.38f)), wood, new Vector3(0f, -0.07f, -0.19f));
        PropKit.Piece(body, "Back", ProceduralMeshes.Box(new Vector3(0.38f, 0.11f, 0.012f)), wood, new Vector3(0f, -0.02f, -0.375f));
        foreach (var x in new[] { -0.19f, 0.19f })
            PropKit.Piece(body, "Side", ProceduralMeshes.Box(new Vector3(0.012f, 0.11f, 0.38f)), wood, new Vector3(x, -0.02f, -0.19f));

        var drawer = body.AddComponent<DynamicObject>();
        drawer.dynamicType = DynamicObject.DynamicType.Pullable;
        // The tray is 0.38 deep, so a full pull of 0.34 leaves 0.04 of it in the counter. The
        // fuse, at z -0.22, then ends up 0.12 in front of the face.
        drawer.pullable.openLimits = new MinMax(0f, 0.34f);
        drawer.pullable.openSpeed = 0.8f;
        drawer.pullable.openCurve = KeyframeCurve.EaseInOut(0f, 0.6f, 1f, 1.2f);
        drawer.useSound1 = new SoundClip(SoundKit.BoxThud(0), 0.3f);
        drawer.useSound2 = new SoundClip(SoundKit.WoodKnock(0), 0.5f);

        // Parented to the drawer body so that it travels with it, while its pose is given in world
        // space, so the body has to be in place first. The roll of 90 lays the upright cylinder
        // across the drawer. The band's underside is at -0.045 - 0.015 = -0.06, just above the
        // tray bottom's top at -0.064.
        var fuse = PuzzleKit.Pickup(body, DrawerFuseName, DemoItems.Fuse, 1, body.Transform.TransformPoint(new Vector3(0.05f, -0.045f, -0.22f)),
            body.Transform.Rotation * Maths.FromEuler(0f, 0f, 90f), new Vector3(0.05f, 0.11f, 0.05f));
        fuse.InteractTitle = new GString { GlocText = "Items.Fuse" };
        PropKit.Piece(fuse.GameObject, "Glass", ProceduralMeshes.Cylinder(0.013f, 0.08f, 12), Material.Lit(new Color(0.7f, 0.78f, 0.8f), "Spare Fuse Glass"), Vector3.Zero);
        PropKit.Piece(fuse.GameObject, "Band", ProceduralMeshes.Cylinder(0.015f, 0.02f, 12), p.Iron.Material, Vector3.Zero);
    }

    /// <summary>The plate and handle of a wall lever; the handle hangs down when off and stands up when on.</summary>
    private static void BuildLever(Room room, GameObject devices)
    {
        var lever = Device(room, devices, LeverName, new Vector3(1.3f, 1.3f, 2.85f), 180f, new Vector3(0.14f, 0.5f, 0.24f), new Vector3(0f, 0f, 0.1f), "Kitchen.Lever", "Interact.Use");
        var dynamic = PropKit.WallLever(lever, room.Palette.Iron.Material, "Lever Grip");

        // The ceiling lamp the lever works starts dark: its light off and its bulb not glowing.
        var lamp = room.Object.Transform.Find("Lights/" + CeilingLampName)!.GameObject;
        var light = lamp.GetComponent<Light>()!;
        light.Enabled = false;
        var bulb = lamp.Transform.Find("Bulb")!.GameObject.GetComponent<MeshRenderer>()!;
        // Light and glow are separate, so both are put out: disabling the light alone would leave
        // the bulb shining in a dark room.
        bulb.GetOwnMaterial(0)!.DisableKeyword(Material.EmissionKeyword);
        var simple = lamp.AddComponent<SimpleLight>();
        simple.Light = light;
        simple.LightRenderer = new RendererMaterial { meshRenderer = bulb, material = bulb.SharedMaterial };
        // The lever's two events set the state outright instead of toggling it, so a repeated
        // event can't leave lamp and handle out of step.
        dynamic.useEvent1.AddListener(() => simple.SetLightState(true));
        dynamic.useEvent2.AddListener(() => simple.SetLightState(false));
    }

    // The switch by the entrance fades the two wall lamps by the back door; the main switch beside it is the
    // house's power for them, with a small indicator that glows while the power is on.
    private static void BuildWallSwitch(Room room, GameObject devices)
    {
        var p = room.Palette;
        var spot = PropKit.Spot(room, WallSwitchName);
        var plate = Material.Lit(new Color(0.86f, 0.84f, 0.78f), "Switch Plate");
        var wallSwitch = devices.CreateChild(WallSwitchName);
        wallSwitch.Transform.SetPositionAndRotation(spot.Position, spot.Rotation);
        PropKit.UseTarget(wallSwitch, new Vector3(0.1f, 0.14f, 0.06f), new Vector3(0f, 0f, 0.02f), "Kitchen.WallSwitch", "Interact.Use");
        PropKit.Piece(wallSwitch, "Plate", ProceduralMeshes.Box(new Vector3(0.08f, 0.12f, 0.012f)), plate, new Vector3(0f, 0f, 0.006f));
        PropKit.Piece(wallSwitch, "Rocker", ProceduralMeshes.Box(new Vector3(0.025f, 0.045f, 0.015f)), plate, new Vector3(0f, 0f, 0.018f));

        // Filled together in the loop, so the same index in both lists means the same lamp.
        var lamps = new List<Light>();
        var glass = new List<RendererMaterial>();
        foreach (var x in new[] { 0.35f, 2.0f })
        {
            var light = room.Lamp(WallLampName, new Vector3(x, 1.95f, 2.7f), LampStyle.Sconce, 2f, 6f);
            // Built dark, so the switched-off lamp's opening fade to its off state is not seen.
            light.Enabled = false;
            lamps.Add(light);
            var bulb = light.Transform.Find("Bulb")!.GameObject.GetComponent<MeshRenderer>()!;
            glass.Add(new RendererMaterial { meshRenderer = bulb, material = bulb.SharedMaterial });
        }
        var lamp = wallSwitch.AddComponent<InteractableLight>();
        lamp.LightComponents.AddRange(lamps);
        lamp.SmoothLight = true;
        lamp.SmoothDuration = 0.6f;
        // The first bulb goes in the main slot and the second in the list of others. A third
        // position in the loop would have its light added by AddRange, but its bulb would need
        // another line here to follow the switch.
        lamp.LightMaterial = glass[0];
        lamp.OtherLightMaterial.Add(glass[1]);
        lamp.LightSwitchOn = new SoundClip(SoundKit.SwitchClick, 0.6f);
        lamp.LightSwitchOff = new SoundClip(SoundKit.SwitchClick, 0.5f);

        var breaker = devices.CreateChild(BreakerName);
        // Moving along the spot's own right axis keeps the breaker on the same wall whichever way
        // the spot faces. With half widths of 0.04 and 0.11, the 0.45 between centres leaves a gap
        // of 0.3 between plate and box.
        breaker.Transform.SetPositionAndRotation(spot.Position + spot.Right * -0.45f + new Vector3(0f, 0.15f, 0f), spot.Rotation);
        // Made usable without title keys, unlike the switch above, because the title component
        // added below supplies the texts.
        WorldItems.MakeUsable(breaker, new Vector3(0.24f, 0.32f, 0.1f), new Vector3(0f, 0f, 0.05f));
        PropKit.Piece(breaker, "Box", ProceduralMeshes.Box(new Vector3(0.22f, 0.3f, 0.08f)), p.Iron.Material, new Vector3(0f, 0f, 0.04f));
        PropKit.Piece(breaker, "Handle", ProceduralMeshes.Box(new Vector3(0.04f, 0.1f, 0.04f)), Material.Lit(new Color(0.1f, 0.1f, 0.1f), "Breaker Handle"), new Vector3(0f, -0.03f, 0.1f));
        var indicator = PropKit.Piece(breaker, "Indicator", ProceduralMeshes.Sphere(0.015f, 10, 8), Material.Glowing(new Color(0.2f, 0.5f, 0.2f), Color.White, "Power Indicator"), new Vector3(0f, 0.1f, 0.085f));
        var power = breaker.AddComponent<Electricity>();
        power.ElectricityOffHint = new GString { GlocText = "Kitchen.PowerOff" };
        // The power is given the switch component, not the two lights, so both lamps come under it
        // as one unit.
        power.lights.Add(lamp);
        power.LampIndicator.Add(indicator);
        var title = breaker.AddComponent<CustomInteractTitle>();
        title.OverrideTitle = true;
        title.Title = new GString { GlocText = "Kitchen.MainSwitch" };
        title.OverrideUseTitle = title.UseUseTitleDynamic = true;
        // The use title follows the power state, read by member name; nameof makes a rename show
        // up at compile time. The texts name the action on offer, so powered on gives
        // "Kitchen.PowerDown" and powered off gives "Kitchen.PowerUp".
        title.DynamicUseTitle = new ReflectionField { Instance = power, ReflectName = nameof(Electricity.isPoweredOn) };
        title.TrueUseTitle = new GString { GlocText = "Kitchen.PowerDown" };
        title.FalseUseTitle = new GString { GlocText = "Kitchen.PowerUp" };
    }

    // A basin on the counter with its water, the tap behind it that runs while the use is held, and the drain valve's
    // wheel on the counter's face below it, which lets the water out as far as it is turned.
    private static void BuildSink(Room room, GameObject devices)
    {
        var p = room.Palette;
        var sink = devices.CreateChild(SinkName);
        sink.Transform.Position = room.ToWorld(new Vector3(-2.12f, 0.9f, 1.5f));
        var enamel = Material.Lit(new Color(0.85f, 0.86f, 0.84f), "Enamel");
        // One floor slab and four walls. The walls leave an opening of 0.42 by 0.46, the exact
        // size of the water slab below, so resizing the basin means resizing the water too.
        foreach (var (at, size) in new[]
        {
            (new Vector3(0f, 0.005f, 0f), new Vector3(0.46f, 0.01f, 0.5f)),
            (new Vector3(-0.22f, 0.07f, 0f), new Vector3(0.02f, 0.14f, 0.5f)),
            (new Vector3(0.22f, 0.07f, 0f), new Vector3(0.02f, 0.14f, 0.5f)),
            (new Vector3(0f, 0.07f, -0.24f), new Vector3(0.46f, 0.14f, 0.02f)),
            (new Vector3(0f, 0.07f, 0.24f), new Vector3(0.46f, 0.14f, 0.02f)),
        })
            PropKit.Piece(sink, "Basin", ProceduralMeshes.Box(size), enamel, at);
        var surface = PropKit.Piece(sink, "Water", ProceduralMeshes.Box(new Vector3(0.42f, 0.008f, 0.46f)), Material.Glowing(new Color(0.2f, 0.3f, 0.36f), new Color(0.03f, 0.05f, 0.07f), "Sink Water"), new Vector3(0f, 0.11f, 0f));
        var water = sink.AddComponent<SinkWater>();
        water.Surface = surface;
        // Heights are for the slab's centre, in the sink's space. At 0.012 its underside (0.008)
        // is sunk below the basin floor's top (0.01), so no gap shows; at 0.11 its top is 0.114,
        // still under the rim at 0.14. The slab is built at the full height.
        water.EmptyHeight = 0.012f;
        water.FullHeight = 0.11f;

        var tap = Device(room, devices, TapName, new Vector3(-2.33f, 0.9f, 1.5f), 90f, new Vector3(0.08f, 0.32f, 0.2f), new Vector3(0f, 0.16f, 0.06f), "Kitchen.Tap", "Kitchen.RunWater");
        var chrome = Material.Lit(new Color(0.75f, 0.77f, 0.8f), "Chrome");
        PropKit.Piece(tap, "Pipe", ProceduralMeshes.Cylinder(0.015f, 0.26f, 10), chrome, new Vector3(0f, 0.13f, 0f));
        PropKit.Piece(tap, "Spout", ProceduralMeshes.Box(new Vector3(0.025f, 0.025f, 0.14f)), chrome, new Vector3(0f, 0.25f, 0.07f));
        // Reaches from just under the spout at 0.24 down to 0.04, which is below the full water
        // level, so the stream meets the water. Its z of 0.13 puts it at room x -2.2, inside the
        // basin.
        var stream = PropKit.Piece(tap, "Stream", ProceduralMeshes.Box(new Vector3(0.012f, 0.2f, 0.012f)), Material.Glowing(new Color(0.6f, 0.7f, 0.8f), new Color(0.1f, 0.12f, 0.15f), "Running Water"), new Vector3(0f, 0.14f, 0.13f));
        stream.SetActive(false);
        var running = tap.AddComponent<SoundSource>();
        running.Clip = SoundKit.WaterRun;
        running.Loop = true;
        running.SpatialBlend = 1f;
        running.Volume = 0.5f;
        var faucet = tap.AddComponent<CustomInteractEvent>();
        // Start and stop are handled as a pair: whatever the start listener switches on, the stop
        // listener switches off, so anything added to one belongs in the other as well.
        faucet.UseOnStartEvent = faucet.UseOnStopEvent = true;
        faucet.OnStart.AddListener(() =>
        {
            stream.SetActive(true);
            water.SetFilling(true);
            running.Play();
        });
        faucet.OnStop.AddListener(() =>
        {
            stream.SetActive(false);
            water.SetFilling(false);
            running.Stop();
        });

        var valve = Device(room, devices, ValveName, new Vector3(-1.85f, 0.42f, 1.5f), 90f, new Vector3(0.22f, 0.22f, 0.1f), new Vector3(0f, 0f, 0.05f), "Kitchen.Valve", "Kitchen.Turn");
        PropKit.Piece(valve, "Stem", ProceduralMeshes.Box(new Vector3(0.025f, 0.025f, 0.06f)), p.Iron.Material, new Vector3(0f, 0f, 0.03f));
        // A separate child at the stem's outer end, so that the wheel can turn while the stem and
        // the use box stay still.
        var wheel = valve.CreateChild("Wheel", new Vector3(0f, 0f, 0.06f));
        var red = Material.Lit(new Color(0.6f, 0.1f, 0.08f), "Valve Wheel");
        PropKit.Piece(wheel, "Hub", ProceduralMeshes.Cylinder(0.02f, 0.03f, 10), red, Vector3.Zero).Transform.LocalRotation = Maths.FromEuler(90f, 0f, 0f);
        // Eight pieces at 45 degree steps form the ring. The same turn places and tilts each
        // piece, so its long side follows the rim: at 90 degrees it sits at x -0.085 and stands
        // upright. A closed ring of this radius needs sides of about 0.07, so 0.065 leaves it
        // almost closed.
        for (var i = 0; i < 8; i++)
        {
            var angle = i * 45f;
            var rim = PropKit.Piece(wheel, "Rim", ProceduralMeshes.Box(new Vector3(0.065f, 0.018f, 0.018f)), red, Vector3.Transform(new Vector3(0f, 0.085f, 0f), Maths.AngleAxis(angle, Vector3.UnitZ)));
            rim.Transform.LocalRotation = Maths.AngleAxis(angle, Vector3.UnitZ);
        }
        // Each bar is 0.17 long, twice the rim's radius, so two crossed bars make four spokes.
        foreach (var angle in new[] { 0f, 90f })
            PropKit.Piece(wheel, "Spoke", ProceduralMeshes.Box(new Vector3(0.012f, 0.17f, 0.012f)), red, Vector3.Zero).Transform.LocalRotation = Maths.AngleAxis(angle, Vector3.UnitZ);
        var drain = valve.AddComponent<DynamicObject>();
        drain.dynamicType = DynamicObject.DynamicType.Rotable;
        drain.target = wheel.Transform;
        // One and a half turns from shut to fully open.
        drain.rotable.rotationLimit = 540f;
        drain.rotable.rotationSpeed = 18f;
        // Taken once, after the valve and wheel have their final pose; turning the valve later in
        // the build would leave this offset stale.
        drain.rotable.rotationOffset = wheel.Transform.EulerAngles;
        drain.useSound1 = new SoundClip(SoundKit.Ratchet, 0.4f);
        drain.useSound2 = new SoundClip(SoundKit.Ratchet, 0.3f);
        // The valve's value goes straight to the water with no step between, so the drain follows
        // part turns in both directions. The water component has to exist before this line, which
        // is why the basin is built first.
        drain.onValueChange.AddListener(water.SetDrain);
        TurningReticle(valve, drain);
    }

    // A wheel or crank shows a wide ring while looked at; a wheel fills it while it turns under the held use.
    private static void TurningReticle(GameObject device, DynamicObject? turning)
    {
        var warm = new Color(0.95f, 0.8f, 0.55f, 0.9f);
        var reticle = device.AddComponent<CustomInteractReticle>();
        reticle.OverrideReticle = new Reticle { Sprite = HudPictures.Disc(64, 5f, 0f, "Turn Reticle"), Color = warm, Size = new Vector2(34f) };
        // The crank passes null, as it works by a timed use and has no DynamicObject to read, and
        // so keeps just the ring it shows when looked at.
        if (turning == null) return;
        reticle.HoldReticle = new Reticle { Sprite = HudPictures.Disc(64, 5f, 0.35f, "Turning Reticle"), Color = warm, Size = new Vector2(30f) };
        reticle.DynamicHoldReticle = true;
        // IsHolding is read by name from the given object, and the reflection type has to say
        // property to match it.
        reticle.DynamicHold = new ReflectionField { Instance = turning, ReflectName = nameof(DynamicObject.IsHolding), ReflectType = ReflectionField.ReflectionType.Property };
    }

    /// <summary>The airer's ropes lift it from its low place up under the ceiling, a clip each way.</summary>
    public static AnimationController AirerController()
    {
        // Low has no clip and is left at the first Raise; from then on the states alternate
        // between Raising and Lowering. Nothing leads back to Low, and nothing needs to, because
        // Lowering ends at height 0, where Low rests.
        var controller = new AnimationController("Airer").AddTrigger("Raise").AddTrigger("Lower");
        var layer = controller.BaseLayer;
        layer.AddState("Low").AddTransition("Raising").When("Raise", ConditionMode.If);
        // Lifts by 0.45 over 1.5 seconds, from 2 to 2.45 above the floor with the hook where
        // BuildCrank puts it. Lowering runs the same values backwards, so each clip begins where
        // the other ends; change them together.
        layer.AddState("Raising", new MotionClip("Raising").AddCurve(string.Empty, ClipProperty.PositionY, KeyframeCurve.EaseInOut(0f, 0f, 1.5f, 0.45f)))
            .AddTransition("Lowering").When("Lower", ConditionMode.If);
        layer.AddState("Lowering", new MotionClip("Lowering").AddCurve(string.Empty, ClipProperty.PositionY, KeyframeCurve.EaseInOut(0f, 0.45f, 1.5f, 0f)))
            .AddTransition("Raising").When("Raise", ConditionMode.If);
        return controller;
    }

    // The crank on the east wall winds the clothes airer over the table up under the ceiling with a held use; the
    // next use lets it down again.
    private static void BuildCrank(Room room, GameObject devices)
    {
        var p = room.Palette;
        var crank = Device(room, devices, CrankName, new Vector3(2.35f, 1.2f, -0.6f), -90f, new Vector3(0.16f, 0.3f, 0.2f), new Vector3(0f, 0f, 0.08f), "Kitchen.Crank", "Kitchen.Wind");
        PropKit.Piece(crank, "Drum", ProceduralMeshes.Cylinder(0.05f, 0.06f, 14), p.Iron.Material, new Vector3(0f, 0f, 0.03f)).Transform.LocalRotation = Maths.FromEuler(90f, 0f, 0f);
        PropKit.Piece(crank, "Arm", ProceduralMeshes.Box(new Vector3(0.02f, 0.14f, 0.02f)), p.Iron.Material, new Vector3(0f, -0.06f, 0.07f));
        PropKit.Piece(crank, "Knob", ProceduralMeshes.Cylinder(0.015f, 0.06f, 10), p.DarkWood.Material, new Vector3(0f, -0.12f, 0.1f)).Transform.LocalRotation = Maths.FromEuler(90f, 0f, 0f);
        // Runs from 0.04 to 1.24 above the crank's centre, so its lower end is hidden in the drum,
        // whose radius is 0.05.
        PropKit.Piece(crank, "Rope", ProceduralMeshes.Box(new Vector3(0.008f, 1.2f, 0.008f)), Material.Lit(new Color(0.7f, 0.62f, 0.45f), "Rope"), new Vector3(0f, 0.64f, 0.03f));

        // The airer hangs over the stove's corner; the animator lifts it within its hanging place, whose height its
        // clips count from.
        var hanging = devices.CreateChild(AirerName + " Hook");
        hanging.Transform.Position = room.ToWorld(new Vector3(1.45f, 2f, -1.3f));
        var airer = hanging.CreateChild(AirerName);
        var wood = p.Wood.Material;
        // Cylinders stand along y, so the roll of 90 lays each slat along x. At 1.3 long they
        // reach 0.05 past the end pieces at x -0.6 and 0.6.
        foreach (var z in new[] { -0.24f, -0.08f, 0.08f, 0.24f })
            PropKit.Piece(airer, "Slat", ProceduralMeshes.Cylinder(0.012f, 1.3f, 8), wood, new Vector3(0f, 0f, z)).Transform.LocalRotation = Maths.FromEuler(0f, 0f, 90f);
        foreach (var x in new[] { -0.6f, 0.6f })
        {
            PropKit.Piece(airer, "End", ProceduralMeshes.Box(new Vector3(0.03f, 0.05f, 0.56f)), p.Iron.Material, new Vector3(x, 0f, 0f));
            PropKit.Piece(airer, "Rope", ProceduralMeshes.Box(new Vector3(0.008f, 0.6f, 0.008f)), Material.Lit(new Color(0.7f, 0.62f, 0.45f), "Rope"), new Vector3(x, 0.3f, 0f));
        }
        // The cloths share the z of the third slat, and their top edge at -0.005 lies within its
        // radius of 0.012, so they seem to hang from it.
        foreach (var (x, color) in new[] { (-0.3f, new Color(0.6f, 0.55f, 0.5f)), (0.25f, new Color(0.35f, 0.4f, 0.5f)) })
            PropKit.Piece(airer, "Cloth", ProceduralMeshes.Box(new Vector3(0.4f, 0.35f, 0.01f)), Material.Lit(color, "Hung Cloth"), new Vector3(x, -0.18f, 0.08f));
        // Sits on the airer and not on the hook, so the clips move the slats, ropes and cloths
        // together while the hook keeps the base height.
        var animator = airer.AddComponent<Animator>();
        animator.Controller = AirerController();

        var timed = crank.AddComponent<TimedInteractEvent>();
        // The airer starts to rise when the two seconds of winding are complete, not during them,
        // so a full lift takes about 3.5 seconds from the first press.
        timed.InteractTime = 2f;
        timed.UseResetInteract = true;
        timed.InteractSound = new SoundClip(SoundKit.Ratchet, 0.6f);
        timed.ResetSound = new SoundClip(SoundKit.Ratchet, 0.4f);
        // The trigger names have to match the ones AirerController declares; they are plain
        // strings, so the compiler won't catch a mismatch.
        timed.OnInteract.AddListener(() => animator.SetTrigger("Raise"));
        timed.OnReset.AddListener(() => animator.SetTrigger("Lower"));
        TurningReticle(crank, null);
    }
}
