using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.UI;

/// <summary>Children in a row or a column, with spacing; optionally sized from their layout sizes.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    /// <summary>0 lays children out along x, 1 along y.</summary>
    protected abstract int Axis { get; }

    private float spacing;
    private bool sizeChildWidths, sizeChildHeights, expandChildWidths, expandChildHeights;

    public float Spacing
    {
        get => spacing;
        set => Change(ref spacing, value);
    }

    /// <summary>Sets each child's width from its layout sizes.</summary>
    public bool SizeChildWidths
    {
        get => sizeChildWidths;
        set => Change(ref sizeChildWidths, value);
    }

    /// <summary>Sets each child's height from its layout sizes.</summary>
    public bool SizeChildHeights
    {
        get => sizeChildHeights;
        set => Change(ref sizeChildHeights, value);
    }

    /// <summary>Spreads spare width over the children (with width control) as if each were flexible.</summary>
    public bool ExpandChildWidths
    {
        get => expandChildWidths;
        set => Change(ref expandChildWidths, value);
    }

    /// <summary>Spreads spare height over the children (with height control).</summary>
    public bool ExpandChildHeights
    {
        get => expandChildHeights;
        set => Change(ref expandChildHeights, value);
    }

    private bool Controls(int axis) => axis == 0 ? SizeChildWidths : SizeChildHeights;

    private bool Expands(int axis) => axis == 0 ? ExpandChildWidths : ExpandChildHeights;

    private float PaddingOf(int axis) => axis == 0 ? Padding.Horizontal : Padding.Vertical;

    private float ChildMin(RectTransform child, int axis) => Controls(axis) ? UiLayout.Min(child, axis) : Current(child, axis);

    private float ChildPreferred(RectTransform child, int axis) => Controls(axis) ? UiLayout.Preferred(child, axis) : Current(child, axis);

    private float ChildFlexible(RectTransform child, int axis)
    {
        var flexible = UiLayout.Flexible(child, axis);
        return Expands(axis) ? MathF.Max(flexible, 1f) : flexible;
    }

    private static float Current(RectTransform child, int axis) => axis == 0 ? child.Size.X : child.Size.Y;

    // The children's minimum or preferred sizes along an axis: summed along the group's axis, the largest across it.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float Total(int axis, bool preferred)
    {
        var children = GetLayoutChildren();
        var total = 0f;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var value = preferred ? MathF.Max(ChildMin(child, axis), ChildPreferred(child, axis)) : ChildMin(child, axis);
            total = axis == Axis ? total + value : MathF.Max(total, value);
        }
        if (axis == Axis && children.Count > 1) total += Spacing * (children.Count - 1);
        return total + PaddingOf(axis);
    }

    public override float MinWidth => Total(0, preferred: false);
    public override float PreferredWidth => Total(0, preferred: true);
    public override float MinHeight => Total(1, preferred: false);
    public override float PreferredHeight => Total(1, preferred: true);

    // Scratch sizes of the children, kept between frames.
    private float[] sizes = [], mins = [], preferreds = [], flexibles = [];

    private static float[] Room(ref float[] array, int count)
    {
        if (array.Length < count) array = new float[Math.Max(count, array.Length * 2)];
        return array;
    }

    // Run over the whole canvas whenever anything in it changes (a bar filling, a reticle growing): compiled at full
    // optimisation from the first call, not left to the runtime's slow first tiers.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Arrange()
    {
        var children = GetLayoutChildren();
        if (children.Count == 0) return;
        var inner = RectTransform.Size - new Vector2(Padding.Horizontal, Padding.Vertical);
        var main = Axis;
        var cross = 1 - Axis;
        var innerMain = main == 0 ? inner.X : inner.Y;
        var innerCross = cross == 0 ? inner.X : inner.Y;

        var sizes = Room(ref this.sizes, children.Count);
        if (Controls(main))
        {
            float sumMin = 0f, sumPreferred = 0f, sumFlexible = 0f;
            var mins = Room(ref this.mins, children.Count);
            var preferreds = Room(ref this.preferreds, children.Count);
            var flexibles = Room(ref this.flexibles, children.Count);
            for (var i = 0; i < children.Count; i++)
            {
                mins[i] = ChildMin(children[i], main);
                preferreds[i] = MathF.Max(mins[i], ChildPreferred(children[i], main));
                flexibles[i] = ChildFlexible(children[i], main);
                sumMin += mins[i];
                sumPreferred += preferreds[i];
                sumFlexible += flexibles[i];
            }
            var available = innerMain - Spacing * (children.Count - 1);
            for (var i = 0; i < children.Count; i++)
            {
                if (available < sumPreferred)
                {
                    // Short of room: shrink from preferred toward minimum, never below it.
                    var t = sumPreferred > sumMin ? Maths.Clamp01((available - sumMin) / (sumPreferred - sumMin)) : 0f;
                    sizes[i] = mins[i] + (preferreds[i] - mins[i]) * t;
                }
                else
                {
                    sizes[i] = preferreds[i] + (sumFlexible > 0f ? (available - sumPreferred) * flexibles[i] / sumFlexible : 0f);
                }
            }
        }
        else
        {
            for (var i = 0; i < children.Count; i++) sizes[i] = Current(children[i], main);
        }

        var used = Spacing * (children.Count - 1);
        for (var i = 0; i < children.Count; i++) used += sizes[i];
        var mainAlign = main == 0 ? ChildAlignment.Horizontal() : ChildAlignment.Vertical();
        var crossAlign = cross == 0 ? ChildAlignment.Horizontal() : ChildAlignment.Vertical();
        var start = (main == 0 ? Padding.Left : Padding.Top) + MathF.Max(0f, innerMain - used) * mainAlign;
        var crossStart = cross == 0 ? Padding.Left : Padding.Top;

        var cursor = start;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            float crossSize;
            if (Controls(cross))
                crossSize = Expands(cross) ? innerCross : MathF.Max(UiLayout.Min(child, cross), UiLayout.Preferred(child, cross));
            else
                crossSize = Current(child, cross);
            var crossOffset = crossStart + (innerCross - crossSize) * crossAlign;
            var topLeft = main == 0 ? new Vector2(cursor, crossOffset) : new Vector2(crossOffset, cursor);
            var size = main == 0 ? new Vector2(sizes[i], crossSize) : new Vector2(crossSize, sizes[i]);
            Place(child, topLeft, size);
            cursor += sizes[i] + Spacing;
        }
    }
}
