using Engine;
using Engine.Input;
using Vesk.Runtime;

namespace Game.Content.Scenes;

/// <summary>
/// Cycles the game's language with the L key and shows the current one, however it was changed (L, the options). A
/// language picked with L is kept as the options keep theirs, in the options file under the language's key, so the next
/// start opens in it.
/// </summary>
public sealed class LanguageSwitcher : Component
{
    /// <summary>Each language named in itself, in the translation table's column order.</summary>
    public static readonly string[] NativeNames = ["English", "Bahasa Indonesia", "Bahasa Melayu", "Русский", "العربية", "中文", "Português"];

    /// <summary>Where the current language's own name is shown.</summary>
    public Engine.UI.CanvasText? Label;

    // The options' first load of the scene, which sets the stored language: a key pressed before it ends would be undone.
    private Task loading = Task.CompletedTask;

    protected override void OnStart()
    {
        if (OptionsManager.HasReference) loading = OptionsManager.Instance.Pending;
    }

    protected override void OnEnable()
    {
        Translation.OnTranslateUpdate += Show;
        Show();
    }

    protected override void OnDisable() => Translation.OnTranslateUpdate -= Show;

    protected override void OnUpdate()
    {
        var input = Host.GetSystem<InputSystem>();
        if (input == null || !loading.IsCompleted) return;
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
        var language = ((int)translation.language + 1) % NativeNames.Length;
        translation.SetLanguageByID(language);
        Keep(language);
    }

    // The options' language shows the choice and writes it to the file alone; their other changes wait for Apply.
    private static void Keep(int language)
    {
        if (!OptionsManager.HasReference) return;
        var options = OptionsManager.Instance;
        if (options.GetOption(OptionsManager.OptionTypeEnum.Language) is not { Option: { } widget } option) return;
        widget.SetOptionValue(language);
        _ = options.ApplyOptionAsync(option);
    }

    private void Show()
    {
        if (Label.IsAlive() && Translation.HasReference) Label.Text = NativeNames[(int)Translation.Instance.language] + "   [L]";
    }
}
