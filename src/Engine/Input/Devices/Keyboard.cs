namespace Engine.Input;

/// <summary>A keyboard: one button control per <see cref="Key"/>.</summary>
public sealed class Keyboard : InputDevice
{
    private readonly InputControl[] keys;

    public Keyboard(bool isVirtual = false) : base(InputLayouts.Keyboard, isVirtual)
    {
        var all = Enum.GetValues<Key>();
        keys = new InputControl[all.Length];
        for (var i = 0; i < all.Length; i++) keys[i] = this[InputLayouts.KeyControlName(all[i])];
    }

    /// <summary>Every key control, in key order.</summary>
    public IReadOnlyList<InputControl> Keys => keys;

    public InputControl this[Key key] => keys[(int)key];

    /// <summary>Whether the key is down in this frame's snapshot.</summary>
    public bool IsDown(Key key) => keys[(int)key].IsPressed();

    public bool WasPressedThisFrame(Key key) => keys[(int)key].WasPressedThisFrame();

    /// <summary>Whether any key is down in this frame's snapshot.</summary>
    public bool AnyKeyHeld
    {
        get
        {
            foreach (var key in keys)
                if (key.IsPressed()) return true;
            return false;
        }
    }

    /// <summary>Whether any key went down in this frame's snapshot, whatever else is held.</summary>
    public bool AnyKeyPressedThisFrame
    {
        get
        {
            foreach (var key in keys)
                if (key.WasPressedThisFrame()) return true;
            return false;
        }
    }

    /// <summary>Writes a key's state; seen from the next snapshot on.</summary>
    public void SetKey(Key key, bool down) => Write(keys[(int)key], down ? 1f : 0f);
}
