using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Content.Devices;
using Game.Content.Levels.Props;
using Vesk.Rendering;
using Vesk.Runtime;

namespace Game.Content.Levels.Demo1;

public static partial class SecurityRoom
{
    /// <summary>The desk monitor's object: its screen shows the live feed of the house's cameras.</summary>
    public const string DeskMonitorName = "Desk Monitor";

    /// <summary>The live cameras' system, on the desk monitor.</summary>
    public const string DeskCamerasName = "House Cameras";

    /// <summary>The wall screen's object: it shows stills of the office's and the study's cameras.</summary>
    public const string StillScreenName = "Wall Screen";

    /// <summary>The still cameras' system, on the wall screen.</summary>
    public const string StillCamerasName = "Still Cameras";

    /// <summary>The picture the screens show before a feed reaches them, by name.</summary>
    public const string TestCardName = "Test Card";

    // The desk monitor watches the hall, the kitchen and the yard live; the console beside it takes the player's view
    // into those cameras. The wall screen shows a still of the office or the study, a new one each time it is used.
    internal static void Screens(Room room)
    {
        var level = room.Level;
        var hall = level.Room(HallRoom.Name);
        var kitchen = level.Room(KitchenRoom.Name);
        var yard = level.Room(YardRoom.Name);
        var office = level.Room(OfficeRoom.Name);
        var study = level.Room(StudyRoom.Name);
        var rigs = level.Root.CreateChild("Security Cameras");

        var desk = PropKit.Spot(room, "Monitor").GameObject.CreateChild(DeskMonitorName);
        var deskScreen = MonitorModel.Build(desk, new Vector3(0.52f, 0.42f, 0.42f), new Vector2(0.42f, 0.31f), ScreenPictures.TestCard);
        var live = desk.AddComponent<CCTV_CameraSystem>();
        live.CameraFeed = CCTV_CameraSystem.CameraFeedEnum.LiveFeed;
        live.CameraPivot = CCTV_CameraSystem.CameraPivotEnum.Both;
        live.OutputTextureSize = new Vector2Int(400, 280);
        live.Monitor = SimpleMonitor(desk, deskScreen);
        live.CCTVEffects = CameraLook(room);
        live.Cameras =
        [
            CameraRig.Build(rigs, "Hall Camera", hall.ToWorld(new Vector3(2.7f, 2.5f, -3.7f)), hall.ToWorld(new Vector3(-0.5f, 0.6f, 1f))),
            CameraRig.Build(rigs, "Kitchen Camera", kitchen.ToWorld(new Vector3(2.2f, 2.5f, 2.7f)), kitchen.ToWorld(new Vector3(-0.5f, 0.6f, -1.5f))),
            CameraRig.Build(rigs, "Yard Camera", yard.ToWorld(new Vector3(8.5f, 2.7f, 7.5f)), yard.ToWorld(new Vector3(0f, 0.5f, -2f))),
        ];

        var wall = PropKit.Spot(room, "Still Screen").GameObject.CreateChild(StillScreenName);
        wall.Transform.LocalPosition = new Vector3(0f, -0.2f, -0.15f);
        var wallScreen = MonitorModel.Build(wall, new Vector3(0.44f, 0.36f, 0.3f), new Vector2(0.36f, 0.27f), ScreenPictures.TestCard);
        PropKit.Piece(wall, "Bracket", ProceduralMeshes.Box(new Vector3(0.3f, 0.04f, 0.32f)), room.Palette.Metal.Material, new Vector3(0f, -0.02f, -0.02f));
        var stills = wall.AddComponent<CCTV_CameraSystem>();
        stills.CameraFeed = CCTV_CameraSystem.CameraFeedEnum.StaticFeed;
        stills.CameraPivot = CCTV_CameraSystem.CameraPivotEnum.Static;
        stills.OutputTextureSize = new Vector2Int(320, 240);
        stills.Monitor = SimpleMonitor(wall, wallScreen);
        stills.Cameras =
        [
            CameraRig.Build(rigs, "Office Camera", office.ToWorld(new Vector3(2.7f, 2.5f, 2.2f)), office.ToWorld(new Vector3(-1f, 0.6f, -0.5f))),
            CameraRig.Build(rigs, "Study Camera", study.ToWorld(new Vector3(-2.2f, 2.5f, -2.2f)), study.ToWorld(new Vector3(0.8f, 0.6f, 1f))),
        ];
        var use = PropKit.UseTarget(wall, new Vector3(0.46f, 0.38f, 0.34f), new Vector3(0f, 0.18f, 0f), "Interact.WallScreen", "Interact.NextCamera");
        use.OnUse.AddListener(() => stills.SwitchCamera(1));
    }

    private static CRTSimpleMonitor SimpleMonitor(GameObject owner, MonitorModel.Screen screen)
    {
        var monitor = owner.AddComponent<CRTSimpleMonitor>();
        monitor.Display = new RendererMaterial { meshRenderer = screen.Glass, material = screen.PoweredOn };
        monitor.PoweredOnMaterial = screen.PoweredOn;
        monitor.PoweredOffMaterial = screen.PoweredOff;
        monitor.DisplayTextures = [new CRTSimpleMonitor.DisplayTexture { Name = TestCardName, Texture = ScreenPictures.TestCard }];
        monitor.IsPoweredOn = true;
        return monitor;
    }

    // Looking through a security camera: grey and bright, with rolling scan lines that now and then tear. Off until the player
    // takes a camera's view.
    private static Volume CameraLook(Room room)
    {
        var profile = new VolumeProfile("Security Camera Look");
        var grading = profile.Add<ColorAdjustments>();
        grading.Saturation.Override(-85f);
        grading.PostExposure.Override(0.6f);
        var scanlines = profile.Add<Scanlines>(overrides: true);
        scanlines.ScanlinesStrength.Value = 1.2f;
        scanlines.ScanlinesScroll.Value = 1.5f;
        scanlines.ScanlinesFrequency.Value = 3f;
        scanlines.GlitchIntensity.Value = 0.3f;
        scanlines.GlitchFrequency.Value = 0.4f;
        var volume = room.Object.CreateChild("Security Camera Look").AddComponent<Volume>();
        volume.IsGlobal = true;
        volume.Priority = 10f;
        volume.Profile = profile;
        volume.Enabled = false;
        return volume;
    }
}
