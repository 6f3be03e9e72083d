using Engine;
using Engine.Testing;
using Engine.UI;
using Game.Content.Options;
using Game.Content.Scenes;
using Vesk.Runtime;

namespace Game.Tests.Scenes;

public sealed class OptionsLabSceneTests : IDisposable
{
    private readonly TestHost test = new();
    private readonly SceneLoader loader;

    public OptionsLabSceneTests()
    {
        OptionsManager.ResetProcessState();
        loader = SceneLoader.Install(test.Host, DemoScenes.CreateCatalog());
    }

    public void Dispose()
    {
        test.Dispose();
        OptionsManager.ResetProcessState();
    }

    private string OptionsFile => Path.Combine(test.DataFolder, "Data", "Config", "GameOptions.json");

    private OptionsPanel Open()
    {
        loader.Load(OptionsLabScene.Name);
        test.Step(3);
        return test.Host.FindFirst<OptionsPanel>()!;
    }

    private string Readout => test.Host.FindObject("Look Readout")!.GetComponent<CanvasText>()!.Text;

    // File work runs on the thread pool: give it real time between frames.
    private void WaitFor(Func<bool> condition)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.ElapsedMilliseconds > 5000) throw new TimeoutException("The condition did not hold in time.");
            test.Step();
            Thread.Sleep(1);
        }
    }

    [Fact]
    public void The_panel_applies_the_look_options_to_the_file_and_the_next_run_reads_them_back()
    {
        var panel = Open();
        Assert.Equal("Look controller: sensitivity 2, smoothing off, speed 5", Readout);
        Assert.False(File.Exists(OptionsFile));

        test.Host.FindObject(GameOptionNames.Sensitivity)!.GetComponent<OptionsSlider>()!.Slider!.Value = 3.5f;
        test.Host.FindObject(GameOptionNames.Smoothing)!.GetComponent<OptionsRadio>()!.ChangeOption(1);
        panel.ApplyButton!.OnClick.Invoke();
        WaitFor(() => File.Exists(OptionsFile) && panel.Manager!.Pending.IsCompleted);
        Assert.Equal("Look controller: sensitivity 3.5, smoothing on, speed 5", Readout);
        Assert.Equal("{\n  \"sensitivity\": 3.5,\n  \"smoothing\": true,\n  \"smoothing_speed\": 5.0\n}", File.ReadAllText(OptionsFile));

        // A new run: nothing is loaded yet in the process, so the file is read.
        OptionsManager.ResetProcessState();
        panel = Open();
        WaitFor(() => panel.Manager!.Pending.IsCompleted);
        Assert.Equal("Look controller: sensitivity 3.5, smoothing on, speed 5", Readout);
        Assert.Equal("On", test.Host.FindObject(GameOptionNames.Smoothing)!.GetComponent<OptionsRadio>()!.RadioText!.Text);
        Assert.Empty(test.Log.Errors);
    }
}
