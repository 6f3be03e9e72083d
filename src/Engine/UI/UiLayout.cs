using System.Runtime.CompilerServices;

namespace Engine.UI;

/// <summary>
/// Reads an element's layout sizes through the layout system: every enabled <see cref="ILayoutElement"/> on its
/// object is asked, the highest priority with an opinion wins (the largest value among equals), and the preferred
/// size is never below the minimum.
/// </summary>
public static class UiLayout
{
    public static float GetMinWidth(RectTransform rect) => Read(rect, static e => e.MinWidth, 0f);

    public static float GetMinHeight(RectTransform rect) => Read(rect, static e => e.MinHeight, 0f);

    public static float GetPreferredWidth(RectTransform rect) => MathF.Max(GetMinWidth(rect), Read(rect, static e => e.PreferredWidth, 0f));

    public static float GetPreferredHeight(RectTransform rect) => MathF.Max(GetMinHeight(rect), Read(rect, static e => e.PreferredHeight, 0f));

    public static float GetFlexibleWidth(RectTransform rect) => Read(rect, static e => e.FlexibleWidth, 0f);

    public static float GetFlexibleHeight(RectTransform rect) => Read(rect, static e => e.FlexibleHeight, 0f);

    /// <summary>Whether a layout group above should leave this element alone.</summary>
    public static bool IgnoresLayout(RectTransform rect)
    {
        foreach (var component in rect.GameObject.Components)
            if (component is LayoutElement element && !element.IsDestroyed && element.Enabled && element.IgnoreLayout) return true;
        return false;
    }

    internal static float Min(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);

    internal static float Preferred(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);

    internal static float Flexible(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    /// <summary>
    /// Set while laying out when a size was read from a component that does not report its changes (a size override
    /// written outside the engine, or an image of a texture that may be resized): its canvas is laid out at every
    /// pass, as nothing tells when it changes.
    /// </summary>
    [ThreadStatic]
    internal static bool ReadUnreported;

    /// <summary>Whether a component tells its canvas whenever the layout sizes it reports change.</summary>
    internal static bool ReportsChanges(Component component) => component switch
    {
        LayoutElement element => element.ReportsLayoutChanges,
        LayoutGroup group => group.ReportsLayoutChanges,
        RawImage image => image.Texture == null,
        _ => component.GetType().Assembly == typeof(UiLayout).Assembly,
    };

    // Run over the whole canvas whenever anything in it changes (a bar filling, a reticle growing): compiled at full
    // optimisation from the first call, not left to the runtime's slow first tiers.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Read(RectTransform rect, Func<ILayoutElement, float> pick, float fallback)
    {
        var best = -1f;
        var bestPriority = int.MinValue;
        rect.SizesRead = true;
        foreach (var component in rect.GameObject.Components)
        {
            if (component is not ILayoutElement element || component.IsDestroyed || !component.Enabled) continue;
            if (!ReportsChanges(component)) ReadUnreported = true;
            float value;
            try
            {
                value = pick(element);
            }
            catch (Exception exception)
            {
                // A designer's size override that throws must not stop the whole canvas from laying out.
                component.Log.Error($"{exception.GetType().Name} reading the layout size of {component.GetType().Name} on '{component.Name}': {exception.Message}", exception);
                continue;
            }
            if (value < 0f || float.IsNaN(value)) continue;
            var priority = element.LayoutPriority;
            if (priority > bestPriority)
            {
                bestPriority = priority;
                best = value;
            }
            else if (priority == bestPriority && value > best)
            {
                best = value;
            }
        }
        return best >= 0f ? best : fallback;
    }
}
