using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The keyboard and gamepad selection of menus: one selected widget, moved to the nearest interactable widget in
/// a direction (within 45 degrees of it), and submitted with confirm.
/// </summary>
public sealed class UiSelection
{
    private readonly UiSystem ui;
    private readonly List<Selectable> selectables = new();
    private Selectable? selected;

    internal UiSelection(UiSystem ui) => this.ui = ui;

    /// <summary>The selected widget, or null.</summary>
    public Selectable? Selected => selected.OrNull();

    /// <summary>The enabled widgets that can take the selection.</summary>
    public IReadOnlyList<Selectable> Selectables => selectables;

    internal void Register(Selectable selectable)
    {
        if (!selectables.Contains(selectable)) selectables.Add(selectable);
    }

    internal void Unregister(Selectable selectable)
    {
        selectables.Remove(selectable);
        if (ReferenceEquals(selected, selectable)) selected = null;
    }

    /// <summary>Selects a widget, or clears the selection with null.</summary>
    public void Select(Selectable? selectable) => selected = selectable;

    /// <summary>Submits the selected widget; false when nothing interactable is selected.</summary>
    public bool Submit()
    {
        var current = Selected;
        if (current == null || !current.IsInteractable()) return false;
        foreach (var component in current.GameObject.Components.ToArray())
        {
            if (component is not ISubmitListener listener || !component.Enabled || component.IsDestroyed) continue;
            try
            {
                listener.OnSubmit();
            }
            catch (Exception exception)
            {
                ui.Host.ReportHookError(component, "OnSubmit", exception);
            }
        }
        return true;
    }

    /// <summary>
    /// Moves the selection toward a screen direction (y down): the interactable widget whose centre lies most
    /// directly and most closely that way. With nothing selected it selects the first interactable widget.
    /// </summary>
    public Selectable? Move(Vector2 direction)
    {
        var current = Selected;
        if (current == null || !current.IsInteractable())
        {
            selected = selectables.FirstOrDefault(static s => s.IsInteractable());
            return selected;
        }
        if (direction.LengthSquared() < 1e-12f) return current;
        direction = Vector2.Normalize(direction);
        var from = Centre(current);
        Selectable? best = null;
        var bestScore = float.NegativeInfinity;
        foreach (var candidate in selectables)
        {
            if (ReferenceEquals(candidate, current) || !candidate.IsInteractable()) continue;
            var offset = Centre(candidate) - from;
            var distanceSquared = offset.LengthSquared();
            if (distanceSquared < 1e-6f) continue;
            var along = Vector2.Dot(offset, direction);
            var across = MathF.Abs(offset.X * direction.Y - offset.Y * direction.X);
            // Only widgets within 45 degrees of the direction count, so "down" never lands beside.
            if (along <= 0f || across > along) continue;
            // Favour widgets straight ahead over nearer ones off to the side.
            var score = along / distanceSquared;
            if (score > bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }
        if (best != null) selected = best;
        return Selected;
    }

    private static Vector2 Centre(Selectable selectable)
    {
        var rect = selectable.GetComponent<RectTransform>();
        if (rect == null) return new Vector2(selectable.Transform.Position.X, selectable.Transform.Position.Y);
        var corners = rect.WorldCorners();
        var centre = (corners[0] + corners[2]) * 0.5f;
        return new Vector2(centre.X, centre.Y);
    }
}
