/*
 * Checks the shared serialization settings and the config and save paths they build from the test
 * host's data folder.
 */
using Engine.Testing;
using Vesk.Runtime;

namespace Game.Tests.SaveGame;

public sealed class SerializationSettingsTests : IDisposable
{
    private readonly TestHost test = new();

    public void Dispose() => test.Dispose();

    [Fact]
    public void The_shipped_settings_load_once_and_name_folders_under_the_data_root()
    {
        var settings = SerializationUtillity.SerializationAsset;
        Assert.NotNull(settings);
        Assert.Same(settings, SerializationUtillity.SerializationAsset);
        Assert.Equal("LevelManager", settings.LevelManagerScene);
        Assert.Equal("MainMenu", settings.MainMenuScene);
        // The settings give their paths with forward slashes, so the expected root is brought to
        // the same form.
        var root = test.DataFolder.Replace('\\', '/');
        Assert.Equal(root + "/Data/Config", settings.GetConfigPath());
        Assert.Equal(root + "/Data/SavedGame", settings.GetSavesPath());
        // Asking for a path must not create its folder.
        Assert.False(Directory.Exists(settings.GetConfigPath()));
    }
}
