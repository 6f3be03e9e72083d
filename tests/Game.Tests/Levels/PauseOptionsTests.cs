using Game.Content.Hud;
using Game.Content.Levels.Demo1;
using Game.Content.Options;
using Vesk.Runtime;

namespace Game.Tests.Levels;

/// <summary>The options in the pause panel of a demo level.</summary>
public sealed class PauseOptionsTests : IDisposable
{
    private readonly PlayedLevel played = PlayedLevel.ThroughLoader();

    public void Dispose() => played.Dispose();

    [Fact]
    public void The_pause_panel_opens_the_options_in_its_place_back_returns_and_leaving_the_pause_closes_them()
    {
        var test = played.Test;
        played.Start(Demo1Level.SceneName);
        var pause = test.Host.FindFirst<PauseOptions>()!;
        var panel = pause.Panel!;
        Assert.False(panel.ActiveSelf);
        // The level's options service holds the panel's options and hands the look controller its values.
        Assert.NotNull(OptionsManager.Instance.GetOption("Look.sensitivity"));

        played.Input.Tap("<Keyboard>/escape");
        test.Step(15);
        pause.Open();
        test.Step();
        Assert.Equal((true, false), (panel.ActiveInHierarchy, pause.Menu!.ActiveSelf));
        Assert.NotNull(panel.GetComponent<OptionsPanel>()!.ApplyButton);
        pause.Close();
        test.Step();
        Assert.Equal((false, true), (panel.ActiveSelf, pause.Menu.ActiveSelf));

        pause.Open();
        played.Input.Tap("<Keyboard>/escape");
        test.Step(15);
        Assert.False(GameManager.Instance.IsPaused);
        Assert.Equal((false, true), (panel.ActiveSelf, pause.Menu.ActiveSelf));
        Assert.Empty(test.Log.Errors);
    }
}
