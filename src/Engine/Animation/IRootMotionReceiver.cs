namespace Engine.Animation;

/// <summary>
/// A component that places its body from the animator's root motion. When one is on the animator's object, the
/// animator leaves the transform alone and calls it once per animation update with <see cref="Animator.RootPosition"/>
/// and <see cref="Animator.RootRotation"/> ready.
/// </summary>
public interface IRootMotionReceiver
{
    void OnRootMotion(Animator animator);
}
