using Engine;
using Engine.UI;
using R3;
using Vesk.Input;

namespace Vesk.Runtime;

/// <summary>An examine hotspot's marker: shows the glyph of an action's binding and follows rebinding and device changes.</summary>
public sealed class HotspotKey : Component
{
    public InputReference UseKey;

    public Image HotspotSprite = null!;

    private IDisposable? disposable;

    protected override void OnCreate()
    {
        if (!InputManager.HasReference) return;
        var binding = BindingLookup.Find(UseKey);
        disposable = binding?.GlyphSpriteObservable.Subscribe(sprite =>
        {
            if (HotspotSprite.IsAlive()) HotspotSprite.Sprite = sprite;
        });
    }

    protected override void OnDestroy() => disposable?.Dispose();
}
