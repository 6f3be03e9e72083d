/*
 * Checks how a binding path becomes a glyph: an index, a sprite tag, a sprite and a scale. The
 * first tests query the sprite asset directly, while the later ones start an input manager in the
 * test room and read glyphs through its binding records and streams. The expected numbers come
 * from the glyph map and the action asset that the room builds.
 */
using System.Numerics;
using Vesk.Input;
using Vesk.Scriptable;

namespace Game.Tests.Input;

public sealed class InputGlyphTests : IDisposable
{
    private readonly InputTestRoom room = new();

    public void Dispose() => room.Dispose();

    [Theory]
    [InlineData("<Keyboard>/space", true, 2)]
    [InlineData("<Keyboard>/w", true, 1)] // mapped by two entries: the first wins
    [InlineData("<Keyboard>/x", true, 6)] // the second key of an entry
    [InlineData("<Keyboard>/W", true, 0)] // another letter case is another path
    [InlineData("null", true, 0)]
    [InlineData("<Keyboard>/p", true, 0)]
    [InlineData("<Keyboard>/p", false, -1)]
    [InlineData("null", false, -1)]
    public void Lookup_finds_the_first_mapping_entry_else_the_fallback_else_nothing(string path, bool withFallback, int index)
    {
        // The map stores keys in the control form, such as "/Keyboard/space", while lookups use
        // the binding form, "<Keyboard>/space". With the fallback, an entry for glyph 0 is added,
        // and unmatched paths resolve to it instead of -1.
        var sprites = InputTestRoom.MakeSprites(withFallback);
        Assert.Equal(index, sprites.GetGlyphIndex(path));
        var glyph = sprites.GetInputGlyph(path);
        if (index < 0)
        {
            Assert.Equal(string.Empty, sprites.GetGlyphPath(path));
            Assert.Null(sprites.GetGlyphSprite(path));
            Assert.True(glyph.IsEmpty);
            Assert.Equal(Vector2.Zero, glyph.GlyphScale);
            return;
        }
        Assert.Equal("<sprite=" + index + ">", sprites.GetGlyphPath(path));
        Assert.Equal("<sprite=" + index + ">", glyph.GlyphPath);
        // The room's sheet names cell i "glyph" + i, so the name shows which cell was picked.
        Assert.Equal("glyph" + index, glyph.GlyphSprite!.Name);
        Assert.Same(glyph.GlyphSprite, sprites.GetGlyphSprite(path));
    }

    /// <summary>
    /// The device segment gains angle brackets and loses its leading slash. A path that is a device
    /// alone still ends in a slash.
    /// </summary>
    [Theory]
    [InlineData("/Keyboard/escape", "<Keyboard>/escape")]
    [InlineData("/Gamepad/leftStick/up", "<Gamepad>/leftStick/up")]
    [InlineData("/Mouse", "<Mouse>/")]
    public void Control_paths_convert_to_the_binding_form(string controlPath, string bindingPath) =>
        Assert.Equal(bindingPath, InputSpritesAsset.ToBindingPath(controlPath));

    [Fact]
    public void Bindings_and_composite_parts_carry_the_glyph_of_their_effective_path()
    {
        room.Start();
        // Index 0 is the composite head, so 1 is its "up" part and 5 is the gamepad stick added
        // after the four parts.
        var up = InputManager.GetBindingPath(Controls.MOVEMENT, 1)!;
        Assert.Equal("<sprite=1>", up.inputGlyph.GlyphPath);
        var stick = InputManager.GetBindingPath(Controls.MOVEMENT, 5)!;
        Assert.Equal(("<sprite=4>", new Vector2(1.5f, 1.5f)), (stick.inputGlyph.GlyphPath, stick.inputGlyph.GlyphScale));
        // Both parts of the lean axis share one picture; an unmapped part falls back.
        Assert.Equal("<sprite=6>", InputManager.GetBindingPath(Controls.LEAN, 1)!.inputGlyph.GlyphPath);
        Assert.Equal("<sprite=6>", InputManager.GetBindingPath(Controls.LEAN, 2)!.inputGlyph.GlyphPath);
        Assert.Equal("<sprite=0>", InputManager.GetBindingPath(Controls.FIRE, 0)!.inputGlyph.GlyphPath);
        // Format puts the glyph tag in place of {0}, and doubled braces come out as literal single
        // ones.
        Assert.Equal("Press <sprite=2> to jump {x}", InputManager.GetBindingPath(Controls.JUMP, 0)!.Format("Press {0} to jump {{x}}"));
        Assert.Same(up, InputManager.GetBindingPath(Controls.MOVEMENT, 1));
    }

    [Fact]
    public void Glyph_streams_follow_an_applied_rebind_and_late_subscribers_get_the_current_tag()
    {
        room.Start();
        var early = new List<string>();
        var glyphs = new List<InputGlyph>();
        InputManagerE.ObserveGlyphPath(Controls.JUMP, 0, early.Add);
        InputManagerE.ObserveInputGlyph(Controls.JUMP, 0, glyphs.Add);
        Assert.Equal(["<sprite=2>"], early);

        InputManager.StartRebindOperation(Controls.JUMP, 0);
        room.Script.AnswerRebind("<Keyboard>/q");
        room.Test.Step(2);
        // The answered rebind is only prepared at this point, so the stream stays silent until the
        // overrides are set on the next line.
        Assert.Equal(["<sprite=2>"], early);
        InputManager.SetInputRebindOverrides();
        Assert.Equal(["<sprite=2>", "<sprite=5>"], early);
        Assert.Equal("glyph5", glyphs[^1].GlyphSprite!.Name);

        var late = new List<string>();
        var paths = new List<string>();
        var record = InputManager.GetBindingPath(Controls.JUMP, 0)!;
        record.ObserveGlyphPath(late.Add);
        record.ObserveEffectivePath(paths.Add);
        Assert.Equal(["<sprite=5>"], late);
        Assert.Equal(["<Keyboard>/q"], paths);
    }

    [Fact]
    public void Observing_an_action_that_is_not_indexed_subscribes_nothing()
    {
        room.Start();
        var calls = 0;
        InputManagerE.ObserveGlyphPath("input.action.none", 0, _ => calls++);
        InputManagerE.ObserveInputGlyph("input.action.none", 0, _ => calls++);
        Assert.Equal(0, calls);
        // Two calls leave one error, because a repeated lookup failure is logged once per manager.
        Assert.Equal(["NullReferenceException: [InputManager] Could not find action map action with name \"input.action.none\"!"], room.Test.Log.Errors);
    }
}
