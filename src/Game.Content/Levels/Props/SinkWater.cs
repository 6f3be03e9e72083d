using Engine;

namespace Game.Content.Levels.Props;

/// <summary>
/// The water in a basin: a tap fills it while it runs, an open drain empties it as far as it is open, and the
/// water's surface stands at its level.
/// </summary>
public sealed class SinkWater : Component
{
    /// <summary>The surface's local height when the basin is empty and when it is full.</summary>
    public float EmptyHeight;

    public float FullHeight = 0.1f;

    /// <summary>Share of the basin filled a second while the tap runs.</summary>
    public float FillRate = 0.25f;

    /// <summary>Share of the basin drained a second with the drain fully open.</summary>
    public float DrainRate = 0.35f;

    /// <summary>How full the basin is, 0 to 1.</summary>
    public float Level = 1f;

    /// <summary>The tap runs.</summary>
    public bool Filling;

    /// <summary>How far the drain is open, 0 to 1.</summary>
    public float Drain;

    /// <summary>The water's surface; hidden when the basin is empty.</summary>
    public GameObject? Surface;

    /// <summary>Designer action: the drain's opening, as a valve reports its progress.</summary>
    public void SetDrain(float open) => Drain = Maths.Clamp01(open);

    /// <summary>Designer action: the tap runs or stops.</summary>
    public void SetFilling(bool running) => Filling = running;

    protected override void OnUpdate()
    {
        Level = Maths.Clamp01(Level + ((Filling ? FillRate : 0f) - Drain * DrainRate) * Time.DeltaTime);
        if (!Surface.IsAlive()) return;
        Surface.SetActive(Level > 0.001f);
        var position = Surface.Transform.LocalPosition;
        position.Y = EmptyHeight + (FullHeight - EmptyHeight) * Level;
        Surface.Transform.LocalPosition = position;
    }
}
