namespace Engine.UI;

/// <summary>The combined canvas-group settings over an object: alpha product, interactable and blocking.</summary>
public readonly record struct CanvasGroupState(float Alpha, bool Interactable, bool BlocksRaycasts)
{
    /// <summary>Walks from the object to the root, stopping after a group that ignores its parents.</summary>
    public static CanvasGroupState Of(GameObject gameObject)
    {
        float alpha = 1f;
        bool interactable = true, blocks = true;
        for (var t = gameObject.Transform; t != null; t = t.Parent)
        {
            foreach (var component in t.GameObject.Components)
            {
                if (component is not CanvasGroup group || group.IsDestroyed || !group.Enabled) continue;
                alpha *= group.Alpha;
                interactable &= group.Interactable;
                blocks &= group.BlocksRaycasts;
                if (group.IgnoreParentGroups) return new CanvasGroupState(alpha, interactable, blocks);
            }
        }
        return new CanvasGroupState(alpha, interactable, blocks);
    }
}
