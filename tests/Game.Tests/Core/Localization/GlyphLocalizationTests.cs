/*
 * Tests how texts show the control bound to an action, by replacing a bracketed action name with a
 * sprite tag, and how they follow a rebind. The constructor starts an input room and then adds
 * Translation and GameLocalization, the latter with an asset whose hints cover one name, several
 * names, an unknown name, a stray brace and a composite. Tests subscribe to a text, rebind the use
 * action through RebindUse where needed, and compare the latest text delivered. Translation keeps
 * its handlers in static state, so they are reset before and after each test.
 */
using Game.Tests.Input;
using R3;
using Vesk.Input;
using Vesk.Runtime;
using Vesk.Scriptable;

namespace Game.Tests.Localization;

public sealed class GlyphLocalizationTests : IDisposable
{
    private readonly InputTestRoom room = new();

    public GlyphLocalizationTests()
    {
        Translation.ResetHandlers();
        room.Start();
        var asset = new GameLocalizationAsset();
        asset.AddSectionKey("Hints.Open", "Press [input.action.use] to open");
        asset.AddSectionKey("Hints.Mixed", "[input.action.use] or [input.action.use], not [no.such.action]");
        asset.AddSectionKey("Hints.Brace", "Press { [input.action.use]");
        asset.AddSectionKey("Menu.Take", "Take");
        asset.AddSectionKey("Hints.Walk", "Walk with [input.action.movement], open with [input.action.use]");
        var managers = room.Test.CreateObject("Managers");
        managers.AddComponent<Translation>().translationData = new TranslationData();
        managers.AddComponent<GameLocalization>().LocalizationAsset = asset;
        // The step lets the two new components start before a test subscribes to a text.
        room.Test.Step();
    }

    public void Dispose()
    {
        room.Dispose();
        Translation.ResetHandlers();
    }

    /// <summary>
    /// In this room's sprites the default binding of the use action has index 3 and the Q key has
    /// index 5, which is why those two numbers recur below.
    /// </summary>
    private static string Glyph(int index) => $"<sprite={index}>";

    /// <summary>
    /// Rebinds the use action the way a player would: start listening on binding 0, answer with a
    /// key, step twice so the operation takes the answer, then apply. It returns only after OnApply
    /// has reported true, so callers can check their texts at once.
    /// </summary>
    private void RebindUse(string path)
    {
        InputManager.StartRebindOperation(Controls.USE, 0);
        room.Script.AnswerRebind(path);
        room.Test.Step(2);
        var applied = false;
        // Subscribed before the apply call so that its signal cannot be missed; the using ends the
        // subscription when the method returns.
        using var _ = room.Manager.OnApply.Subscribe(value => applied = value);
        InputManager.ApplyInputRebindOverrides();
        room.StepUntil(() => applied);
    }

    [Fact]
    public void Bracketed_action_names_become_live_glyphs_that_follow_a_rebind()
    {
        var texts = new List<string>();
        GameLocalizationE.SubscribeGlocMany("Hints.Open", texts.Add);
        Assert.Equal($"Press {Glyph(3)} to open", texts[^1]);

        RebindUse("<Keyboard>/q");
        Assert.Equal($"Press {Glyph(5)} to open", texts[^1]);

        var fixedTexts = new List<string>();
        // With observeBinding off the text arrives exactly once. It is subscribed after the
        // rebind, so it already carries glyph 5, and the name that matches no action keeps its
        // brackets.
        GameLocalizationE.SubscribeGlocMany("Hints.Mixed", fixedTexts.Add, observeBinding: false);
        Assert.Equal($"{Glyph(5)} or {Glyph(5)}, not [no.such.action]", Assert.Single(fixedTexts));
    }

    [Fact]
    public void A_glyph_and_a_text_combine_and_one_time_texts_need_their_brackets()
    {
        var binding = InputManager.GetBindingPath(Controls.USE, 0)!;
        var texts = new List<string>();
        // Brackets hold a localization key here, not an action name, and {0} marks the place of
        // the binding's glyph.
        GameLocalizationE.SubscribeGlyphGloc(binding, "[Menu.Take] {0}", texts.Add);
        Assert.Equal($"Take {Glyph(3)}", texts[^1]);
        Assert.Equal($"{Glyph(3)} Take", GameLocalizationE.WithGloc(binding, "{0} [Menu.Take]"));

        // The two mistakes are told apart: a format without brackets throws ArgumentException,
        // while a bracketed key that is not in the asset throws NullReferenceException.
        Assert.Equal("Could not find the gloc key in [] brackets.", Assert.Throws<ArgumentException>(() => GameLocalizationE.WithGloc(binding, "{0} Take")).Message);
        Assert.Equal("Could not find gloc with key 'Menu.Missing'", Assert.Throws<NullReferenceException>(() => GameLocalizationE.WithGloc(binding, "[Menu.Missing]")).Message);
    }

    [Fact]
    public void A_text_with_a_stray_brace_is_logged_and_shown_unformatted()
    {
        var texts = new List<string>();
        GameLocalizationE.SubscribeGlocMany("Hints.Brace", texts.Add);
        // A lone opening brace is not a valid .NET format string. The text is delivered as stored,
        // so even the valid action name in it stays unreplaced.
        Assert.Equal("Press { [input.action.use]", Assert.Single(texts));
        Assert.Single(room.Test.Log.Warnings, w => w.Contains("braces"));
    }

    [Fact]
    public void A_string_follows_the_glyph_of_its_first_bracketed_action()
    {
        var value = new GString("Hold [input.action.use] then [input.action.jump]");
        value.ObserveBindingPath();
        // Both brackets show glyph 3 although the second names jump: the glyph of the first action
        // fills them all.
        Assert.Equal($"Hold {Glyph(3)} then {Glyph(3)}", value.NormalText);
        RebindUse("<Keyboard>/q");
        Assert.Equal($"Hold {Glyph(5)} then {Glyph(5)}", value.NormalText);
    }

    [Fact]
    public void A_bracketed_composite_action_stays_as_written_and_the_rest_of_the_text_still_arrives()
    {
        // The movement action's binding 0 is the head of its composite, which has no control and so no glyph.
        var texts = new List<string>();
        GameLocalizationE.SubscribeGlocMany("Hints.Walk", texts.Add);
        Assert.Equal($"Walk with [input.action.movement], open with {Glyph(3)}", Assert.Single(texts));
        RebindUse("<Keyboard>/q");
        Assert.Equal($"Walk with [input.action.movement], open with {Glyph(5)}", texts[^1]);

        var value = new GString("Walk with [input.action.movement]");
        value.ObserveBindingPath();
        // With no glyph to show, the string keeps its brackets, and the check below makes sure
        // this is not logged as an error.
        Assert.Equal("Walk with [input.action.movement]", value.NormalText);
        Assert.Empty(room.Test.Log.Errors);
    }
}
