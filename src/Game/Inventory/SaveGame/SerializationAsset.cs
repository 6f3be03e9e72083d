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

    /// <summary>The AES key text of encrypted saves: 16, 24 or 32 bytes of UTF-8; none until a designer sets one.</summary>
    public string? EncryptionKey;

    public bool EncryptSaves;
    public bool CreateThumbnails;
    public bool SingleSave;
    public bool UseSceneNames;
    public bool PreviousScenePersistency;

    /// <summary>
    /// Refuses folder and file names that would lead out of the data folder (or are no names at all), so nothing is
    /// ever made or written outside it; each refused value is named in an error and its default takes its place.
    /// </summary>
    protected override void OnLoaded()
    {
        var defaults = new SerializationAsset();
        DataPath = Checked(nameof(DataPath), DataPath, defaults.DataPath, folder: true);
        SavesPath = Checked(nameof(SavesPath), SavesPath, defaults.SavesPath, folder: true);
        ConfigPath = Checked(nameof(ConfigPath), ConfigPath, defaults.ConfigPath, folder: true);
        InputsFilename = Checked(nameof(InputsFilename), InputsFilename, defaults.InputsFilename, folder: false);
        OptionsFilename = Checked(nameof(OptionsFilename), OptionsFilename, defaults.OptionsFilename, folder: false);
        SaveFolderPrefix = Checked(nameof(SaveFolderPrefix), SaveFolderPrefix, defaults.SaveFolderPrefix, folder: false);
        SaveInfoName = Checked(nameof(SaveInfoName), SaveInfoName, defaults.SaveInfoName, folder: false);
        SaveDataName = Checked(nameof(SaveDataName), SaveDataName, defaults.SaveDataName, folder: false);
        SaveThumbnailName = Checked(nameof(SaveThumbnailName), SaveThumbnailName, defaults.SaveThumbnailName, folder: false);
        // The extension is glued to a bare name, so the two together must still be one.
        if (!string.IsNullOrEmpty(SaveExtension) && !DataRoot.IsBareName("Save" + SaveExtension)) SaveExtension = Refused(nameof(SaveExtension), SaveExtension, defaults.SaveExtension, "file name");
        // Said once, when the settings are read at start, rather than by every save that then fails on it.
        if (Vesk.Runtime.SerializableEncryptor.KeyProblem(this) is { } problem)
            Log.Error($"The serialization settings '{Name}': {problem}; no save can be written or read until it is mended.");
    }

    private string Checked(string field, string? value, string fallback, bool folder) =>
        (folder ? DataRoot.IsRelativeFolder(value) : DataRoot.IsBareName(value)) ? value! : Refused(field, value, fallback, folder ? "folder" : "file name");

    private string Refused(string field, string? value, string fallback, string kind)
    {
        Log.Error($"The serialization settings '{Name}' set \"{field}\" to \"{value}\", which is not a {kind} inside the data folder; \"{fallback}\" is used instead.");
        return fallback;
    }

    /// <summary>The saves folder: data root / DataPath / SavesPath, with forward slashes.</summary>
    public string GetSavesPath() => DataRoot.Join(Root(), DataPath, SavesPath);

    /// <summary>The config folder: data root / DataPath / ConfigPath, with forward slashes; creates nothing.</summary>
    public string GetConfigPath() => DataRoot.Join(Root(), DataPath, ConfigPath);

    /// <summary>
    /// A designer operation: replaces <see cref="EncryptionKey"/> by the MD5 digest of its ASCII bytes (characters
    /// outside ASCII count as "?") written as 32 lower-case hexadecimal digits, a key text for AES-256.
    /// </summary>
    public void EncryptKey()
    {
        var digest = System.Security.Cryptography.MD5.HashData(System.Text.Encoding.ASCII.GetBytes(EncryptionKey ?? string.Empty));
        EncryptionKey = Convert.ToHexStringLower(digest);
    }

    private static string Root() =>
        EngineHost.Current?.GetService<DataRoot>()?.Path ?? throw new InvalidOperationException("The data root is not set up.");
}
