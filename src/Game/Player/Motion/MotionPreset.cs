using Engine.Assets;

namespace Vesk.Scriptable;

/// <summary>
/// A designer's procedural motion (sway and bob) for the head or the hands, as the hand-held items reference it. The
/// motion modules and their per-state lists come with the player's motion system; until then a preset moves nothing.
/// </summary>
public class MotionPreset : DataAsset
{
}
