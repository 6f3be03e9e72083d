using Engine;
using Engine.Assets;
using Engine.Files;

namespace Vesk.Scriptable;

/// <summary>The names and switches of everything the game writes: scenes, data folders, file names and save options.</summary>
public class SerializationAsset : DataAsset
{
    public string LevelManagerScene = "LevelManager";
    public string MainMenuScene = "MainMenu";
    public string DataPath = "Data";
    public string SavesPath = "SavedGame";
    public string ConfigPath = "Config";
    public string InputsFilename = "Inputs";
    public string OptionsFilename = "GameOptions";
    public string SaveFolderPrefix = "Save_";
    public string SaveInfoName = "Save";
    public string SaveDataName = "Data";
    public string SaveThumbnailName = "Thumbnail";
    public string SaveExtension = ".bin";
    public string? EncryptionKey;
    public bool EncryptSaves;
    public bool CreateThumbnails;
    public bool SingleSave;
    public bool UseSceneNames;
    public bool PreviousScenePersistency;

    /// <summary>The saves folder: data root / DataPath / SavesPath, with forward slashes.</summary>
    public string GetSavesPath() => DataRoot.Join(Root(), DataPath, SavesPath);

    /// <summary>The config folder: data root / DataPath / ConfigPath, with forward slashes; creates nothing.</summary>
    public string GetConfigPath() => DataRoot.Join(Root(), DataPath, ConfigPath);

    private static string Root() =>
        EngineHost.Current?.GetService<DataRoot>()?.Path ?? throw new InvalidOperationException("The data root is not set up.");
}
