using Engine;
using Vesk.Runtime;

namespace Game.Content.Levels.Props;

/// <summary>
/// A prop the player looks at and uses: the interact panel shows its title and use label, and a use raises its
/// event. Stands in for the designer's custom interactions until they exist; a used-up prop leaves the interact
/// layer through <see cref="Retire"/>.
/// </summary>
public sealed class UseTarget : Component, IInteractStart, IInteractTitle
{
    /// <summary>The prop's title.</summary>
    public GString Title = new();

    /// <summary>The use hint's label.</summary>
    public GString UseName = new() { GlocText = "Interact.Use" };

    /// <summary>Raised on each use.</summary>
    public readonly GameEvent OnUse = new();

    protected override void OnCreate()
    {
        Title.SubscribeGloc();
        UseName.SubscribeGloc();
    }

    public void InteractStart() => OnUse.Invoke();

    // The prop offers its use only: an empty examine label hides that hint.
    public TitleParams InteractTitle() => new() { title = Title, button1 = UseName, button2 = string.Empty };

    /// <summary>Takes the prop off the interact layer: it is no longer looked at or used.</summary>
    public void Retire() => GameObject.Layer = 0;
}
