using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Content.Player.Items;
using TorvaAISpace;
using Vesk.Runtime;
using Vesk.Tools;

namespace Game.Content.Enemies;

/// <summary>
/// A cover shooter's handgun, in its right hand: each shot of the shooter flashes at the muzzle for a moment, cracks
/// like the player's pistol, and takes health from the player when what the shooter's line of sight met was him.
/// </summary>
public sealed class ShooterGun : Component
{
    public const string ModelName = "Handgun";

    /// <summary>How long the flash shows after a shot.</summary>
    public const float FlashTime = 0.1f;

    public CoverShooterBehaviour? Shooter { get; set; }

    public GameObject? Flash { get; set; }

    public Transform? BarrelEnd { get; set; }

    /// <summary>Health one shot takes from the player.</summary>
    public int Damage { get; set; } = 3;

    public SoundClip? ShotSound { get; set; }

    /// <summary>Shots fired, and how many of them met the player.</summary>
    public int Shots { get; private set; }

    public int Hits { get; private set; }

    private float flashLeft;

    /// <summary>One shot: bound to the shooter's shot event.</summary>
    public void Fire()
    {
        Shots++;
        flashLeft = FlashTime;
        if (Flash.IsAlive()) Flash.SetActive(true);
        GameTools.PlayOneShot3D((BarrelEnd ?? Transform).Position, ShotSound, "Shooter Shot");
        var struck = Shooter?.shootingAt;
        if (!struck.IsAlive()) return;
        var health = struck.GetComponentInParent<PlayerHealth>();
        if (health == null) return;
        Hits++;
        health.OnApplyDamage(Damage, Shooter!.Transform);
    }

    protected override void OnUpdate()
    {
        if (flashLeft <= 0f) return;
        flashLeft -= Time.DeltaTime;
        if (flashLeft <= 0f && Flash.IsAlive()) Flash.SetActive(false);
    }

    /// <summary>
    /// The handgun in the shooter's right hand, pointing along the arm, with its muzzle flash, wired to the shooter's
    /// shot event.
    /// </summary>
    public static ShooterGun Build(TorvaAI agent, CoverShooterBehaviour shooter)
    {
        var arm = agent.Transform.Find(AgentAnimations.RightArmPath)!.GameObject;
        // Down the arm from the shoulder to the hand; the barrel runs on along the arm.
        var model = arm.CreateChild(ModelName, new Vector3(0f, -0.6f, 0.03f));
        model.Transform.LocalRotation = Maths.FromEuler(90f, 0f, 0f);
        GunRig.Shape(model.Transform);
        var barrelEnd = model.CreateChild("Barrel End", new Vector3(0f, 0.018f, 0.13f));
        var flash = model.CreateChild("Muzzle Flash", new Vector3(0f, 0.018f, 0.14f));
        var glow = HandheldModels.Glow(new Color(1f, 0.78f, 0.38f), "Shooter Muzzle Flash");
        // Larger than the player's own, to read across a room.
        MeshRenderer.Attach(flash.CreateChild("Blade"), ProceduralMeshes.Box(new Vector3(0.16f, 0.03f, 0.01f)), glow).CastShadows = false;
        HandheldModels.Part(flash.Transform, "Cross Blade", ProceduralMeshes.Box(new Vector3(0.03f, 0.16f, 0.01f)), glow, Vector3.Zero);
        HandheldModels.Part(flash.Transform, "Core", ProceduralMeshes.Sphere(0.045f, 10, 8), glow, new Vector3(0f, 0f, 0.02f));
        var light = flash.CreateChild("Flash Light").AddComponent<Light>();
        light.Color = new Color(1f, 0.8f, 0.5f);
        light.Range = 5f;
        light.Intensity = 3f;
        flash.SetActive(false);
        model.SetLayerRecursively(GameLayers.Agent);

        var gun = agent.GameObject.AddComponent<ShooterGun>();
        gun.Shooter = shooter;
        gun.Flash = flash;
        gun.BarrelEnd = barrelEnd.Transform;
        gun.ShotSound = HandheldSounds.Shot;
        shooter.shootEvent.AddListener(gun.Fire);
        return gun;
    }
}
