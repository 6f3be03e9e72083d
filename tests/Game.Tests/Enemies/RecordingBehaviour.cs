using TorvaAISpace;

namespace Game.Tests.Enemies;

/// <summary>A behaviour that writes each of its calls into a shared list, and can act inside its Main.</summary>
internal sealed class RecordingBehaviour : TorvaBehaviour
{
    public string Label { get; set; } = "behaviour";

    public List<string> Calls { get; set; } = new();

    /// <summary>Runs inside the next Main only, then is cleared.</summary>
    public Action? OnNextMain { get; set; }

    public override void Open() => Calls.Add(Label + ".Open");

    public override void Main()
    {
        Calls.Add(Label + ".Main");
        var act = OnNextMain;
        OnNextMain = null;
        act?.Invoke();
    }

    public override void Close() => Calls.Add(Label + ".Close");

    /// <summary>Writes "name.Enable" each time the component is switched on after its start.</summary>
    public bool RecordsEnable { get; set; }

    protected override void OnEnable()
    {
        if (RecordsEnable) Calls.Add(Label + ".Enable");
    }
}
