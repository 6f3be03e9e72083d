using Engine;
using Engine.Input;

namespace Game.Content.Scenes;

/// <summary>Cycles the game's language with the L key and shows the current one, however it was changed (L, the options).</summary>
public sealed class LanguageSwitcher : Component
{
    /// <summary>Each language named in itself, in the translation table's column order.</summary>
    public static readonly string[] NativeNames = ["English", "Bahasa Indonesia", "Bahasa Melayu", "Русский", "العربية", "中文", "Português"];

    /// <summary>Where the current language's own name is shown.</summary>
    public Engine.UI.CanvasText? Label;

    protected override void OnEnable()
    {
        Translation.OnTranslateUpdate += Show;
        Show();
    }

    protected override void OnDisable() => Translation.OnTranslateUpdate -= Show;

    protected override void OnUpdate()
    {
        var input = Host.GetSystem<InputSystem>();
        if (input == null) return;
        foreach (var device in input.Devices)
            if (device is Keyboard keyboard && keyboard.WasPressedThisFrame(Key.L))
            {
                Next();
                return;
            }
    }

    /// <summary>Switches to the next of the seven languages.</summary>
    public void Next()
    {
        var translation = Translation.Instance;
        translation.SetLanguageByID(((int)translation.language + 1) % NativeNames.Length);
    }

    private void Show()
    {
        if (Label.IsAlive() && Translation.HasReference) Label.Text = NativeNames[(int)Translation.Instance.language] + "   [L]";
    }
}
