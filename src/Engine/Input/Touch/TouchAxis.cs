namespace Engine.Input;

/// <summary>
/// A named virtual axis that touch controls publish into ("Horizontal", "Vertical"). Controls start tracking it
/// when enabled and stop when disabled; once nothing tracks it, it reads zero.
/// </summary>
public sealed class TouchAxis
{
    private int trackers;

    internal TouchAxis(string name) => Name = name;

    public string Name { get; }

    public float Value { get; private set; }

    public bool IsTracking => trackers > 0;

    public void StartTracking() => trackers++;

    public void StopTracking()
    {
        if (trackers == 0) return;
        trackers--;
        if (trackers == 0) Value = 0f;
    }

    public void SetValue(float value) => Value = value;

    public override string ToString() => Name;
}
