/*
 * Covers localization from key to visible text: GameLocalization resolves a key to its English
 * text, Translation turns that into the chosen language, and subscriptions, GString, GLocText and
 * TranslationText pass the result on. Services builds both components over the small asset and
 * table defined here, and tests step the host to let the delayed refresh after a language change
 * run. The last two tests cover editing the table, including importing rows from dialogue and
 * marked texts. Handlers on Translation are static, so each test resets them before and after.
 */
using Engine;
using Engine.UI;
using PelmoStudio;
using Engine.Testing;
using Vesk.Runtime;
using Vesk.Scriptable;

namespace Game.Tests.Localization;

public sealed class LocalizationTests : IDisposable
{
    private readonly TestHost test = new();

    public LocalizationTests() => Translation.ResetHandlers();

    public void Dispose()
    {
        test.Dispose();
        Translation.ResetHandlers();
    }

    /// <summary>
    /// Contains its faults on purpose. The second "Hints" section is added to the list directly
    /// because AddSectionKey throws on a key that exists. It repeats "Tip" and has an entry with an
    /// empty key, which ends up neither in the dictionary nor in the error log.
    /// </summary>
    private static GameLocalizationAsset Asset()
    {
        var asset = new GameLocalizationAsset();
        asset.AddSectionKey("Main Menu.New Game", "New Game");
        asset.AddSectionKey("Hints.Tip", "Open the door");
        asset.Localizations.Add(new GameLocalizationAsset.LocalizationSection
        {
            Section = "Hints",
            Localizations = [new() { Key = "Tip", Text = "Second tip" }, new() { Key = "", Text = "no key" }],
        });
        return asset;
    }

    /// <summary>
    /// Cells follow the id in the order English, Indonesian, Malay, Russian, Arabic, Chinese,
    /// Portuguese, and a "-" marks a missing translation. Language ids count the same columns from
    /// 0, so id 3 is Russian and id 6 Portuguese.
    /// </summary>
    private static TranslationData Table() => new()
    {
        localeData =
        [
            new LocaleData("Door", "Open the door", "Buka pintu", "-", "Открыть дверь", "افتح الباب", "开门", "Abrir a porta"),
            new LocaleData("MainMenu.NewGame", "New Game", "Permainan Baru", "Permainan Baharu", "Новая игра", "لعبة جديدة", "新游戏", "Novo Jogo"),
        ],
    };

    /// <summary>
    /// Data is assigned while the scene is being built, so it is in place when the components first
    /// run in the step below. Without localization the second value returned is null, and callers
    /// must not use it.
    /// </summary>
    private (Translation Translation, GameLocalization Localization) Services(bool withLocalization = true)
    {
        Translation translation = null!;
        GameLocalization localization = null!;
        test.BuildScene(scene =>
        {
            var managers = scene.CreateObject("Managers");
            translation = managers.AddComponent<Translation>();
            translation.translationData = Table();
            if (withLocalization)
            {
                localization = managers.AddComponent<GameLocalization>();
                localization.LocalizationAsset = Asset();
            }
        });
        test.Step();
        return (translation, localization);
    }

    [Fact]
    public void Keys_join_section_and_key_without_spaces_and_the_first_duplicate_wins()
    {
        var (_, localization) = Services();
        // Spaces are removed on both sides of the dot, so "Main Menu.New Game" is looked up as
        // "MainMenu.NewGame".
        Assert.Equal(["MainMenu.NewGame", "Hints.Tip"], localization.GlocDictionary.Keys);
        Assert.Equal("Open the door", localization.GlocDictionary["Hints.Tip"]);
        Assert.Equal(["[GameLocalization] Key with the same name has already been added. Key: Hints.Tip"], test.Log.Errors);
        var asset = Asset();
        var duplicate = Assert.Throws<ArgumentException>(() => asset.AddSectionKey("Hints.Tip", "again"));
        Assert.Equal("Key 'Tip' already exists in the 'Hints' section!", duplicate.Message);
    }

    [Fact]
    public void Subscriptions_deliver_texts_keys_or_nothing_as_the_service_and_table_allow()
    {
        var received = new List<string>();
        // No service exists yet at this point, so the subscriber gets the key itself, at once.
        GameLocalizationE.SubscribeGloc("Hints.Tip", received.Add);
        Assert.Equal(["Hints.Tip"], received);

        Services();
        received.Clear();
        // With the service running, updateWhenNull decides what a missing key does: false delivers
        // nothing, true delivers the key.
        GameLocalizationE.SubscribeGloc("Hints.Missing", received.Add, updateWhenNull: false);
        Assert.Empty(received);
        GameLocalizationE.SubscribeGloc("Hints.Missing", received.Add, updateWhenNull: true);
        Assert.Equal(["Hints.Missing"], received);
    }

    [Fact]
    public void A_language_change_raises_the_update_at_once_and_retranslates_texts_after_a_tenth_of_a_second()
    {
        var (translation, _) = Services();
        var texts = new List<string>();
        var updates = 0;
        Translation.OnTranslateUpdate += () => updates++;
        GameLocalizationE.SubscribeGloc("MainMenu.NewGame", texts.Add);
        test.Step(10);
        // Drops what the subscription delivered at the start, so the list holds only texts caused
        // by a language change.
        texts.Clear();

        translation.SetLanguageByID(1);
        Assert.Equal(1, updates);
        // Five steps are too few for the delay and seven are enough. This brackets the tenth of a
        // second without tying the test to one exact step.
        test.Step(5);
        Assert.Empty(texts);
        test.Step(2);
        Assert.Equal(["Permainan Baru"], texts);

        // Each change translates from the text as written: English again after Indonesian, then Russian.
        translation.SetLanguageByID(0);
        test.Step(7);
        translation.SetLanguageByID(3);
        test.Step(7);
        Assert.Equal(["Permainan Baru", "New Game", "Новая игра"], texts);
    }

    [Fact]
    public void Out_of_range_languages_are_ignored_and_untranslated_cells_fall_back_to_english()
    {
        var (translation, _) = Services();
        var updates = 0;
        Translation.OnTranslateUpdate += () => updates++;
        // There are seven languages, 0 to 6, so 7 and -1 are the nearest ids outside the range on
        // either side.
        translation.SetLanguageByID(7);
        translation.SetLanguageByID(-1);
        Assert.Equal(0, updates);
        Assert.Equal(0, translation.LanguageID());

        translation.language = Translation.Language.Indonesia;
        // The lookup ignores case: the capitals still match the English cell of the first row.
        Assert.Equal("Buka pintu", translation.GetTranslationText("OPEN THE DOOR"));
        translation.language = Translation.Language.Melayu;
        // A row is also found by a cell in another language, here the Indonesian one. Its Malay
        // cell is "-", so the English text is returned.
        Assert.Equal("Open the door", translation.GetTranslationText("Buka pintu"));
        Assert.Equal("Not in the table", translation.GetTranslationText("Not in the table"));
    }

    [Fact]
    public void A_refresh_without_the_localization_service_raises_no_error()
    {
        var (translation, _) = Services(withLocalization: false);
        translation.SetLanguageByID(2);
        // Ten steps outlast the delay after a language change, so the refresh has run by the time
        // the log is checked.
        test.Step(10);
        Assert.Empty(test.Log.Errors);
    }

    [Fact]
    public void Strings_keep_code_texts_show_literals_and_follow_keys()
    {
        Services();
        // A string built from code holds finished text, not a key, so subscribing leaves it as it
        // is.
        var fromCode = new GString("Open the door");
        fromCode.SubscribeGloc();
        Assert.Equal("Open the door", fromCode.Value);

        // A leading asterisk marks literal text. It is removed from what is shown, and the
        // callback is not called because there is no key to follow.
        var literal = new GString { GlocText = "*Just words" };
        var calls = 0;
        literal.SubscribeGloc(_ => calls++);
        Assert.Equal("Just words", literal.NormalText);
        Assert.Equal(0, calls);

        var keyed = new GString { GlocText = "MainMenu.NewGame" };
        var announced = new List<string>();
        // Observed before subscribing, so the first delivery is recorded; exactly one is expected.
        using var observer = keyed.ObserveText(announced.Add);
        keyed.SubscribeGloc();
        Assert.Equal("New Game", keyed.Value);
        Assert.Equal(["New Game"], announced);
    }

    [Fact]
    public void A_text_component_shows_literals_and_keeps_one_subscription_across_refreshes()
    {
        var (translation, _) = Services();
        var shown = new List<string>();
        var literal = test.CreateObject("Literal").AddComponent<GLocText>();
        literal.GlocKey = new GString { GlocText = "*Hello" };
        literal.OnUpdateText.AddListener(shown.Add);
        var keyed = test.CreateObject("Keyed").AddComponent<GLocText>();
        keyed.GlocKey = new GString { GlocText = "MainMenu.NewGame" };
        keyed.OnUpdateText.AddListener(shown.Add);
        test.Step();
        Assert.Equal(["Hello", "New Game"], shown);

        shown.Clear();
        // Two changes in quick succession test for repeats. The literal text is raised again at
        // once for each change, hence two "Hello", while the keyed text arrives once, after the
        // delay. A subscription added on every refresh would deliver it more often.
        translation.SetLanguageByID(5);
        translation.SetLanguageByID(5);
        test.Step(10);
        Assert.Equal(["Hello", "Hello", "新游戏"], shown);
    }

    [Fact]
    public void Marked_texts_switch_language_and_come_back_from_their_original_text()
    {
        var (translation, _) = Services();
        var label = test.CreateObject("Label");
        var text = label.AddComponent<Engine.UI.CanvasText>();
        // The English text is set before TranslationText is added, so the component has an
        // original text to return to.
        text.Text = "Open the door";
        label.AddComponent<TranslationText>();
        test.Step(10);

        translation.SetLanguageByID(1);
        test.Step(7);
        Assert.Equal("Buka pintu", text.Text);
        // Melayu has no cell for this row: the English text shows, and the next language still finds its row.
        translation.SetLanguageByID(2);
        test.Step(7);
        Assert.Equal("Open the door", text.Text);
        // The label shows English at this point, not Portuguese or Indonesian, and the row is
        // still found.
        translation.SetLanguageByID(6);
        test.Step(7);
        Assert.Equal("Abrir a porta", text.Text);
        translation.SetLanguageByID(0);
        test.Step(7);
        Assert.Equal("Open the door", text.Text);
    }

    [Fact]
    public void An_empty_row_in_the_table_is_skipped_with_a_warning_and_the_rest_still_translates()
    {
        var table = Table();
        // The null goes between the two good rows. The warning counts from 0 and so names row 1,
        // and "New Game", now behind the gap, must still translate.
        table.localeData.Insert(1, null!);
        Translation translation = null!;
        test.BuildScene(scene =>
        {
            translation = scene.CreateObject("Managers").AddComponent<Translation>();
            translation.translationData = table;
        });
        test.Step();
        Assert.Equal(["[Translation] Row 1 of the translation table is empty; it was skipped."], test.Log.Warnings);
        translation.language = Translation.Language.Rusia;
        Assert.Equal("Новая игра", translation.GetTranslationText("New Game"));

        // The designer tools step over it too.
        table.InsertNewTranslation("Lamp", "Lamp", "-", "-", "-", "-", "-", "-");
        // A new row goes to the end of the table, and the null row before it does not stop the
        // insertion.
        Assert.Equal("Lamp", table.localeData[^1].Id);
    }

    [Fact]
    public void Dialogue_lines_and_marked_texts_are_imported_once_each_by_their_text_without_spaces()
    {
        // The first row's id equals "Who is there" without spaces, so that line counts as present
        // although its English text differs. The second row has an unrelated id but matches "Hide
        // now" by its English text.
        var table = new TranslationData
        {
            localeData =
            [
                new LocaleData("Whoisthere", "Someone else", "-", "-", "-", "-", "-", "-"),
                new LocaleData("Old label", "Hide now", "Sembunyi", "-", "-", "-", "-", "-"),
            ],
        };
        var dialogue = test.CreateObject("Radio").AddComponent<Dialog>();
        // A OneAudioMultipleText item contributes its dialogMultiple lines and not its own dialog
        // text. The empty line adds no row.
        dialogue.dialogs =
        [
            new DialogItem { dialog = "Who is there" },
            new DialogItem { type = DialogItem.DialogType.OneAudioMultipleText, dialog = "not read", dialogMultiple = [new() { dialog = "Run" }, new() { dialog = "Hide now" }] },
            new DialogItem { dialog = "" },
        ];
        var hidden = test.CreateObject("Tape");
        // Repeats a line of the first dialogue on an object that is then made inactive; "Run" must
        // still end up in the table only once.
        hidden.AddComponent<Dialog>().dialogs = [new DialogItem { dialog = "Run" }];
        hidden.SetActive(false);

        table.ImportFromDialog();
        // "Hide now" gets no second row: the existing one takes the id "Hidenow" and, as checked
        // below, keeps its Indonesian text. Only "Run" is new.
        Assert.Equal(["Whoisthere", "Hidenow", "Run"], table.localeData.Select(r => r.Id));
        // An imported row carries the line as its English text and "-" in the other languages.
        Assert.Equal(new LocaleData("Run", "Run", "-", "-", "-", "-", "-", "-").Cells(), table.localeData[2].Cells());
        Assert.Equal("Sembunyi", table.localeData[1].Indonesia);

        var label = test.CreateObject("Sign");
        label.AddComponent<CanvasText>().Text = "Open the cellar";
        label.AddComponent<TranslationText>();
        // Inactive objects are imported too, so this sign must appear in the table.
        label.SetActive(false);
        // Has no CanvasText beside it, so there is no text to import and no row is added.
        test.CreateObject("Blank").AddComponent<TranslationText>();
        table.ImportFromTranslationText();
        // Importing twice must give the same table as importing once.
        table.ImportFromTranslationText();
        Assert.Equal(["Whoisthere", "Hidenow", "Run", "Openthecellar"], table.localeData.Select(r => r.Id));
        Assert.Equal("Open the cellar", table.localeData[3].English);
    }
}
