/*
 * Loads the game's localization assets from the default content root and checks them against each
 * other. Section and key names come from one asset and the translated cells from the other, joined
 * by the entry's text, so an entry without a matching row in the table fails here.
 */
using Engine.Assets;
using Vesk.Scriptable;

namespace Game.Tests.Localization;

public sealed class ShippedTextsTests
{
    private static readonly ResourceStore Store = new(ResourceStore.DefaultContentRoot, new Engine.Logger());

    [Fact]
    public void Every_shipped_text_is_translated_into_all_seven_languages()
    {
        var localization = Store.Load<GameLocalizationAsset>("Localization/GameLocalization");
        var table = Store.Load<TranslationData>("Localization/TranslationData");
        Assert.NotNull(localization);
        Assert.NotNull(table);
        table.Setup();

        // Spaces are dropped on both sides of the dot, so "New Game" and "NewGame" in one section
        // would collide as the same key.
        var keys = localization.Localizations.SelectMany(s => s.Localizations.Select(e => s.Section.Replace(" ", "") + "." + e.Key.Replace(" ", ""))).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
        foreach (var section in localization.Localizations)
            foreach (var entry in section.Localizations)
                for (var language = 0; language < 7; language++)
                {
                    // Single throws when no row, or more than one, has this English text.
                    var cell = table.localeData.Single(r => r.English == entry.Text).Cell(language);
                    Assert.False(string.IsNullOrWhiteSpace(cell) || cell == "-", $"'{entry.Text}' has no text in language {language}.");
                }
        Assert.Equal("Permainan Baru", table.GetTranslationText("New Game", 1));
        Assert.Equal("新游戏", table.GetTranslationText("Novo Jogo", 5));
    }
}
