using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace Vesk.Runtime;

/// <summary>
/// Base of the player's behaviours that can be frozen. Freezing is a logical flag: a frozen component keeps running
/// and ignores the player's input. Its neighbours on the player are looked up on first use and looked up again once
/// the cached one was destroyed.
/// </summary>
public abstract class PlayerComponent : Component
{
    /// <summary>The logical enable flag; false while the player is frozen.</summary>
    public bool isEnabled = true;

    private CharacterMover? playerCollider;
    private PlayerStateMachine? playerStateMachine;
    private LookController? lookController;
    private PlayerManager? playerManager;

    /// <summary>Stores the logical enable flag.</summary>
    public virtual void SetEnabled(bool enabled) => isEnabled = enabled;

    /// <summary>The root of this component's hierarchy: the player object.</summary>
    protected GameObject PlayerRoot => Transform.Root.GameObject;

    /// <summary>The <see cref="Vesk.Runtime.PlayerManager"/> on the player root; a player without one is a set-up error.</summary>
    public PlayerManager PlayerManager
    {
        get
        {
            if (playerManager.IsAlive()) return playerManager;
            playerManager = PlayerRoot.GetComponent<PlayerManager>();
            return playerManager ?? throw new MissingReferenceException($"The player '{PlayerRoot.Name}' has no PlayerManager on its root.");
        }
    }

    /// <summary>The character capsule on the player root, or null.</summary>
    public CharacterMover? PlayerCollider => playerCollider.IsAlive() ? playerCollider : playerCollider = PlayerRoot.GetComponent<CharacterMover>();

    /// <summary>The state machine on the player root, or null.</summary>
    public PlayerStateMachine? PlayerStateMachine =>
        playerStateMachine.IsAlive() ? playerStateMachine : playerStateMachine = PlayerRoot.GetComponent<PlayerStateMachine>();

    /// <summary>The first look controller in the player's hierarchy, or null.</summary>
    public LookController? LookController =>
        lookController.IsAlive() ? lookController : lookController = PlayerRoot.GetComponentInChildren<LookController>();

    /// <summary>The player's camera (not cached here).</summary>
    public Camera? MainCamera => PlayerManager.MainCamera;

    /// <summary>The player's virtual camera (not cached here).</summary>
    public VirtualCamera? VirtualCamera => PlayerManager.MainVirtualCamera;
}
