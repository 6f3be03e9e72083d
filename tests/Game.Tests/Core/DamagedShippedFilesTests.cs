using Engine;
using Engine.Assets;
using Engine.Testing;
using Game.Content.Fonts;
using Game.Content.Scenes;
using Vesk.Input;
using Vesk.Runtime;
using Vesk.Scriptable;

namespace Game.Tests.Core;

/// <summary>
/// The shipped content as a bad copy or a failing disk leaves it: each case damages one file of a copy of the content
/// folder. A file the game cannot go without fails with one line naming it; one with a safe stand-in logs once and
/// the game goes on with the stand-in.
/// </summary>
public sealed class DamagedShippedFilesTests : IDisposable
{
    private readonly TestHost test = new();
    private readonly string content;
    private readonly ResourceStore store;

    public DamagedShippedFilesTests()
    {
        content = Path.Combine(test.DataFolder, "Content");
        foreach (var file in Directory.GetFiles(ResourceStore.DefaultContentRoot, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(content, Path.GetRelativePath(ResourceStore.DefaultContentRoot, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        store = new ResourceStore(content, test.Host.Logger).Install(test.Host);
        // The serialization settings are kept between reads outside the test's host. They are
        // dropped here and again in Dispose, so that no test sees the settings another one loaded.
        SerializationUtillity.Forget();
    }

    public void Dispose()
    {
        SerializationUtillity.Forget();
        test.Dispose();
    }

    /// <summary>
    /// Spoils one file of the copy and returns its full path, which the messages are compared with.
    /// Without a text the file is cut to the first half of its bytes; with one, even an empty one,
    /// the text replaces it.
    /// </summary>
    private string Damage(string relative, string? text = null)
    {
        var file = Path.Combine(content, relative);
        // Reading first also guards the tests: a mistyped path throws here, where a plain write
        // could create a new file and damage nothing.
        var bytes = File.ReadAllBytes(file);
        if (text != null) File.WriteAllText(file, text);
        else File.WriteAllBytes(file, bytes[..(bytes.Length / 2)]);
        return file;
    }

    [Theory]
    [InlineData(null, "it is damaged")]
    [InlineData("""{ "maps": [] }""", "it holds no input actions")]
    [InlineData("", "The input action asset is empty")]
    public void A_damaged_action_asset_stops_the_scene_with_one_message_naming_it(string? text, string fault)
    {
        var file = Damage("Input/InputActions.json", text);
        var error = Assert.Throws<ShippedFileException>(() => InputAssets.AddInputManager(test.CreateObject("Input"), store));
        Assert.Equal(file, error.File);
        // The exact fault is compared for the replaced files. For the halved one the checks are
        // the exception's type, the file and the single-line message.
        if (text != null) Assert.Equal(fault, error.Fault);
        Assert.DoesNotContain('\n', error.Message);
    }

    [Theory]
    [InlineData("Input/InputSprites.json")]
    [InlineData("Input/InputGlyphSheet.json")]
    public void A_damaged_glyph_map_leaves_prompts_without_pictures_and_is_logged_once(string relative)
    {
        var file = Damage(relative);
        var manager = InputAssets.AddInputManager(test.CreateObject("Input"), store);
        Assert.Empty(manager.inputSpritesAsset!.GlyphMap);
        var error = Assert.Single(test.Log.Errors);
        Assert.StartsWith($"The shipped file '{file}' is damaged: ", error, StringComparison.Ordinal);
        Assert.EndsWith("; button prompts show no pictures.", error, StringComparison.Ordinal);
        // The manager must still become ready, and further steps must not log the same damage
        // again.
        test.StepUntil(() => manager.IsReady);
        test.Step(10);
        Assert.Single(test.Log.Errors);
        // The jump prompt still has a binding; just its picture is missing, as a null or an empty
        // path.
        Assert.Equal(string.Empty, InputManager.GetBindingPath(Controls.JUMP, 0)!.inputGlyph.GlyphPath ?? string.Empty);
    }

    [Fact]
    public void A_glyph_map_without_a_sheet_or_a_sheet_without_its_size_is_reported()
    {
        // The argument is read and changed before Damage writes, so the file stays valid JSON and
        // lacks just this one entry. The sheet is still used, with a warning.
        Damage("Input/InputGlyphSheet.json", File.ReadAllText(Path.Combine(content, "Input/InputGlyphSheet.json")).Replace("\"TextureWidth\": 1024,", "", StringComparison.Ordinal));
        using (test.Host.EnterContext()) Assert.NotNull(store.Load<InputSpritesAsset>(InputAssets.SpritesPath)!.SpriteAsset);
        // Here the map names no sheet at all, so the loaded asset has no SpriteAsset. Both cases
        // are warnings and not errors.
        Damage("Input/InputSprites.json", File.ReadAllText(Path.Combine(content, "Input/InputSprites.json")).Replace("\"Input/InputGlyphSheet\"", "null", StringComparison.Ordinal));
        using (test.Host.EnterContext()) Assert.Null(store.Load<InputSpritesAsset>("Input/InputSprites.json")!.SpriteAsset);
        Assert.Equal(
        [
            "The glyph sheet 'InputGlyphSheet' gives no texture width or height; its cells cannot be checked against the picture.",
            "The glyph map 'InputSprites' names no glyph sheet; button prompts show no pictures.",
        ], test.Log.Warnings);
    }

    [Fact]
    public void A_damaged_translation_table_leaves_the_menu_in_english_and_a_damaged_text_table_stops_it()
    {
        var table = Damage("Localization/TranslationData.json");
        test.BuildScene(MainMenuScene.Build);
        test.Step(30);
        var error = Assert.Single(test.Log.Errors);
        Assert.StartsWith($"The shipped file '{table}' is damaged: ", error, StringComparison.Ordinal);
        Assert.EndsWith("; texts stay in the language they were written in.", error, StringComparison.Ordinal);
        // Without the table a text is returned as it was asked for.
        Assert.Equal("New Game", Translation.Instance.GetTranslationText("New Game"));

        // ToArray takes a copy of the list, so unloading a scene cannot disturb the loop that
        // walks it.
        foreach (var scene in test.Host.Scenes.ToArray()) test.Host.UnloadScene(scene);
        var texts = Damage("Localization/GameLocalization.json");
        // A fresh store, as the next start would have: the first one keeps the text table it read.
        new ResourceStore(content, test.Host.Logger).Install(test.Host);
        Assert.Equal(texts, Assert.Throws<ShippedFileException>(() => test.BuildScene(MainMenuScene.Build)).File);
    }

    [Fact]
    public void A_damaged_serialization_settings_file_is_named_and_the_defaults_take_its_place()
    {
        var file = Damage(SerializationUtillity.ResourceName + ResourceStore.AssetExtension);
        var settings = SerializationUtillity.SerializationAsset;
        Assert.NotNull(settings);
        Assert.Equal("Config", settings.ConfigPath);
        Assert.Same(settings, SerializationUtillity.SerializationAsset);
        var error = Assert.Single(test.Log.Errors);
        Assert.StartsWith($"The shipped file '{file}' is damaged: ", error, StringComparison.Ordinal);
        Assert.EndsWith("; the default settings are used.", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_damaged_symbols_font_is_logged_once_and_texts_fall_back_to_the_default_faces()
    {
        var file = Path.Combine(test.DataFolder, "TapeSymbols.ttf");
        File.WriteAllBytes(file, [0, 1, 0, 0, 0, 9]);
        using (test.Host.EnterContext())
        {
            // A font object comes back even for these six bytes; it has no faces, so texts can
            // fall back.
            var font = GameFonts.LoadSymbols("Tape Symbols", file);
            Assert.Empty(font.Faces);
        }
        Assert.Equal([$"The shipped file '{file}' is damaged: it is too short to be a font; the tape deck shows its symbols in the default font."], test.Log.Errors);
    }
}
