namespace Vesk.Input;

public sealed partial class InputManager
{
    /// <summary>One toggle key's entry: present while on; its flag drops once the press that turned it on is over.</summary>
    private sealed class ToggleState(string key)
    {
        public string Key { get; } = key;

        public bool Flag { get; set; } = true;
    }
}
