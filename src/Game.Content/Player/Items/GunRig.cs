using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Game.Content.Items;
using Game.Content.Rendering;
using Vesk.Runtime;
using Vesk.Scriptable;

namespace Game.Content.Player.Items;

/// <summary>
/// The pistol in the right hand: slide, frame and grip, its barrel's end where tracers start and each shot leaves a
/// wisp of smoke, a muzzle flash (a star of glowing blades and a short burst of light) and a flashlight that can be
/// fitted under the barrel. It kicks up at
/// each shot, drops and slaps its magazine on a reload, and comes to the middle of the view to aim.
/// </summary>
public static class GunRig
{
    public const string Name = "Handgun";
    public const string ModelName = "Handgun Model";
    public const string BarrelEndName = "Barrel End";
    public const string MuzzleFlashName = "Muzzle Flash";
    public const string AttachmentName = "Flashlight Attachment";

    public static readonly HandheldPose Rest = new(new Vector3(0.16f, -0.17f, 0.36f), new Vector3(0f, -3f, 0f));
    public static readonly HandheldPose Away = Rest.Offset(new Vector3(0.03f, -0.32f, -0.1f), new Vector3(50f, 0f, 0f));

    /// <summary>Where the model goes to aim: its sights in the middle of the view.</summary>
    public static readonly Vector3 AimPosition = new(-0.16f, 0.125f, -0.04f);

    public const float DrawLength = 0.45f;
    public const float HideLength = 0.45f;
    public const float ShootLength = 0.12f;
    public const float ReloadLength = 1.5f;

    /// <summary>Rounds in a full magazine.</summary>
    public const int Magazine = 12;

    public static GunItem Build(GameObject hands, SurfaceDetailsAsset surfaces)
    {
        var (gun, pose, _) = HandheldModels.Rig<GunItem>(hands, Name, ModelName, Controller, Rest);
        Shape(pose);
        var barrelEnd = pose.GameObject.CreateChild(BarrelEndName, new Vector3(0f, 0.018f, 0.112f)).Transform;
        var smoke = ParticleKit.MuzzleSmoke(barrelEnd.GameObject);

        var flash = pose.GameObject.CreateChild(MuzzleFlashName, new Vector3(0f, 0.018f, 0.13f));
        var blades = flash.CreateChild("Flash Blades");
        var glow = HandheldModels.Glow(new Color(1f, 0.78f, 0.38f), "Muzzle Flash");
        MeshRenderer.Attach(blades, ProceduralMeshes.Box(new Vector3(0.09f, 0.012f, 0.003f)), glow).CastShadows = false;
        HandheldModels.Part(blades.Transform, "Cross Blade", ProceduralMeshes.Box(new Vector3(0.012f, 0.09f, 0.003f)), glow, Vector3.Zero);
        HandheldModels.Part(blades.Transform, "Core", ProceduralMeshes.Sphere(0.018f, 10, 8), glow, Vector3.Zero);
        var burst = flash.CreateChild("Flash Light").AddComponent<Light>();
        burst.Color = new Color(1f, 0.8f, 0.5f);
        burst.Range = 6f;
        burst.Intensity = 3f;
        flash.AddComponent<MuzzleSmoke>().Smoke = smoke;
        flash.SetActive(false);

        var attachment = pose.GameObject.CreateChild(AttachmentName, new Vector3(0f, -0.026f, 0.06f));
        HandheldModels.Tube(attachment.Transform, "Body", 0.012f, 0.07f, HandheldModels.Plastic, Vector3.Zero);
        HandheldModels.Tube(attachment.Transform, "Lens", 0.011f, 0.003f, HandheldModels.Glow(new Color(1f, 0.96f, 0.82f), "Attachment Lens"), new Vector3(0f, 0f, 0.036f));
        var beam = attachment.CreateChild("Beam", new Vector3(0f, 0f, 0.04f)).AddComponent<Light>();
        beam.Type = LightType.Spot;
        beam.Color = new Color(1f, 0.96f, 0.86f);
        beam.Range = 18f;
        beam.SpotAngle = 30f;
        beam.Intensity = 20f;
        beam.Enabled = false;
        attachment.SetActive(false);

        gun.SurfaceDetails = surfaces;
        // Walls are known by their material's texture, tagged props (crates, the range's panels) by their tag.
        gun.SurfaceDetection = SurfaceDetectionEnum.Both;
        gun.RaycastMask = PlayerInteraction.ViewCullLayers;
        gun.GunInventoryItem = new ItemGuid(DemoItems.Handgun);
        gun.AmmoInventoryItem = new ItemGuid(DemoItems.HandgunAmmo);
        gun.baseSettings.FleshTag = PlayerSurfaces.Flesh;
        gun.bulletSettings.BulletsPerMag = Magazine;
        gun.recoilSettings.BaseRecoil = 0.012f;
        gun.aimingSettings.AimPosition = AimPosition;
        gun.aimingSettings.ADSCameraFOV = 48f;
        gun.bulletAndMuzzleFlash.BarrelEnd = barrelEnd;
        gun.bulletAndMuzzleFlash.MuzzleFlash = flash;
        gun.bulletAndMuzzleFlash.MuzzleAxis = Axis.Z;
        gun.bulletAndMuzzleFlash.MuzzleFlashDelayTime = 0f;
        gun.bulletAndMuzzleFlash.MuzzleFlashShowTime = 0.05f;
        gun.bulletAndMuzzleFlash.BulletTemplate = Tracer();
        gun.bulletAndMuzzleFlash.BulletForce = 8f;
        gun.bulletAndMuzzleFlash.TrailColor = new Color(1f, 0.85f, 0.55f);
        gun.attachmentSettings.FlashlightAttachment = attachment;
        gun.attachmentSettings.FlashlightLight = beam;
        gun.attachmentSettings.SwitchSound = HandheldSounds.Click;
        gun.gunSounds.ShootSound = HandheldSounds.Shot;
        return gun;
    }

    /// <summary>The pistol's slide, frame, grip, guard and sights, muzzle ahead.</summary>
    public static void Shape(Transform parent)
    {
        HandheldModels.Part(parent, "Slide", ProceduralMeshes.Box(new Vector3(0.028f, 0.03f, 0.18f)), HandheldModels.DarkSteel, new Vector3(0f, 0.018f, 0.02f));
        HandheldModels.Part(parent, "Frame", ProceduralMeshes.Box(new Vector3(0.026f, 0.02f, 0.15f)), HandheldModels.Plastic, new Vector3(0f, -0.007f, 0.02f));
        HandheldModels.Part(parent, "Grip", ProceduralMeshes.Box(new Vector3(0.026f, 0.1f, 0.04f)), HandheldModels.Rubber, new Vector3(0f, -0.055f, -0.045f), new Vector3(-14f, 0f, 0f));
        HandheldModels.Part(parent, "Guard", ProceduralMeshes.Box(new Vector3(0.006f, 0.024f, 0.04f)), HandheldModels.Plastic, new Vector3(0f, -0.028f, 0.0f));
        HandheldModels.Part(parent, "Front Sight", ProceduralMeshes.Box(new Vector3(0.004f, 0.007f, 0.006f)), HandheldModels.Steel, new Vector3(0f, 0.036f, 0.1f));
        HandheldModels.Part(parent, "Rear Sight", ProceduralMeshes.Box(new Vector3(0.02f, 0.007f, 0.006f)), HandheldModels.Steel, new Vector3(0f, 0.036f, -0.06f));
    }

    /// <summary>Seconds a point of a tracer's trail glows: at the round's speed, a streak of a few metres behind it.</summary>
    public const float TracerTrailTime = 0.05f;

    /// <summary>The tracer round: the flying round and the glowing trail it draws behind it.</summary>
    public static ObjectTemplate Tracer() => new("Tracer", tracer =>
    {
        var bullet = tracer.AddComponent<Bullet>();
        bullet.CheckMask = PlayerInteraction.ViewCullLayers;
        bullet.TimeAlive = 1.5f;
        var trail = tracer.AddComponent<TrailRenderer>();
        // The gun tints the trail's material with its trail colour, so each round has its own.
        trail.SharedMaterial = new Material(Material.UnlitShader, "Tracer Trail");
        trail.Lifetime = TracerTrailTime;
        trail.Width = 0.012f;
        trail.MinVertexDistance = 0.05f;
        trail.MaxPoints = 16;
        trail.Blend = ParticleBlend.Additive;
    });

    private static AnimationController Controller(GunItem gun)
    {
        var names = gun.animationSettings;
        var draw = HandheldMotion.Clip(names.GunDrawState, (0f, Away), (DrawLength, Rest));
        var hide = HandheldMotion.Clip(names.GunHideState, (0f, Rest), (HideLength, Away));
        var controller = HandheldMotion.Controller("Handgun", Rest, draw, names.GunIdleState, hide, names.HideTrigger);
        controller.AddTrigger(names.ShootTrigger).AddTrigger(names.ReloadTrigger);
        var layer = controller.BaseLayer;
        var kick = Rest.Offset(new Vector3(0f, 0.012f, -0.035f), new Vector3(-9f, 0f, 0f));
        var shoot = layer.AddState(names.GunShootState, HandheldMotion.Clip(names.GunShootState, (0f, Rest), (0.03f, kick), (ShootLength, Rest)));
        shoot.AddTransition(names.GunShootState).When(names.ShootTrigger, ConditionMode.If);
        shoot.AddTransition(names.GunIdleState).AfterExitTime(1f);
        var idle = layer.FindState(names.GunIdleState)!;
        idle.AddTransition(names.GunShootState).When(names.ShootTrigger, ConditionMode.If);
        idle.AddTransition(names.GunReloadState).When(names.ReloadTrigger, ConditionMode.If);
        var tilted = Rest.Offset(new Vector3(-0.05f, -0.04f, 0f), new Vector3(-15f, 20f, 40f));
        layer.AddState(names.GunReloadState, HandheldMotion.Clip(names.GunReloadState, (0f, Rest), (0.3f, tilted), (0.7f, tilted.Offset(new Vector3(0f, 0.01f, 0f))), (0.85f, tilted.Offset(new Vector3(0f, 0.025f, 0f))), (1.15f, tilted), (ReloadLength, Rest)))
            .AddTransition(names.GunIdleState).AfterExitTime(1f);
        return controller;
    }
}
