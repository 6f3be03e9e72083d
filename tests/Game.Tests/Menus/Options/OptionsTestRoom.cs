using Engine;
using Engine.Device;
using Engine.UI;
using Game.Tests.Input;
using Vesk.Runtime;
using static Vesk.Runtime.OptionsManager;

namespace Game.Tests.Options;

/// <summary>
/// A headless host with the input test room's manager, a translation layer and an options service whose menu each
/// test describes. The options cache belongs to the process, so it is emptied at the start and at the end.
/// </summary>
public sealed class OptionsTestRoom : IDisposable
{
    public OptionsTestRoom(DeviceKind device = DeviceKind.Desktop, HeadlessScreen? screen = null)
    {
        OptionsManager.ResetProcessState();
        Input = new InputTestRoom(device);
        Screen = screen ?? new HeadlessScreen();
        ScreenService.Install(Host, Screen);
    }

    public InputTestRoom Input { get; }

    public EngineHost Host => Input.Host;

    public Engine.Testing.TestHost Test => Input.Test;

    public HeadlessScreen Screen { get; }

    public OptionsManager Manager { get; private set; } = null!;

    public string OptionsFile => Path.Combine(Test.DataFolder, "Data", "Config", "GameOptions.json");

    public string? FileText => File.Exists(OptionsFile) ? File.ReadAllText(OptionsFile) : null;

    public void WriteFile(string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(OptionsFile)!);
        File.WriteAllText(OptionsFile, text);
    }

    /// <summary>Builds the input manager (once) and a scene with an options service over the described menu, then waits for its load.</summary>
    public OptionsManager Start(Action<Menu> describe, Action<OptionsManager>? configure = null)
    {
        if (!Input.Manager.IsAlive()) Input.Start();
        Test.BuildScene(scene =>
        {
            var managers = scene.CreateObject("Managers");
            managers.AddComponent<Translation>();
            Manager = managers.AddComponent<OptionsManager>();
            configure?.Invoke(Manager);
            describe(new Menu(scene.CreateObject("Menu"), Manager));
        }, "options");
        // The first frame starts the service; a file read then finishes in a later one.
        Test.Step();
        WaitFor(() => Manager.Pending.IsCompleted);
        return Manager;
    }

    /// <summary>Leaves the options scene (the input manager stays) and starts a new one, as the next scene would.</summary>
    public OptionsManager Restart(Action<Menu> describe)
    {
        foreach (var scene in Host.Scenes.Where(s => s.Name == "options").ToArray()) Host.UnloadScene(scene);
        return Start(describe);
    }

    /// <summary>Applies and waits until the file is written and the rebinds applied.</summary>
    public void Apply()
    {
        var task = Manager.ApplyOptionsAsync();
        WaitFor(() => task.IsCompleted);
    }

    /// <summary>Steps frames until the condition holds, giving file work on the thread pool real time to finish.</summary>
    public void WaitFor(Func<bool> condition) => Input.StepUntil(condition);

    public void Dispose()
    {
        Input.Dispose();
        OptionsManager.ResetProcessState();
    }

    /// <summary>Describes the options menu: sections of options, each with a widget made for it.</summary>
    public sealed class Menu(GameObject root, OptionsManager manager)
    {
        private OptionSection? section;

        public OptionsManager Manager => manager;

        /// <summary>The object the widgets sit under.</summary>
        public GameObject Root => root;

        public Menu Section(string name)
        {
            section = new OptionSection { Section = name };
            manager.Options.Add(section);
            return this;
        }

        public OptionsRadio Radio(string name, OptionTypeEnum type, OptionValueEnum value = OptionValueEnum.Integer, string defaultValue = "", params string[] choices)
        {
            var radio = Widget<OptionsRadio>(name, type, value, defaultValue);
            radio.RadioText = radio.GameObject.AddComponent<CanvasText>();
            radio.Options = (choices.Length > 0 ? choices : ["Off", "On"]).Select(static c => new GString { GlocText = "*" + c }).ToArray();
            return radio;
        }

        public OptionsSlider Slider(string name, OptionTypeEnum type, OptionValueEnum value = OptionValueEnum.Float, string defaultValue = "", float min = 0f, float max = 1f)
        {
            var slider = Widget<OptionsSlider>(name, type, value, defaultValue);
            slider.SliderLimits = new MinMax(min, max);
            slider.Slider = slider.GameObject.AddComponent<Slider>();
            slider.Slider.OnValueChanged.AddListener(slider.SetSliderValue);
            slider.SliderText = slider.GameObject.AddComponent<CanvasText>();
            return slider;
        }

        private T Widget<T>(string name, OptionTypeEnum type, OptionValueEnum value, string defaultValue) where T : OptionBehaviour, new()
        {
            if (section == null) Section("Options");
            var widget = root.CreateChild(name).AddComponent<T>();
            section!.Options.Add(new OptionObject { Name = name, Option = widget, OptionType = type, OptionValue = value, DefaultValue = defaultValue });
            return widget;
        }
    }
}
