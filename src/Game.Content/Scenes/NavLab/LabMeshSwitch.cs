using Engine;
using Engine.Input;
using Engine.Navigation;

namespace Game.Content.Scenes.NavLab;

/// <summary>
/// Switches the lab between its hand-authored floor and the floor built from its boxes when B is pressed; agents
/// put themselves down on the new mesh and plan again, and the overlay redraws it.
/// </summary>
public sealed class LabMeshSwitch : Component
{
    public NavSurface? Surface { get; set; }

    public WalkMesh? Authored { get; set; }

    public WalkMesh? Built { get; set; }

    /// <summary>Whether the built floor is the one in use.</summary>
    public bool UsingBuilt { get; private set; }

    public void Toggle()
    {
        var next = UsingBuilt ? Authored : Built;
        if (Surface == null || next == null) return;
        Surface.Use(next);
        UsingBuilt = !UsingBuilt;
        Log.Info(UsingBuilt ? "nav-lab: walking on the floor built from the boxes." : "nav-lab: walking on the authored floor.");
    }

    protected override void OnUpdate()
    {
        if (InputSystem.Of(Host).Keyboard?.WasPressedThisFrame(Key.B) == true) Toggle();
    }
}
