using Engine;

namespace Vesk.Runtime;

/// <summary>
/// A door, drawer, lever or valve that the player uses through the interaction contract. Only what the interact
/// controller reads stands here yet: how the motion is driven, whether a use freezes the player, and the lock.
/// </summary>
public partial class DynamicObject : Component
{
    /// <summary>How the motion is driven.</summary>
    public InteractType interactType = InteractType.Dynamic;

    /// <summary>Freeze the player while the use is held, whatever the interact type.</summary>
    public bool lockPlayer;

    /// <summary>The current lock.</summary>
    public bool isLocked;
}
