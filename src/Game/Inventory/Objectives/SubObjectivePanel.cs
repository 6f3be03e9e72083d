using System.Collections;
using Engine;
using Engine.Animation;
using Engine.UI;

namespace Vesk.Runtime;

/// <summary>A sub-objective's row: its text and checkmark, and the animations of its completion and its hiding.</summary>
public sealed class SubObjectivePanel : Component
{
    public Animator Animator = null!;
    public ObjectiveUICheckmark Checkmark = null!;
    public CanvasText ObjectiveText = null!;

    /// <summary>The colour of the checkmark and the text once completed.</summary>
    public Color CompletedColor = new(0f, 1f, 0f, 1f);

    /// <summary>The animator trigger and base-layer state of the completion.</summary>
    public string CompleteAnimation = "Complete";

    /// <summary>The animator trigger and base-layer state of the hiding.</summary>
    public string HideAnimation = "Hide";

    /// <summary>Checks the row, colours it and plays the completion to its end.</summary>
    public IEnumerator CompleteObjective()
    {
        Checkmark.Checked = true;
        if (Checkmark.Checkmark is { } image) image.Color = CompletedColor;
        ObjectiveText.Color = CompletedColor;
        return Play(CompleteAnimation);
    }

    /// <summary>Plays the hiding to its end.</summary>
    public IEnumerator HideObjective() => Play(HideAnimation);

    private IEnumerator Play(string animation)
    {
        Animator.SetTrigger(animation);
        yield return new WaitForAnimatorClip(Animator, animation);
    }
}
