/*
 * Builds a small lit room and wires up the components that animate it. Build works from the
 * outside in: rendering features and fog, then the room shell, props and lights, and last the
 * monitor, the effect volumes, the viewer and the label. The effects tour is the meeting point: it
 * is created first, then handed the profile, health volume, camera cuts and label that the helpers
 * make. After Build returns nothing here runs again; the tour, the cuts and the sweep change the
 * scene in their own updates.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Content.Rendering;
using Vesk.Rendering;

namespace Game.Content.Scenes;

/// <summary>
/// The lighting lab: a dark room, coloured point lights, a spot light sweeping like a flashlight, a glowing object, a
/// monitor showing a security camera's live view, and the engine's vignette from a global volume. The player's
/// view is a virtual camera with a slight hand-held shake, cut now and then to a corner view. The game's screen
/// effects take turns over it: scan lines, blood from a health volume, the eyes closing, fear tentacles, the blur.
/// </summary>
public static class LightsLabScene
{
    /// <summary>
    /// Names the render texture that the security camera draws into and the monitor shows.
    /// </summary>
    public const string LiveFeedName = "CameraLiveFeed";
    public const float Width = 10f;
    public const float Depth = 12f;
    public const float Height = 3.5f;

    /// <summary>
    /// Every call creates a fresh set of objects and adds the rendering feature again, so call it
    /// once for a scene.
    /// </summary>
    public static void Build(Scene scene)
    {
        var rendering = RenderingSystem.For(scene.Host);
        rendering.AddFeature(new ScreenFilterFeature());
        ScreenEffectsKit.Install(rendering);

        var environment = scene.CreateObject("Environment").AddComponent<RenderEnvironment>();
        environment.AmbientColor = new Color(0.015f, 0.015f, 0.02f);
        environment.FogColor = new Color(0.01f, 0.01f, 0.015f);
        // The floor's diagonal is about 15.6 units, short of the fog's end at 22, so the far
        // corners dim without vanishing.
        environment.FogStart = 4f;
        environment.FogEnd = 22f;
        environment.BackgroundColor = Color.Black;

        TestRoomScene.BuildRoom(scene, "Lab Room", Width, Depth, Height);

        var grey = Material.Lit(new Color(0.55f, 0.55f, 0.55f), "Lab Grey");
        Prop(scene, "Table", ProceduralMeshes.Box(new Vector3(2.4f, 0.1f, 1.2f)), Material.Lit(new Color(0.4f, 0.28f, 0.18f), "Wood"), new Vector3(-2.5f, 0.8f, 0f), 10f);
        // Props are placed by their centre, so the height given is half the mesh's: the 3.5 column
        // sits at 1.75 and reaches from floor to ceiling, the 0.9 drum sits at 0.45.
        Prop(scene, "Column", ProceduralMeshes.Cylinder(0.35f, Height, 24), grey, new Vector3(2.5f, Height * 0.5f, 2f), 0f);
        Prop(scene, "Drum", ProceduralMeshes.Cylinder(0.4f, 0.9f, 24), Material.Lit(new Color(0.2f, 0.35f, 0.25f), "Drum Paint"), new Vector3(3.5f, 0.45f, -1f), 0f);
        Prop(scene, "Crate", ProceduralMeshes.Cube(1f), Material.Lit(new Color(0.5f, 0.36f, 0.2f), "Crate"), new Vector3(-3.5f, 0.5f, 3.5f), 25f);
        Prop(scene, "Statue", ProceduralMeshes.Capsule(0.35f, 1.8f), grey, new Vector3(0f, 0.9f, 4f), 0f);

        // The glowing object: an orb whose "_EMISSION" keyword is on, with a faint light of its own colour.
        var orb = Prop(scene, "Glowing Orb", ProceduralMeshes.Sphere(0.3f), Material.Glowing(new Color(0.3f, 0.15f, 0.05f), new Color(1f, 0.55f, 0.15f), "Orb Glow"), new Vector3(0.8f, 1.2f, 1f), 0f);
        // The light is a component of the orb's own object, so moving the orb moves its glow.
        AddLight(orb, LightType.Point, new Color(1f, 0.55f, 0.2f), 1.5f, 4f);
        // Now and then it spits a few sparks upward.
        var spout = orb.CreateChild("Sparks", new Vector3(0f, 0.3f, 0f));
        // A pitch of -90 turns the forward axis straight up, which is where the sparks fly.
        spout.Transform.LocalRotation = Maths.FromEuler(-90f, 0f, 0f);
        var sparks = ParticleKit.Sparks(spout, new Color(1f, 0.7f, 0.3f), 6, 1.5f, 0.03f);
        sparks.Looping = true;
        sparks.Duration = 0.7f;
        sparks.PlayOnEnable = true;

        PointLight(scene, "Red Light", new Vector3(-4f, 2.6f, 5f), new Color(1f, 0.15f, 0.1f), 5f, 7f);
        PointLight(scene, "Green Light", new Vector3(4.2f, 0.5f, 4.5f), new Color(0.2f, 1f, 0.3f), 4f, 6f);
        PointLight(scene, "Blue Light", new Vector3(4f, 2.8f, -3f), new Color(0.2f, 0.35f, 1f), 5f, 7f);
        PointLight(scene, "Amber Light", new Vector3(-4.2f, 0.6f, -2.5f), new Color(1f, 0.7f, 0.25f), 3f, 5f);

        var flashlight = scene.CreateObject("Flashlight");
        flashlight.Transform.Position = new Vector3(0.5f, 1.5f, -4.5f);
        // The sweep overwrites the local rotation each frame, so only the position is set here;
        // aim the beam through the sweep's values.
        var sweep = flashlight.AddComponent<LightsLabSweep>();
        // At game time 0 the yaw is sin(0.1 turn) * 35, about 20.6 degrees, so the beam starts
        // well off centre.
        sweep.Phase = 0.1f;
        // The bob adds up to 3 degrees either way, so the tilt stays between 13 and 19.
        sweep.Pitch = 16f;
        var beam = AddLight(flashlight, LightType.Spot, new Color(1f, 0.96f, 0.85f), 40f, 18f);
        beam.SpotAngle = 34f;
        beam.InnerSpotRatio = 0.6f;

        BuildMonitor(scene);
        var tour = scene.CreateObject("Effects Tour").AddComponent<LightsLabEffects>();
        BuildEffectVolume(scene, tour);
        // The tour switches the cuts on and off: they stay disabled for the first 360 frames (six
        // effects of 60) and while a key holds an effect.
        tour.Cuts = BuildViewer(scene);
        tour.Label = BuildLabel(scene);
    }

    private static void BuildMonitor(Scene scene)
    {
        // One texture serves both ends: the camera's target below and the picture on the monitor's
        // screen.
        var feed = new RenderTexture(320, 180, 16, PixelFormat.Rgba32, LiveFeedName);
        var security = scene.CreateObject("Security Camera");
        security.Transform.Position = new Vector3(4.5f, 3f, 5.5f);
        security.Transform.LookAt(new Vector3(-1f, 0.8f, 0f));
        var camera = security.AddComponent<Camera>();
        camera.TargetTexture = feed;
        camera.FieldOfView = 70f;
        // The feed is a plain picture: the screen effects belong to the player's view only.
        camera.PostProcessing = false;
        camera.BackgroundColor = Color.Black;

        var monitor = scene.CreateObject("Monitor");
        monitor.Transform.Position = new Vector3(-2.5f, 1.3f, 0.1f);
        monitor.Transform.Rotation = Maths.FromEuler(0f, 20f, 0f);
        MeshRenderer.Attach(monitor, ProceduralMeshes.Box(new Vector3(1.2f, 0.75f, 0.12f)), Material.Lit(new Color(0.08f, 0.08f, 0.09f), "Monitor Casing"));
        var screen = monitor.CreateChild("Screen");
        // The casing's front is at -0.06 and the screen is 0.01 thick, so its back touches the
        // casing and its face stands 0.01 proud, on the side towards the viewer.
        screen.Transform.LocalPosition = new Vector3(0f, 0f, -0.065f);
        var picture = Material.Lit(Color.Black, "Monitor Screen");
        // The base colour is black, so the picture shows by emission and stays readable in the
        // dark; without the keyword the emission colour and map would have no effect.
        picture.EnableKeyword(Material.EmissionKeyword);
        picture.SetColor(Material.EmissionColorId, new Color(1.4f, 1.5f, 1.4f));
        picture.SetTexture(Material.EmissionMapId, feed);
        picture.MainTexture = feed;
        MeshRenderer.Attach(screen, ProceduralMeshes.Box(new Vector3(1.08f, 0.63f, 0.01f)), picture);
    }

    private static void BuildEffectVolume(Scene scene, LightsLabEffects tour)
    {
        var profile = new VolumeProfile("Lab Screen Filter");
        var filter = profile.Add<ScreenFilter>();
        // The scan lines are the game's own effect now, shown in their turn; the filter keeps to its vignette.
        filter.VignetteStrength.Override(0.85f);
        filter.VignetteRadius.Override(0.8f);
        // The tour never touches the grading or the vignette, so both stay on under every effect.
        var grading = profile.Add<ColorAdjustments>();
        grading.PostExposure.Override(0.25f);
        grading.Saturation.Override(10f);
        // The game's effects, every value set and their key values left at 0 for the tour to raise.
        var scanlines = profile.Add<Scanlines>(overrides: true);
        // These values only shape the lines; they appear when the tour sets the strength to 1.4.
        scanlines.ScanlinesSharpness.Value = 2f;
        scanlines.ScanlinesScroll.Value = 1.5f;
        scanlines.ScanlinesFrequency.Value = 3f;
        scanlines.GlitchIntensity.Value = 1f;
        scanlines.GlitchFrequency.Value = 1.2f;
        profile.Add<EyeBlink>(overrides: true);
        var fear = profile.Add<FearTentancles>(overrides: true);
        fear.TentaclesSpeed.Value = 1.5f;
        fear.Tentacles.Value = 24;
        fear.TopLayer.Value = true;
        fear.LayerPosition.Value = 0.6f;
        fear.VignetteStrength.Value = 0.55f;
        profile.Add<DualKawaseBlur>(overrides: true).Iteration.Value = 5;
        var volume = scene.CreateObject("Global Volume").AddComponent<Volume>();
        volume.IsGlobal = true;
        volume.Profile = profile;
        // The tour looks its effects up by type in this profile and skips one that is absent, so
        // removing an effect above leaves its turn showing the plain view.
        tour.Profile = profile;

        // The health volume carries the blood; its weight scales the blood's amount alone.
        var healthProfile = new VolumeProfile("Lab Health");
        ScreenEffectsKit.AddBlood(healthProfile);
        var health = scene.CreateObject("Health Volume").AddComponent<Volume>();
        health.IsGlobal = true;
        health.Priority = 1f;
        // The tour raises this over the first 18 of the blood's 60 frames: at frame 129 progress
        // is 0.15, half of the 0.3 rise, and the weight is 0.5.
        health.Weight = 0f;
        health.Profile = healthProfile;
        tour.Health = health;
    }

    /// <summary>
    /// Returns the label empty; the tour writes its text each frame.
    /// </summary>
    private static CanvasText BuildLabel(Scene scene)
    {
        var canvas = scene.CreateObject("Lab Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1280f, 720f);
        var rect = new GameObject("Effect Label", canvas.Transform).AddComponent<RectTransform>();
        rect.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(700f, 30f), new Vector2(24f, 16f));
        var label = rect.GameObject.AddComponent<CanvasText>();
        label.FontSize = 20f;
        label.Color = new Color(0.85f, 0.85f, 0.8f, 0.8f);
        label.Wrap = false;
        return label;
    }

    private static LightsLabCameraCuts BuildViewer(Scene scene)
    {
        var view = scene.CreateObject("Lab View");
        view.Transform.Position = new Vector3(0f, 1.7f, -5.2f);
        view.Transform.LookAt(new Vector3(-0.3f, 1.1f, 2f));
        var virtualCamera = view.AddComponent<VirtualCamera>();
        virtualCamera.Lens.FieldOfView = 68f;
        virtualCamera.Noise.AmplitudeGain = 0.4f;

        // Every ten seconds the view cuts to a corner for three, then back.
        var corner = scene.CreateObject("Corner View");
        corner.Transform.Position = new Vector3(-4.3f, 3f, 5.3f);
        corner.Transform.LookAt(new Vector3(1f, 0.8f, 0f));
        corner.AddComponent<VirtualCamera>().Lens.FieldOfView = 75f;
        // The corner camera starts inactive so that the main view is the live one.
        corner.SetActive(false);
        // The cuts sit on the view, not on the corner, because an inactive object gets no updates
        // and could not switch itself back on. With the default times a cycle is 13 seconds: at
        // game time 24 the remainder is 11, past 10, so the corner shows.
        var cuts = view.AddComponent<LightsLabCameraCuts>();
        cuts.Target = corner;

        var main = scene.CreateObject("Main Camera");
        main.Tag = Camera.MainCameraTag;
        main.AddComponent<Camera>();
        // The brain drives this camera from the live virtual camera, so no position or lens is set
        // here.
        main.AddComponent<CameraBrain>();
        return cuts;
    }

    private static GameObject Prop(Scene scene, string name, Mesh mesh, Material material, Vector3 position, float yaw)
    {
        var item = scene.CreateObject(name);
        item.Transform.Position = position;
        item.Transform.Rotation = Maths.FromEuler(0f, yaw, 0f);
        MeshRenderer.Attach(item, mesh, material);
        return item;
    }

    private static void PointLight(Scene scene, string name, Vector3 position, Color color, float intensity, float range) =>
        AddLight(scene.CreateObject(name), LightType.Point, color, intensity, range).Transform.Position = position;

    /// <summary>
    /// The light takes its place and direction from the owner; a spot's cone is left for the caller
    /// to set on the returned light.
    /// </summary>
    private static Light AddLight(GameObject owner, LightType type, Color color, float intensity, float range)
    {
        var light = owner.AddComponent<Light>();
        light.Type = type;
        light.Color = color;
        light.Intensity = intensity;
        light.Range = range;
        return light;
    }
}
