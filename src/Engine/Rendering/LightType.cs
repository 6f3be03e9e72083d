/*
 * Tells light kinds apart; Point is 0, hence also the enum's default.
 */
namespace Engine.Rendering;

public enum LightType
{
    Point,
    Spot,
    Directional,
}
