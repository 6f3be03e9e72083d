using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Content.Fonts;
using Game.Content.Levels.Props;

namespace Game.Content.Devices;

/// <summary>
/// The front of a tape deck, the same on every deck: the display (a play counter and a state line in the deck's symbol
/// font, and a lamp lit while a tape is inside, over a dark glass that stays when the deck is off) and a row of
/// backlit keys, the power key red.
/// </summary>
public static class DeckFront
{
    /// <summary>The display's glowing green.</summary>
    public static readonly Color Ink = new(0.45f, 1f, 0.85f);

    /// <summary>The glass's size: the display's width and height.</summary>
    public static readonly Vector2 GlassSize = new(0.2f, 0.03f);

    /// <summary>The symbols the decks show after their state words, in the symbol font.</summary>
    public const string PlaySymbol = "€";
    public const string StopSymbol = "€";
    public const string PauseSymbol = "™";
    public const string EjectSymbol = "®";

    /// <summary>A deck's display: its object (shown while the deck is on), the counter, the state line and the tape lamp.</summary>
    public sealed record Display(GameObject Root, WorldText Counter, WorldText State, GameObject TapeLamp);

    /// <summary>One key of the row: its object's name, its use label and what it does.</summary>
    public sealed record Key(string Name, string Label, Action Press);

    /// <summary>
    /// Builds the display with its glass centred on a point of the deck's front, facing out along the deck's forward
    /// axis, <see cref="GlassSize"/> times a scale; the lamp starts off.
    /// </summary>
    public static Display BuildDisplay(GameObject deck, Vector3 glassCentre, float scale = 1f)
    {
        var glass = new Material(Material.UnlitShader, "Deck Display Glass") { Color = new Color(0.02f, 0.04f, 0.05f) };
        PropKit.Piece(deck, "Display Glass", ProceduralMeshes.Box(new Vector3(GlassSize.X * scale, GlassSize.Y * scale, 0.003f)), glass, glassCentre);
        var display = deck.CreateChild("Display");
        display.Transform.LocalPosition = glassCentre + new Vector3(0f, 0f, 0.0025f);
        display.Transform.LocalScale = new Vector3(scale);
        // Texts read along their object's forward axis: turned to face out of the deck, so their right is the viewer's.
        display.Transform.LocalRotation = Maths.FromEuler(0f, 180f, 0f);
        var font = new UiFont("Tape Deck Display", GameFonts.TapeSymbols.Faces.Concat(UiFont.Default.Faces));
        var counter = Text(display, "Counter", font, new Vector3(-0.035f, 0f, 0f), new Vector2(0.12f, 0.026f), 0.017f, Alignment.MiddleLeft);
        var state = Text(display, "State", font, new Vector3(0.055f, 0f, 0f), new Vector2(0.08f, 0.026f), 0.012f, Alignment.MiddleRight);
        var lamp = PropKit.Piece(display, "Tape Lamp", ProceduralMeshes.Box(new Vector3(0.012f, 0.005f, 0.001f)), Material.Glowing(Ink, Ink, "Deck Tape Lamp"), new Vector3(0.088f, 0.011f, 0f));
        lamp.SetActive(false);
        return new Display(display, counter, state, lamp);
    }

    /// <summary>
    /// Builds a row of keys on the deck's front, the first at a point and each next one a spacing further along the
    /// deck's -x (to the viewer's right); the first key is the red power key.
    /// </summary>
    public static void BuildKeys(GameObject deck, Vector3 first, float spacing, string titleKey, IReadOnlyList<Key> keys)
    {
        // The keys are backlit, so they are found in a dark corner without a lamp of their own.
        var keyMaterial = Material.Glowing(new Color(0.55f, 0.55f, 0.57f), new Color(0.18f, 0.2f, 0.2f), "Deck Key");
        var powerMaterial = Material.Glowing(new Color(0.6f, 0.08f, 0.06f), new Color(0.45f, 0.04f, 0.03f), "Deck Power Key");
        for (var i = 0; i < keys.Count; i++)
        {
            var key = deck.CreateChild(keys[i].Name);
            key.Transform.LocalPosition = first - new Vector3(i * spacing, 0f, 0f);
            PropKit.Piece(key, "Cap", ProceduralMeshes.Box(new Vector3(0.028f, 0.012f, 0.008f)), i == 0 ? powerMaterial : keyMaterial, new Vector3(0f, 0f, 0.004f));
            var use = PropKit.UseTarget(key, new Vector3(0.036f, 0.022f, 0.03f), Vector3.Zero, titleKey, keys[i].Label);
            use.OnUse.AddListener(keys[i].Press.Invoke);
        }
    }

    private static WorldText Text(GameObject parent, string name, UiFont font, Vector3 at, Vector2 size, float fontSize, Alignment alignment)
    {
        var holder = parent.CreateChild(name);
        holder.Transform.LocalPosition = at;
        var text = holder.AddComponent<WorldText>();
        text.Font = font;
        text.Size = size;
        text.FontSize = fontSize;
        text.Color = Ink;
        text.Alignment = alignment;
        text.Wrap = false;
        text.RichText = false;
        return text;
    }
}
