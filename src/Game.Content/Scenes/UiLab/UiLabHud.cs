using Engine;
using Engine.UI;
using Vesk.Input;
using Vesk.Runtime;

namespace Game.Content.Scenes.UiLab;

/// <summary>
/// Plays the lab's HUD band as the game would: E (or every few seconds) looks at the next thing, a door then a note
/// that can only be examined then nothing; Space (or now and then) takes an item and a pickup notice slides in; Tab
/// stacks a second set of hints over the first and takes it off again; F starts and stops the saving flip-book.
/// </summary>
public sealed class UiLabHud : Component
{
    public ControlsInfoPanel? Hints;

    public InteractInfoPanel? Interact;

    public Transform? PickupLayout;

    public ObjectTemplate? PickupTemplate;

    public SpritesheetAnimation? Saving;

    /// <summary>The pictures of the items taken, in turn.</summary>
    public List<(GString Name, Sprite Icon)> Items { get; } = new();

    /// <summary>Seconds between looks when nobody presses E.</summary>
    public float LookInterval { get; set; } = 2.5f;

    /// <summary>Seconds between items taken when nobody presses Space.</summary>
    public float TakeInterval { get; set; } = 6f;

    /// <summary>What is looked at: 0 the door, 1 the note, 2 nothing.</summary>
    public int Looking { get; private set; } = -1;

    public bool MoreHintsShown { get; private set; }

    public bool SavingShown { get; private set; } = true;

    private readonly GString use = new() { GlocText = "Interact.Use" };
    private readonly GString take = new() { GlocText = "Interact.Take" };
    private readonly GString open = new() { GlocText = "Interact.Open" };
    private readonly GString examine = new() { GlocText = "Interact.Examine" };
    private readonly GString door = new() { GlocText = "Interact.Door" };
    private readonly GString close = new() { GlocText = "Interact.Close" };
    private ControlsContext[] baseHints = [];
    private ControlsContext[] moreHints = [];
    private float nextLook;
    private float nextTake = 0.5f;
    private int itemIndex;

    protected override void OnStart()
    {
        foreach (var text in new[] { use, take, open, examine, door, close }) text.SubscribeGloc();
        foreach (var (name, _) in Items) name.SubscribeGloc();
        baseHints =
        [
            Hint(Controls.USE, use),
            Hint(Controls.JUMP, take),
            Hint(Controls.INVENTORY, new GString { GlocText = "*More hints" }),
            Hint(Controls.FLASHLIGHT, new GString { GlocText = "*Saving" }),
        ];
        moreHints = [Hint(Controls.INVENTORY, close), Hint(Controls.EXAMINE, examine)];
        foreach (var hint in baseHints.Concat(moreHints)) hint.SubscribeGloc();
        Hints?.ShowInfo(baseHints);
        LookNext();
    }

    private static ControlsContext Hint(string action, GString name) => new(new InputReference(action, 0), name);

    protected override void OnUpdate()
    {
        if (InputManager.ReadButtonOnce(this, Controls.USE) || Time.GameTime >= nextLook) LookNext();
        if (InputManager.ReadButtonOnce(this, Controls.JUMP) || Time.GameTime >= nextTake) TakeItem();
        if (InputManager.ReadButtonOnce(this, Controls.INVENTORY)) ToggleMoreHints();
        if (InputManager.ReadButtonOnce(this, Controls.FLASHLIGHT)) ToggleSaving();
    }

    /// <summary>Looks at the next thing: the door's title and two hints, the note's examine hint alone, or nothing.</summary>
    public void LookNext()
    {
        nextLook = Time.GameTime + LookInterval;
        Looking = (Looking + 1) % 3;
        if (Interact == null) return;
        switch (Looking)
        {
            case 0:
                Interact.ShowInfo(new InteractInfo(door, [new(new InputReference(Controls.USE, 0), open), new(new InputReference(Controls.EXAMINE, 0), examine)]));
                break;
            case 1:
                // Straight from the door: the first hint now carries the examine action.
                Interact.ShowInfo(new InteractInfo("Note", [new(new InputReference(Controls.EXAMINE, 0), examine), null]));
                break;
            default:
                Interact.HideInfo();
                break;
        }
    }

    /// <summary>Shows a pickup notice for the next item.</summary>
    public void TakeItem()
    {
        nextTake = Time.GameTime + TakeInterval;
        if (PickupTemplate == null || PickupLayout == null || Items.Count == 0) return;
        var (name, icon) = Items[itemIndex++ % Items.Count];
        var notice = Host.Instantiate(PickupTemplate, PickupLayout).GetComponent<ItemPickupElement>();
        notice?.ShowItemPickup(name, icon, 2f);
    }

    /// <summary>Stacks the second set of hints, or takes it off so the first shows again.</summary>
    public void ToggleMoreHints()
    {
        if (Hints == null) return;
        MoreHintsShown = !MoreHintsShown;
        if (MoreHintsShown) Hints.ShowInfo(moreHints);
        else Hints.HideInfo();
    }

    public void ToggleSaving()
    {
        if (Saving == null) return;
        SavingShown = !SavingShown;
        // A routine ends with its object, so the flip-book starts once shown and stops before it is hidden.
        if (SavingShown)
        {
            Saving.GameObject.SetActive(true);
            Saving.SetAnimationStatus(true);
        }
        else
        {
            Saving.SetAnimationStatus(false);
            Saving.GameObject.SetActive(false);
        }
    }
}
