using Engine;
using Vesk.Input;
using Vesk.Runtime;

namespace Game.Content.Scenes.OptionsLab;

/// <summary>
/// Shows the interact prompt every frame as the interact controller does while the player looks at a door, so the
/// lab shows the use action's glyph following a rebind.
/// </summary>
public sealed class InteractPromptStandIn : Component
{
    public InteractInfoPanel? Panel;

    private string title = string.Empty;
    private string use = string.Empty;

    protected override void OnStart()
    {
        GameLocalizationE.SubscribeGloc("Interact.Door", text => title = text, updateWhenNull: true);
        GameLocalizationE.SubscribeGloc("Interact.Use", text => use = text, updateWhenNull: true);
    }

    protected override void OnUpdate()
    {
        if (Panel.IsAlive()) Panel.ShowInfo(new InteractInfo(title, [new InteractContext(new InputReference(Controls.USE, 0), use)]));
    }
}
