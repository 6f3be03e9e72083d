using System.Numerics;

namespace Vesk.Runtime;

/// <summary>
/// Whatever stands where the player stands: the player himself, or the free camera that stands in for him where a
/// scene has no player. Level markers, scripted play and the command line place it through this.
/// </summary>
public interface ITeleportable
{
    /// <summary>
    /// Stands at once with the feet at a world point, turned <paramref name="yaw"/> degrees about the vertical axis
    /// (positive turns right) and looking <paramref name="pitch"/> degrees above level. A call may come before the
    /// scene's first frame: the placement must outlast the implementer's own start.
    /// </summary>
    void Teleport(Vector3 feetPosition, float yaw, float pitch);
}
