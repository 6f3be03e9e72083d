using System.Collections;

namespace Engine;

/// <summary>
/// A host system that does part of a scene's waking ahead, as the last steps of its build while it is not loaded yet,
/// so the frame that wakes it does less. What it works out must still hold on that frame, or be worked out then.
/// </summary>
internal interface ISceneWakePreparer
{
    /// <summary>Steps that prepare a built scene (an iterator whose yields are step boundaries), or none.</summary>
    IEnumerable? PrepareToWake(Scene scene);
}
