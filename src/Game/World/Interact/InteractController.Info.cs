using Engine;

namespace Vesk.Runtime;

// The title and the two hints under the crosshair. The object's own title interface speaks first, then its
// interactable item by kind, then the defaults; a label given as an empty text hides its hint.
public partial class InteractController
{
    private readonly InteractContext useContext = new();
    private readonly InteractContext examineContext = new();
    private readonly InteractContext?[] contexts = new InteractContext?[2];
    private bool infoShown;

    private void UpdateInfo()
    {
        var target = interactableObject;
        if (!target.IsAlive()) return;
        var info = Describe(target);
        if (!gameManager.IsAlive() || !gameManager.InteractInfoPanel.IsAlive()) return;
        contexts[0] = Context(useContext, info.UseGlyph, info.Use);
        contexts[1] = Context(examineContext, ExamineAction, info.Examine);
        gameManager.InteractInfoPanel.ShowInfo(new InteractInfo(info.Title, contexts));
        infoShown = true;
    }

    /// <summary>The title, the use label with its glyph's binding and the examine label the panel shows for an object.</summary>
    public (string Title, string Use, InputReference UseGlyph, string Examine) Describe(GameObject target)
    {
        string? title = null, use = null, examine = null;
        var useGlyph = UseAction;
        if (target.GetComponent<IInteractTitle>() is { } custom)
        {
            var given = custom.InteractTitle();
            title = given.title;
            use = given.button1;
            examine = given.button2;
        }
        if (target.GetComponent<InteractableItem>() is { } item)
        {
            if (item.InteractableType == InteractableItem.InteractableTypeEnum.ExamineItem)
            {
                title ??= item.InteractTitle.Value;
                if (use == null)
                {
                    // An item that can only be looked at offers its one action, examining, on its own glyph.
                    use = ExamineText.Value;
                    useGlyph = ExamineAction;
                }
            }
            else
            {
                title ??= item.InteractableType == InteractableItem.InteractableTypeEnum.InventoryItem && item.UseInventoryTitle
                    ? item.PickupItem.GetItem().Title ?? string.Empty
                    : item.InteractTitle.Value;
                use ??= InteractText.Value;
                examine ??= item.ExamineType != InteractableItem.ExamineTypeEnum.None ? ExamineText.Value : string.Empty;
            }
        }
        return (title ?? target.Name, use ?? InteractText.Value, useGlyph, examine ?? string.Empty);
    }

    private static InteractContext? Context(InteractContext context, InputReference glyph, string label)
    {
        if (string.IsNullOrEmpty(label)) return null;
        context.InputAction = glyph;
        context.InteractName = label;
        return context;
    }

    /// <summary>
    /// Hides the panel at once, with no fade: the player was moved elsewhere, and what he looked at there is no
    /// longer in front of him.
    /// </summary>
    public void ForgetInfo()
    {
        infoShown = false;
        if (gameManager.IsAlive() && gameManager.InteractInfoPanel.IsAlive()) gameManager.InteractInfoPanel.HideInfo(atOnce: true);
    }

    // Only what this controller showed is hidden on a miss: other props may title the panel while the player stands
    // near them, and a miss here must not take their title away every frame.
    private void HideInfo(bool always = false)
    {
        if (!infoShown && !always) return;
        infoShown = false;
        if (gameManager.IsAlive() && gameManager.InteractInfoPanel.IsAlive()) gameManager.InteractInfoPanel.HideInfo();
    }
}
