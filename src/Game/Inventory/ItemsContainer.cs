using Engine;
using Engine.Animation;
using Vesk.Tools;

namespace Vesk.Runtime;

/// <summary>A container opened by a plain use, such as a wardrobe whose doors an animator opens and closes.</summary>
public sealed class ItemsContainer : InventoryContainer, IInteractStart
{
    public Animator? Animator;

    /// <summary>The animator's flag that holds the container open.</summary>
    public string OpenParameter = "Open";

    public SoundClip? OpenSound;
    public SoundClip? CloseSound;

    /// <summary>Plays the close sound as the container closes; without it, an animation event can call <see cref="PlayCloseSound"/>.</summary>
    public bool CloseWithAnimation;

    public readonly GameEvent OnOpenContainer = new();
    public readonly GameEvent OnCloseContainer = new();

    public void InteractStart()
    {
        inventory.OpenContainer(this);
        OnOpenContainer.Invoke();
        GameTools.PlayOneShot3D(Transform.Position, OpenSound, "OneShotAudio");
        if (Animator.IsAlive()) Animator.SetBool(OpenParameter, true);
    }

    public override void OnStorageClose()
    {
        if (CloseWithAnimation) PlayCloseSound();
        if (Animator.IsAlive()) Animator.SetBool(OpenParameter, false);
        OnCloseContainer.Invoke();
    }

    /// <summary>Plays the close sound at the container.</summary>
    public void PlayCloseSound() => GameTools.PlayOneShot3D(Transform.Position, CloseSound, "OneShotAudio");
}
