using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Vesk.Runtime;

namespace Game.Content.Levels.Demo1;

public static partial class CorridorRoom
{
    /// <summary>Seconds of the corridor's cutscene.</summary>
    public const float CutsceneLength = 3f;

    public const string CutsceneZoneName = "Cutscene Zone";

    // Reaching the foot of the stairs for the first time: the view cuts to a camera that climbs them toward the yard
    // door, with the HUD hidden and the player frozen, and cuts back behind a fade. It waits at the stairs, not at the
    // hatch, so the player first meets the steam pipe.
    internal static void Cutscene(Room room)
    {
        var rise = -Demo1Level.CellarFloor;
        var camera = room.Object.CreateChild("Cutscene Camera");
        var from = room.ToWorld(new Vector3(0f, 1.5f, -6.8f));
        var to = room.ToWorld(new Vector3(0f, rise + 1.7f, 2.5f));
        camera.Transform.Position = from;
        camera.AddComponent<VirtualCamera>().Lens.FieldOfView = 55f;
        var director = camera.AddComponent<TimelineDirector>();
        director.Duration = CutsceneLength;
        director.AddTrack(camera, new MotionClip("Corridor Climb") { Length = CutsceneLength }
            .AddCurve("", ClipProperty.PositionX, KeyframeCurve.Linear(0f, from.X, CutsceneLength, to.X))
            .AddCurve("", ClipProperty.PositionY, KeyframeCurve.EaseInOut(0f, from.Y, CutsceneLength, to.Y))
            .AddCurve("", ClipProperty.PositionZ, KeyframeCurve.EaseInOut(0f, from.Z, CutsceneLength, to.Z))
            .AddCurve("", ClipProperty.RotationX, KeyframeCurve.EaseInOut(0f, -12f, CutsceneLength, 4f))
            .AddCurve("", ClipProperty.RotationY, KeyframeCurve.Linear(0f, 0f, CutsceneLength, 6f)));
        camera.SetActive(false);

        var trigger = Volume(room.Object, CutsceneZoneName, room.ToWorld(new Vector3(0f, 1.5f, -3.1f)), new Vector3(1.3f, 3f, 0.8f)).AddComponent<CutsceneTrigger>();
        trigger.CutsceneType = CutsceneTrigger.CutsceneTypeEnum.CameraCutscene;
        trigger.Cutscene = director;
        trigger.CutsceneCamera = camera.GetComponent<VirtualCamera>();
        trigger.CutsceneFadeSpeed = 2f;
    }
}
