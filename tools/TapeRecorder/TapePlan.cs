using System.Numerics;

namespace TapeRecorder;

/// <summary>
/// One tape to record: its resource name, the camera's path through the house, the clip's length and frame rate,
/// the words burnt into the picture and printed on its label, and the seed of its sound.
/// </summary>
public sealed record TapePlan(string Name, string Place, string Date, string Clock, string[] Label, Waypoint[] Path, float Seconds, int FrameRate, int Seed)
{
    /// <summary>The two tapes of the first demo level, walked through the house at night.</summary>
    public static readonly TapePlan[] Demo =
    [
        new("Hall", "HALL", "03-11-1996", "02:14", ["TAPE 1", "HALL"],
        [
            new(new Vector3(3.2f, 1.7f, 0.6f), new Vector3(3f, 1.2f, 6f)),
            new(new Vector3(2.6f, 1.6f, 2.6f), new Vector3(1f, 1f, 6f)),
            new(new Vector3(3.4f, 1.55f, 4.8f), new Vector3(6f, 0.9f, 7.5f)),
            new(new Vector3(4.5f, 1.5f, 6.9f), new Vector3(4.5f, 1.1f, 12f)),
            new(new Vector3(4.4f, 1.5f, 9.2f), new Vector3(2f, 0.9f, 11.5f)),
        ], 8f, 6, 11),
        new("Kitchen", "KITCHEN", "03-11-1996", "03:02", ["TAPE 2", "KITCHEN"],
        [
            new(new Vector3(-1f, 1.6f, 1.2f), new Vector3(-4.5f, 1f, 2.5f)),
            new(new Vector3(-2f, 1.6f, 2.6f), new Vector3(-2.5f, 1.2f, 8f)),
            new(new Vector3(-2.5f, 1.55f, 5.4f), new Vector3(-2.5f, 1f, 10f)),
            new(new Vector3(-2.4f, 1.5f, 7.6f), new Vector3(-5f, 0.9f, 9f)),
            new(new Vector3(-2.2f, 1.5f, 8.6f), new Vector3(0f, 0.9f, 10.5f)),
        ], 8f, 6, 23),
    ];
}
