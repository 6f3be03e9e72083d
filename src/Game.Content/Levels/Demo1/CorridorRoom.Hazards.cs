using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Game.Content.Levels.Props;
using Game.Content.Sounds;

namespace Game.Content.Levels.Demo1;

public static partial class CorridorRoom
{
    public const string SteamPipeName = "Steam Pipe";
    public const string SteamName = "Steam";

    /// <summary>The steam's box in the corridor's space: a column from the cracked joint down to the floor, over the west half.</summary>
    public static readonly Vector3 SteamCentre = new(-0.22f, 1.2f, -4.9f);

    public static readonly Vector3 SteamSize = new(0.85f, 2.4f, 0.5f);

    /// <summary>Health the steam takes on the way in and every second the player stays in it.</summary>
    public const int SteamDamage = 10;

    // A pipe runs along the low stretch's west wall under the ceiling; its joint over the first steps in from the
    // hatch is cracked and blows steam across the way, hissing. Standing in it scalds.
    static partial void FurnishHazards(Room room)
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

        var zone = room.Object.CreateChild("Steam Zone");
        zone.Transform.Position = room.ToWorld(SteamCentre);
        var box = zone.AddComponent<BoxCollider>();
        box.Size = SteamSize;
        box.IsTrigger = true;
        zone.AddComponent<HurtZone>().Damage = SteamDamage;
    }
}
