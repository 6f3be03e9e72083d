using System.Numerics;

namespace Vesk.Scriptable;

public sealed partial class InputSpritesAsset
{
    /// <summary>One picture and the controls it stands for.</summary>
    public sealed class GlyphKeysPair
    {
        /// <summary>The glyph's number in the sheet.</summary>
        public int Glyph;

        /// <summary>Slash-form control paths ("/Keyboard/escape"), or "invalid" for the fallback picture.</summary>
        public string[] MappedKeys = [];

        public Vector2 Scale = Vector2.One;
    }
}
