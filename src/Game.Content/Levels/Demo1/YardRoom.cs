using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.Content.Levels.Demo1;

/// <summary>
/// The yard, outdoors at night behind stone walls: the corridor comes up at its south side, the loft stands raised
/// in its north-west corner, and the security room and storage open off its north wall. A groove for the heavy
/// crate runs along its east side; its middle is kept clear for the zipline's run and the cables.
/// </summary>
public static partial class YardRoom
{
    public const string Name = "yard";

    public static Room Build(LevelBuilder level)
    {
        var p = level.Palette;
        var room = level.AddRoom(Name, new Vector3(10f, 0f, 23f), new Vector3(20f, 3f, 18f));
        room.Floor(p.Grass);
        room.Walls(p.Stone);
        room.Doorway("Corridor Door", WallSide.South, -0.2f);

        room.Pieces("Groove", new Vector3(6f, 0f, -1f),
        [
            (new Vector3(-0.65f, 0.04f, 0f), new Vector3(0.1f, 0.08f, 6f)),
            (new Vector3(0.65f, 0.04f, 0f), new Vector3(0.1f, 0.08f, 6f)),
        ], p.Iron);
        room.Lamp("Yard Lamp", new Vector3(1.5f, 2.9f, -3f), LampStyle.Pole, 9f, 12f, LampColors.Sodium);
        room.Lamp("Security Door Lamp", new Vector3(-2.8f, 2.45f, 8.7f), LampStyle.Sconce, 1.8f, 6f, LampColors.Sodium);
        room.Lamp("Loft Lamp", new Vector3(-3.5f, 2.9f, 2.5f), LampStyle.Pole, 6f, 9f, LampColors.Sodium);
        BuildMoonlight(room);

        room.PlaceMarker(new Vector3(-0.2f, 0f, -7.8f), 340f);
        room.Spot("Ladder", new Vector3(-7.5f, 0f, 2.75f), 180f);
        room.Spot("Heavy Crate", new Vector3(6f, 0f, -3.5f));
        room.Spot("Zipline End", new Vector3(8f, 0f, -6f));
        room.Spot("Cable Pole A", new Vector3(-6f, 0f, -5f));
        room.Spot("Cable Pole B", new Vector3(3f, 0f, -7f));
        room.Spot("Steep Ramp", new Vector3(5f, 0f, 6f), 180f);
        room.Spot("Cutscene", new Vector3(0f, 0f, 0f));
        return room;
    }

    /// <summary>
    /// Moonlight: a cold spot from high above whose cone stays inside the yard's walls, since with shadows off (or the
    /// moon beyond the shadow distance) light passes through roofs and must not reach the rooms around.
    /// </summary>
    private static void BuildMoonlight(Room room)
    {
        const float height = 12f;
        var moon = room.Object.CreateChild("Moonlight");
        moon.Transform.SetPositionAndRotation(room.ToWorld(new Vector3(0f, height, 0f)), Maths.FromEuler(90f, 0f, 0f));
        var light = moon.AddComponent<Light>();
        light.Type = LightType.Spot;
        light.Color = LampColors.Moon;
        light.Intensity = 70f;
        light.Range = height + 4f;
        light.SpotAngle = 2f * MathF.Atan(8f / height) * Maths.Rad2Deg;
        light.InnerSpotRatio = 0.5f;
    }

    /// <summary>
    /// What features put in the yard once every room stands, in the order they run; each furnisher lives in its own
    /// file named after it (YardRoom.Movement.cs holds Movement).
    /// </summary>
    public static readonly IReadOnlyList<Action<Room>> Furnishers =
    [
        Movement, // the ladder to the loft and the heavy crate in its groove
        Zipline,  // the zipline from the loft across the yard, on its cable
        Cables,   // cables hanging between poles
        States,   // the steep ramp and the cutscene spot
    ];
}
