using System.Numerics;
using Game.Content.Player.Items;

namespace Game.Content.Levels.Demo1;

public static partial class CellarRoom
{
    public const string WorkbenchName = "Workbench";

    public const string WorkbenchLampName = "Workbench Lamp";

    /// <summary>The workbench's top above the floor, where the hand-held items lie.</summary>
    public const float BenchHeight = 0.82f;

    // A workbench ahead and to the right of the stairs' foot, lit by a bare bulb of its own over it (the cellar's bulb
    // is too far to show what lies there): the flashlight, the lantern, the lighter, the candle and the camcorder with
    // a spare battery and a tin of lamp oil, for the dark rooms beyond.
    internal static void Items(Room room)
    {
        var at = new Vector3(-0.9f, 0f, -2.4f);
        room.Table(WorkbenchName, at, new Vector2(1.6f, 0.6f), BenchHeight, room.Palette.Wood);
        room.Lamp(WorkbenchLampName, at + new Vector3(-0.3f, 1.9f, 0.2f), LampStyle.Bulb, 0.9f, 2.6f);
        var items = room.Object.CreateChild("Hand-held Items");
        Vector3 On(float x, float z) => room.ToWorld(at + new Vector3(x, BenchHeight, z));
        // Low things at the bench's front edge, the tall lantern behind them.
        HandheldPickups.Flashlight(items, On(-0.55f, 0.18f), 75f);
        HandheldPickups.Lantern(items, On(-0.6f, -0.15f), 20f);
        HandheldPickups.Lighter(items, On(-0.32f, -0.12f), -30f);
        HandheldPickups.Candle(items, On(-0.1f, 0.08f), 0f);
        HandheldPickups.Camcorder(items, On(0.22f, -0.02f), -80f);
        HandheldPickups.Battery(items, On(0.48f, 0.12f));
        HandheldPickups.LampOil(items, On(0.64f, -0.1f));
    }
}
