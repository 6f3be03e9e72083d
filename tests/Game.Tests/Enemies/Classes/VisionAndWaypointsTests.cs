/*
 * Checks the rules that Vision and Waypoints apply to their own settings, calling the validation
 * methods directly without a scene or an agent. Validation corrects values in place, so the tests
 * set fields, validate, and read the same fields back. Waypoints also carries something over
 * between validations, which decides whether loop or randomize gives way.
 */
using System.Numerics;
using TorvaAISpace;

namespace Game.Tests.Enemies.Classes;

/// <summary>The rules of the vision and patrol settings: alert tags against hostile tags, and the editing rules.</summary>
public sealed class VisionAndWaypointsTests
{
    /// <summary>
    /// The clash is settled by blanking the alert tag and not by removing its entry, so later
    /// entries keep their indexes: "Bottle" is still found at 2, the first of its two entries. A
    /// blank tag must then match nothing, not even a search for a blank.
    /// </summary>
    [Fact]
    public void An_alert_tag_that_is_also_a_hostile_tag_is_blanked_and_blank_entries_never_match()
    {
        var vision = new Vision { hostileTags = ["Player", ""] };
        vision.alertTags.Add(new Vision.AlertTags { alertTag = "Player" });
        vision.alertTags.Add(new Vision.AlertTags { alertTag = "" });
        vision.alertTags.Add(new Vision.AlertTags { alertTag = "Bottle" });
        vision.alertTags.Add(new Vision.AlertTags { alertTag = "Bottle" });

        Assert.Equal(0, vision.GetAlertTagIndex("Player"));
        vision.CheckHostileAndAlertItemEqual(false);
        Assert.Equal("", vision.alertTags[0].alertTag);
        Assert.Equal(-1, vision.GetAlertTagIndex("Player"));
        Assert.Equal(-1, vision.GetAlertTagIndex(""));
        Assert.Equal(2, vision.GetAlertTagIndex("Bottle"));
    }

    /// <summary>
    /// Row one lifts a height level of 0 to the eye at 1. In row two the floor level of -1 lies
    /// above an eye at -2, so it moves to one below the eye, -3. Row three already fits and is left
    /// alone.
    /// </summary>
    [Theory]
    [InlineData(1f, -1f, 0f, -1f, 1f)]
    [InlineData(-2f, -1f, 0f, -3f, 0f)]
    [InlineData(1.5f, -1f, 3f, -1f, 3f)]
    public void The_sight_levels_keep_the_floor_level_below_the_eye_and_the_height_level_at_it(float eye, float min, float max, float expectedMin, float expectedMax)
    {
        var vision = new Vision { visionPosition = new Vector3(0f, eye, 0f), minSightLevel = min, maxSightLevel = max };
        vision.Validate();
        Assert.Equal((expectedMin, expectedMax), (vision.minSightLevel, vision.maxSightLevel));
    }

    [Fact]
    public void The_waypoint_rule_keeps_one_look_offset_per_point_and_puts_points_left_at_the_origin_on_the_agent()
    {
        var at = new Vector3(4f, 0f, 5f);
        var empty = new Waypoints();
        // With no points at all, the agent's own position becomes the only waypoint, with a zero
        // look offset.
        empty.WaypointsValidation(at);
        Assert.Equal([at], empty.waypoints);
        Assert.Equal([Vector2.Zero], empty.waypointsRotation);

        var points = new Waypoints { randomize = false, showRandomizeRadius = true };
        points.waypoints.AddRange([new Vector3(1f, 0f, 1f), Vector3.Zero, new Vector3(2f, 0f, 2f)]);
        // Four offsets for three points: the last is dropped. Sideways values are held within half
        // a unit, so 0.9 becomes 0.5 and -3 becomes -0.5, while the others stay as they are.
        points.waypointsRotation.AddRange([new Vector2(0.9f, -0.2f), new Vector2(-3f, 0.4f), new Vector2(0.1f, 0.1f), new Vector2(1f, 1f)]);
        points.WaypointsValidation(at);
        Assert.Equal(at, points.waypoints[1]);
        Assert.Equal([new Vector2(0.5f, -0.2f), new Vector2(-0.5f, 0.4f), new Vector2(0.1f, 0.1f)], points.waypointsRotation);
        Assert.False(points.showRandomizeRadius);

        // Leaves one offset for three points. Validation keeps it and adds zeros for the other
        // two.
        points.waypointsRotation.RemoveRange(1, 2);
        points.WaypointsRotationValidate();
        Assert.Equal([new Vector2(0.5f, -0.2f), Vector2.Zero, Vector2.Zero], points.waypointsRotation);
    }

    [Fact]
    public void Looping_and_random_points_exclude_each_other_the_one_switched_on_last_winning()
    {
        var settings = new Waypoints();
        // Gives the settings a first validated state, against which a flag switched on later
        // counts as the newer one.
        settings.WaypointsValidation(Vector3.One);
        settings.loop = true;
        settings.WaypointsValidation(Vector3.One);
        Assert.Equal((true, false), (settings.loop, settings.randomize));
        settings.randomize = true;
        // Both flags are true at this moment, so their values alone cannot decide it; randomize
        // wins because it was switched on since the last validation.
        settings.WaypointsValidation(Vector3.One);
        Assert.Equal((false, true), (settings.loop, settings.randomize));
    }
}
