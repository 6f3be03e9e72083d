using System.Globalization;
using Engine.UI;
using R3;
using Vesk.Scriptable;

namespace Vesk.Input;

public sealed partial class InputManager
{
    /// <summary>
    /// The path of one binding, shared by everyone who asks for it: the default, the player's override and the glyph
    /// of the effective path. Its observer ticks whenever the effective path is set, and holds a tick from the start so
    /// every subscriber is told at once.
    /// </summary>
    public sealed class BindingPath
    {
        private readonly InputManager manager;

        /// <summary>The default control path from the asset.</summary>
        public readonly string bindingPath;

        /// <summary>The player's override; empty or none means no override.</summary>
        public string? overridePath;

        public InputGlyph inputGlyph;

        public readonly BehaviorSubject<Unit> observer = new(Unit.Default);

        internal BindingPath(InputManager manager, string bindingPath, string? overridePath)
        {
            this.manager = manager;
            this.bindingPath = bindingPath;
            this.overridePath = overridePath;
            GetGlyphPath();
        }

        /// <summary>The override when there is one, else the default. Setting the default stores no override.</summary>
        public string EffectivePath
        {
            get => string.IsNullOrEmpty(overridePath) ? bindingPath : overridePath;
            set
            {
                overridePath = value == bindingPath ? string.Empty : value;
                GetGlyphPath();
                observer.OnNext(Unit.Default);
            }
        }

        public Observable<string> EffectivePathObservable => observer.Select(_ => EffectivePath);

        public Observable<InputGlyph> InputGlyphObservable => observer.Select(_ => inputGlyph);

        public Observable<string> GlyphPathObservable => observer.Select(_ => inputGlyph.GlyphPath ?? string.Empty);

        public Observable<Sprite?> GlyphSpriteObservable => observer.Select(_ => inputGlyph.GlyphSprite);

        /// <summary>Recomputes the glyph of the effective path from the manager's glyph asset.</summary>
        public void GetGlyphPath() => inputGlyph = manager.inputSpritesAsset?.GetInputGlyph(EffectivePath) ?? InputGlyph.Empty;

        /// <summary>The format with "{0}" filled with the glyph tag.</summary>
        public string Format(string format) => string.Format(CultureInfo.InvariantCulture, format, inputGlyph.GlyphPath ?? string.Empty);

        public override string ToString() => EffectivePath;
    }
}
