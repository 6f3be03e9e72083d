using Engine;
using Engine.Rendering;

namespace Game.Content.Player;

/// <summary>
/// Keeps a camera stacked over another on the other's lens: field of view and far plane follow it just before they
/// draw, so what the stacked camera draws lines up with the picture below it.
/// </summary>
public sealed class LensFollower : Component, IRenderDriver
{
    /// <summary>The camera whose lens is followed.</summary>
    public Camera? Followed;

    private Camera? own;

    protected override void OnEnable() => RenderingSystem.For(Host).AddDriver(this);

    protected override void OnDisable() => RenderingSystem.For(Host).RemoveDriver(this);

    protected override void OnLateUpdate() => BeforeRender();

    public void BeforeRender()
    {
        own ??= GetComponent<Camera>();
        if (own == null || !Followed.IsAlive()) return;
        own.FieldOfView = Followed.FieldOfView;
        own.FarClipPlane = Followed.FarClipPlane;
    }
}
