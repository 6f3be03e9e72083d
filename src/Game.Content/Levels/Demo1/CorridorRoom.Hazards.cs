using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Vesk.Runtime;
using Game.Content.Items;
using Game.Content.Levels.Props;
using Game.Content.Sounds;

namespace Game.Content.Levels.Demo1;

public static partial class CorridorRoom
{
    public const string SteamPipeName = "Steam Pipe";
    public const string SteamName = "Steam";
    public const string SteamZoneName = "Steam Zone";
    public const string SprayZoneName = "Steam Spray";

    /// <summary>Where the jet meets the floor by the west wall, in the corridor's space.</summary>
    public static readonly Vector3 SprayCentre = new(-0.42f, 0.45f, -4.9f);

    /// <summary>
    /// The steam's box in the corridor's space: a column from the cracked joint down to knee height over the west half;
    /// the crate below it stands clear of it, so the player's zone counts him alone.
    /// </summary>
    public static readonly Vector3 SteamCentre = new(-0.22f, 1.45f, -4.9f);

    public static readonly Vector3 SteamSize = new(0.85f, 1.9f, 0.5f);

    /// <summary>Health the steam takes on the way in and every second the player stays in it.</summary>
    public const int SteamDamage = 10;

    // A pipe runs along the low stretch's west wall under the ceiling; its joint over the first steps in from the
    // hatch is cracked and blows steam across the way, hissing. Standing in it scalds.
    internal static void Hazards(Room room)
    {
        var p = room.Palette;
        var pipe = room.Object.CreateChild(SteamPipeName);
        pipe.Transform.Position = room.ToWorld(new Vector3(-0.5f, 2.3f, -5f));
        var run = PropKit.Piece(pipe, "Run", ProceduralMeshes.Cylinder(0.07f, 4.8f, 16), p.Iron.Material, Vector3.Zero);
        run.Transform.LocalRotation = Maths.FromEuler(90f, 0f, 0f);
        var joint = PropKit.Piece(pipe, "Joint", ProceduralMeshes.Cylinder(0.1f, 0.14f, 16), p.Iron.Material, pipe.Transform.InverseTransformPoint(room.ToWorld(new Vector3(-0.5f, 2.3f, SteamCentre.Z))));
        joint.Transform.LocalRotation = Maths.FromEuler(90f, 0f, 0f);

        var vent = pipe.CreateChild(SteamName);
        vent.Transform.Position = joint.Transform.Position + new Vector3(0.08f, -0.05f, 0f);
        // Out of the joint toward the middle of the way, sinking as it cools.
        vent.Transform.Rotation = Maths.FromEuler(20f, 90f, 0f);
        vent.AddComponent<SteamPuffs>();
        var hiss = vent.AddComponent<SoundSource>();
        hiss.Clip = SoundKit.SteamHiss;
        hiss.Loop = true;
        hiss.SpatialBlend = 1f;
        hiss.MaxDistance = 8f;
        hiss.Volume = 0.5f;
        hiss.PlayOnEnable = true;

        // The player is scalded on the way in and every second he stays.
        var scald = Volume(room.Object, SteamZoneName, room.ToWorld(SteamCentre), SteamSize).AddComponent<DamageTrigger>();
        scald.DamageReceiver = DamageTrigger.DamageReceiverEnum.Player;
        scald.DamageType = DamageTrigger.DamageTypeEnum.Stay;
        scald.Damage = SteamDamage;
        scald.DamageRate = 1f;

        // Where the jet lands against the west wall it slowly bursts the crate that stands there, once the player has
        // come as far as the steam's hint (which switches the spray on, and a save keeps it on). A zone of its own,
        // since one zone's stay damage goes to one of those inside at a time.
        var spray = Volume(room.Object, SprayZoneName, room.ToWorld(SprayCentre), new Vector3(0.5f, 0.9f, 0.5f)).AddComponent<DamageTrigger>();
        spray.GameObject.AddComponent<SaveableObject>().SaveableFlags = SaveableObject.SaveableFlagsEnum.ObjectActive;
        spray.GameObject.SetActive(false);
        spray.DamageReceiver = DamageTrigger.DamageReceiverEnum.Breakable;
        spray.DamageType = DamageTrigger.DamageTypeEnum.Stay;
        spray.Damage = SteamDamage;
        spray.DamageRate = 1f;
        BreakableCrates.Crate(room.Object, SteamCrateName, room.ToWorld(new Vector3(SprayCentre.X, 0f, SprayCentre.Z)), 6f, 0.4f, room.Palette.Wood.Material,
            static crate => crate.ItemInside = Reference(ItemObjects.Bandages));
    }
}
