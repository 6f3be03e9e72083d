using Engine;

namespace Game.Content.Scenes;

/// <summary>
/// Cuts the lab's view to another virtual camera for a while, then back: activating a virtual camera makes it the
/// live one, and deactivating it hands the view back to the one activated before.
/// </summary>
public sealed class LightsLabCameraCuts : Component
{
    /// <summary>The object of the virtual camera cut to.</summary>
    public GameObject? Target { get; set; }

    /// <summary>Seconds on the main view between cuts.</summary>
    public float Interval { get; set; } = 10f;

    /// <summary>Seconds the cut lasts.</summary>
    public float Hold { get; set; } = 3f;

    protected override void OnUpdate()
    {
        if (!Target.IsAlive()) return;
        var cycle = Interval + Hold;
        var inCut = Time.GameTime % cycle >= Interval;
        if (Target.ActiveSelf != inCut) Target.SetActive(inCut);
    }
}
