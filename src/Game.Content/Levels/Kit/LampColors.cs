using Engine;

namespace Game.Content.Levels;

/// <summary>The colours of the level lamps: warm tungsten indoors, sodium outdoors, a few cold and coloured ones.</summary>
public static class LampColors
{
    public static readonly Color Tungsten = new(1f, 0.72f, 0.44f);
    public static readonly Color Candle = new(1f, 0.6f, 0.3f);
    public static readonly Color Sodium = new(1f, 0.6f, 0.26f);
    public static readonly Color Moon = new(0.55f, 0.68f, 1f);
    public static readonly Color Fluorescent = new(0.78f, 0.95f, 0.86f);
    public static readonly Color Warning = new(1f, 0.22f, 0.12f);
    public static readonly Color Screen = new(0.5f, 0.8f, 1f);
}
