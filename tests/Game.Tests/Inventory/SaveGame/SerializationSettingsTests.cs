/*
 * Checks how SerializationUtillity finds its settings asset and how the asset guards the folder
 * and file names it is given. The asset is held statically once loaded, so the constructor and
 * Dispose both call Forget to keep one test's settings out of another. One test reads the shipped
 * asset; the other registers an asset with bad names and starts the input system on it.
 */
using Engine.Assets;
using Engine.Testing;
using Game.Tests.Input;
using Vesk.Input;
using Vesk.Runtime;
using Vesk.Scriptable;

namespace Game.Tests.SaveGame;

public sealed class SerializationSettingsTests : IDisposable
{
    private readonly TestHost test = new();

    /// <summary>
    /// The host already exists here, since field initializers run before the constructor body, so
    /// the first read afterwards loads through this test's host.
    /// </summary>
    public SerializationSettingsTests() => SerializationUtillity.Forget();

    public void Dispose()
    {
        SerializationUtillity.Forget();
        test.Dispose();
    }

    [Fact]
    public void The_shipped_settings_load_once_and_name_folders_under_the_data_root()
    {
        var settings = SerializationUtillity.SerializationAsset;
        Assert.NotNull(settings);
        Assert.Same(settings, SerializationUtillity.SerializationAsset);
        Assert.Equal("LevelManager", settings.LevelManagerScene);
        Assert.Equal("MainMenu", settings.MainMenuScene);
        // The path getters answer with forward slashes, so the host's folder is brought to the
        // same form before comparing.
        var root = test.DataFolder.Replace('\\', '/');
        Assert.Equal(root + "/Data/Config", settings.GetConfigPath());
        Assert.Equal(root + "/Data/SavedGame", settings.GetSavesPath());
        // Asking for a path must not create the folder.
        Assert.False(Directory.Exists(settings.GetConfigPath()));
    }

    [Fact]
    public void Names_that_leave_the_data_folder_are_refused_and_the_bindings_stay_where_they_belong()
    {
        using var room = new InputTestRoom();
        var store = ResourceStore.Of(room.Host);
        // All three values would lead out of their place: two climb with "..", and the extension
        // brings a separator. Each one is replaced by its default while the asset is read, with
        // one error apiece.
        var settings = store.ReadAsset<SerializationAsset>("""{ "ConfigPath": "../../outside", "InputsFilename": "../Inputs", "SaveExtension": "/.bin" }""", SerializationUtillity.ResourceName);
        // Registered before the room starts, so the input system gets these settings when it looks
        // for its file.
        store.Register(SerializationUtillity.ResourceName, settings);
        Assert.Equal(
        [
            "The serialization settings 'Serialization Asset' set \"ConfigPath\" to \"../../outside\", which is not a folder inside the data folder; \"Config\" is used instead.",
            "The serialization settings 'Serialization Asset' set \"InputsFilename\" to \"../Inputs\", which is not a file name inside the data folder; \"Inputs\" is used instead.",
            "The serialization settings 'Serialization Asset' set \"SaveExtension\" to \"/.bin\", which is not a file name inside the data folder; \".bin\" is used instead.",
        ], room.Test.Log.Errors);

        // The player's bindings are read from the usual folder, and nothing is made beside the data root.
        Directory.CreateDirectory(Path.GetDirectoryName(room.InputsFile)!);
        // The angle brackets are escaped for XML; read back, the path is <Keyboard>/q.
        File.WriteAllText(room.InputsFile, """<InputBinding><Map><Action Name="input.action.jump"><Binding Index="0" Path="&lt;Keyboard&gt;/q" /></Action></Map></InputBinding>""");
        room.Start();
        Assert.Equal("<Keyboard>/q", InputManager.GetBindingPath(Controls.JUMP, 0)!.EffectivePath);
        Assert.False(Directory.Exists(Path.Combine(room.Test.DataFolder, "..", "outside")));
        // Still the three errors from reading the asset: starting the room added none.
        Assert.Equal(3, room.Test.Log.Errors.Count);
    }
}
