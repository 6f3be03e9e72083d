/*
 * Checks the shipped input content from end to end: the default actions as a running InputManager
 * sees them, the glyph that belongs to each bound control, and the painted glyph sheet with its
 * two JSON files. The constructor installs a store over the default content root on the room's
 * host, and the tests load through that store. The last test paints the sheet again with
 * InputGlyphPainter and compares the result with the source folder. When the environment variable
 * WRITE_INPUT_GLYPHS is 1 it first overwrites those files, which is how they are regenerated after
 * a change to the painter.
 */
using System.Reflection;
using Engine;
using Engine.Assets;
using Engine.Input;
using Newtonsoft.Json;
using Engine.Rendering;
using Vesk.Input;
using Vesk.Scriptable;

namespace Game.Tests.Input;

public sealed class ShippedInputAssetsTests : IDisposable
{
    /// <summary>Set to 1 to write the painted sheet and its assets into the content folder before comparing.</summary>
    private const string WriteVariable = "WRITE_INPUT_GLYPHS";

    private readonly InputTestRoom room = new(scripted: true);
    private readonly ResourceStore store;

    /// <summary>
    /// Field initializers run before the constructor body, so the room and its host already exist
    /// here.
    /// </summary>
    public ShippedInputAssetsTests() => store = new ResourceStore(ResourceStore.DefaultContentRoot, room.Host.Logger).Install(room.Host);

    public void Dispose() => room.Dispose();

    /// <summary>
    /// Reads the action names by reflection, so a constant added to Controls is covered without
    /// touching this test. IsLiteral keeps only const fields, and the cast expects each of them to
    /// be a string. SHORTCUT_PREFIX is left out because it becomes an action name only once a slot
    /// number is appended.
    /// </summary>
    private static IEnumerable<string> ControlNames() =>
        typeof(Controls).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral && f.Name != nameof(Controls.SHORTCUT_PREFIX)).Select(f => (string)f.GetRawConstantValue()!);

    [Fact]
    public void The_default_actions_hold_every_action_name_and_the_rebindable_ones_come_first()
    {
        var manager = InputAssets.AddInputManager(room.Test.CreateObject("Input"), store);
        // The manager is not ready as soon as it is added; the room is stepped until it is, and
        // its actions are read after that.
        room.StepUntil(() => manager.IsReady);
        var asset = manager.inputActions!;
        // The four shortcut names are built from the prefix that ControlNames skips. A name that
        // also occurs in Controls would merely be checked twice.
        string[] extra = ["input.action.screenshot", "input.action.devmode", .. Enumerable.Range(1, 4).Select(i => Controls.SHORTCUT_PREFIX + i)];
        foreach (var name in ControlNames().Concat(extra))
        {
            var action = asset.FindAction(name);
            Assert.True(action != null, name);
            Assert.NotEmpty(action.Bindings);
        }
        string[] values = [Controls.MOVEMENT, Controls.LOOK, Controls.LEAN, Controls.AXIS_ARROWS, Controls.POINTER, Controls.POINTER_DELTA, Controls.SCROLL_WHEEL];
        // Works in both directions: a listed action must be of type Value and any other must be
        // Button, so a new Value action in the asset fails here until it is added to the list
        // above.
        Assert.All(asset.AllActions, a => Assert.Equal(values.Contains(a.Name) ? InputActionType.Value : InputActionType.Button, a.Type));
        // The comparison is of whole sequences, so adding, removing or reordering a rebindable
        // action requires a change here as well.
        Assert.Equal(
        [
            Controls.MOVEMENT, Controls.SPRINT, Controls.JUMP, Controls.CROUCH, Controls.USE, Controls.EXAMINE, Controls.FIRE, Controls.ADS,
            Controls.RELOAD, Controls.LEAN, Controls.FLASHLIGHT, Controls.INVENTORY, Controls.ITEM_UNEQUIP,
            "input.action.equip1", "input.action.equip2", "input.action.equip3", "input.action.equip4",
        ], manager.Actions.Select(a => a.Name));
        Assert.Equal("<Keyboard>/f12", InputManager.GetBindingPath("input.action.screenshot", 0)!.EffectivePath);
        Assert.Equal("<Keyboard>/f1", InputManager.GetBindingPath("input.action.devmode", 0)!.EffectivePath);

        // Every path names a control, and within a map no two bindings share one.
        Assert.Empty(room.Test.Log.Errors);
        Assert.Empty(room.Test.Log.Warnings);
        foreach (var map in asset.Maps)
        {
            // Actions with an asterisk in their name are left out of both path checks below, and
            // so are composite heads, which have no control.
            var paths = map.Actions.Where(a => !a.Name.Contains('*')).SelectMany(a => a.Bindings).Where(b => !b.IsComposite).Select(b => b.Path).ToList();
            Assert.All(paths, p => Assert.True(InputControlPath.IsKnown(p), p));
            // Only the first map has to be free of duplicates; in later maps two actions may share
            // a control.
            if (map == asset.Maps[0]) Assert.Equal(paths.Count, paths.Distinct().Count());
        }

        // The defaults drive the player: walk forward and jump.
        room.Script.Press("<Keyboard>/w");
        room.Script.Press("<Keyboard>/space");
        room.Test.Step();
        // Both keys are still held when read. W alone pushes the movement composite up, which
        // gives x 0 and y 1.
        Assert.Equal(new System.Numerics.Vector2(0f, 1f), InputManager.ReadInput<System.Numerics.Vector2>(Controls.MOVEMENT));
        Assert.True(InputManager.ReadButton(Controls.JUMP));
    }

    [Fact]
    public void Every_bound_control_has_a_glyph_of_its_own()
    {
        var sprites = InputAssets.LoadSprites(store)!;
        Assert.NotNull(sprites.SpriteAsset);
        // The sheet's texture is the shipped PNG under the content root, cut into one sprite per glyph.
        var sheet = sprites.SpriteAsset.SpriteSheet;
        // One sprite per painted glyph: a glyph added to the painter without regenerating the
        // sheet makes the counts differ.
        Assert.Equal(InputGlyphPainter.Glyphs.Count, sheet.Count);
        Assert.True(File.Exists((string)sheet.Sprites[0].Texture));
        // The glyph mapped to "null" stands for a control without a picture. The checks below
        // treat its index, 0, as a failure.
        var fallback = sprites.GetGlyphIndex("null");
        Assert.Equal(0, fallback);
        var asset = InputAssets.LoadActions(store);
        foreach (var binding in asset.AllActions.SelectMany(a => a.Bindings).Where(b => !b.IsComposite))
        {
            var glyph = sprites.GetInputGlyph(binding.Path);
            // The index is compared as well as the sprite, because the fallback also has a sprite
            // and would pass the null check alone.
            Assert.True(sprites.GetGlyphIndex(binding.Path) != fallback, binding.Path);
            Assert.NotNull(glyph.GlyphSprite);
            Assert.Equal(new System.Numerics.Vector2(InputGlyphPainter.CellWidth, InputGlyphPainter.CellHeight), glyph.GlyphSprite.PixelSize);
        }
        // Any key a player may rebind to has its own glyph too.
        foreach (var key in Enum.GetValues<Key>())
            Assert.NotEqual(fallback, sprites.GetGlyphIndex("<Keyboard>/" + InputLayouts.KeyControlName(key)));
    }

    [Fact]
    public void The_shipped_sheet_and_glyph_assets_are_the_painted_ones()
    {
        var folder = Path.Combine(Repository.Root, "src", "Game.Content", "Assets", "Input");
        var sheetJson = SheetJson();
        var spritesJson = SpritesJson();
        // Writing comes before reading, so a run with the variable set compares the files it has
        // just written. Without the variable the test changes nothing on disk.
        if (Environment.GetEnvironmentVariable(WriteVariable) == "1")
        {
            File.WriteAllBytes(Path.Combine(folder, "InputGlyphs.png"), PngCodec.Encode(InputGlyphPainter.PaintImage()));
            File.WriteAllText(Path.Combine(folder, "InputGlyphSheet.json"), sheetJson);
            File.WriteAllText(Path.Combine(folder, "InputSprites.json"), spritesJson);
        }
        var image = PngCodec.Decode(File.ReadAllBytes(Path.Combine(folder, "InputGlyphs.png")));
        Assert.Equal((InputGlyphPainter.SheetWidth, InputGlyphPainter.SheetHeight), (image.Width, image.Height));
        // Decoded pixels are compared rather than file bytes, so a PNG compressed differently but
        // showing the same picture still passes.
        Assert.True(image.Pixels.AsSpan().SequenceEqual(InputGlyphPainter.Paint()), "The shipped glyph sheet differs from the painted one; run the tests with " + WriteVariable + "=1.");
        // The JSON is compared as exact text, so property order, indentation and the final newline
        // all count.
        Assert.Equal(sheetJson, File.ReadAllText(Path.Combine(folder, "InputGlyphSheet.json")));
        Assert.Equal(spritesJson, File.ReadAllText(Path.Combine(folder, "InputSprites.json")));
    }

    /// <summary>
    /// The anonymous object fixes which sheet properties are written and in what order; other
    /// members of the sheet stay out of the file.
    /// </summary>
    private static string SheetJson()
    {
        var sheet = InputGlyphPainter.CreateSheet("Input/InputGlyphs.png");
        return JsonConvert.SerializeObject(new
        {
            sheet.Texture,
            sheet.TextureWidth,
            sheet.TextureHeight,
            sheet.Sprites,
        }, Formatting.Indented) + "\n";
    }

    /// <summary>
    /// The sheet is written as an asset path without extension instead of being embedded, and each
    /// scale is reduced to plain x and y numbers.
    /// </summary>
    private static string SpritesJson()
    {
        var sprites = InputGlyphPainter.CreateSpritesAsset(InputGlyphPainter.CreateSheet("Input/InputGlyphs.png"));
        return JsonConvert.SerializeObject(new
        {
            SpriteAsset = "Input/InputGlyphSheet",
            GlyphMap = sprites.GlyphMap.Select(p => new { p.Glyph, p.MappedKeys, Scale = new { x = p.Scale.X, y = p.Scale.Y } }),
        }, Formatting.Indented) + "\n";
    }
}
