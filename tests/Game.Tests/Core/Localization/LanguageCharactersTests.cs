/*
 * Loads the shipped translation tables, switches the language and compares the characters in the
 * table with those the UI system reports as prepared. No text component is created, so the
 * characters can only come from the language change itself. Translation's static handlers are
 * reset on both sides of the test.
 */
using Engine.Assets;
using Engine.Testing;
using Engine.UI;
using Vesk.Runtime;
using Vesk.Scriptable;

namespace Game.Tests.Localization;

/// <summary>Choosing a language hands the UI every character the shipped tables show in it, at once.</summary>
public sealed class LanguageCharactersTests : IDisposable
{
    private readonly TestHost test = new();

    public LanguageCharactersTests() => Translation.ResetHandlers();

    public void Dispose()
    {
        test.Dispose();
        Translation.ResetHandlers();
    }

    [Fact]
    public void Choosing_a_language_prepares_every_character_of_its_tables_before_any_text_shows_it()
    {
        var store = ResourceStore.Of(test.Host);
        var table = store.Load<TranslationData>("Localization/TranslationData")!;
        Translation translation = null!;
        test.BuildScene(scene =>
        {
            var managers = scene.CreateObject("Managers");
            translation = managers.AddComponent<Translation>();
            translation.translationData = table;
            managers.AddComponent<GameLocalization>().LocalizationAsset = store.Load<GameLocalizationAsset>("Localization/GameLocalization");
        });
        test.Step();
        var ui = UiSystem.Of(test.Host);
        // The starting language is prepared by the first step, without a call to SetLanguageByID.
        Assert.Contains('N', ui.PreparedCharacters);

        translation.SetLanguageByID((int)Translation.Language.Chinese);
        // Runes are whole code points, so a character stored as a surrogate pair counts once. The
        // lower bound drops Latin letters, digits and ordinary punctuation that the Chinese cells
        // also contain.
        var chinese = table.localeData.SelectMany(static row => row.Chinese.EnumerateRunes()).Select(static r => r.Value).Where(static c => c > 0x2E80).Distinct().ToList();
        // Guards the next check, which would pass for an empty list.
        Assert.True(chinese.Count > 50, $"{chinese.Count} Chinese characters in the table");
        Assert.Empty(chinese.Except(ui.PreparedCharacters));

        // Arabic arrives shaped: the forms texts draw, not the letters as written.
        translation.SetLanguageByID((int)Translation.Language.Arab);
        // U+FEDF is the initial form of the letter lam, whose plain code is U+0644. Finding it
        // shows that shaping took place before the characters were handed over.
        Assert.Contains(0xFEDF, ui.PreparedCharacters);
        var requests = new List<GlyphRequest>();
        ui.TakeGlyphRequests(requests);
        Assert.Contains(requests, static r => r.Codepoint == 0xFEDF && r.Face.HasGlyph(0xFEDF));
        // Requests are taken only once, after both changes, so the Chinese ones must still be
        // waiting next to the Arabic ones.
        Assert.Contains(requests, static r => r.Codepoint == '新');
    }
}
