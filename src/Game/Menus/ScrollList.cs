using System.Numerics;
using Engine;
using Engine.UI;

namespace Vesk.Runtime;

/// <summary>
/// A list longer than its place, shown a window of whole lines at a time: the rows of its content (laid out by the
/// content's grid or column, <see cref="Columns"/> to a line) move up and down by lines, and the rows outside the
/// window are hidden and take no pointer, since the interface draws no masks. The wheel over the list scrolls it a line
/// a notch; <see cref="Reveal"/> brings a row into view, as keys that walk the rows ask. A bar beside the list, when
/// given, shows which part of it is in view.
/// </summary>
public sealed class ScrollList : Component, IScrollListener
{
    /// <summary>The rows' parent, which moves.</summary>
    public RectTransform? Content;

    /// <summary>The rows a line holds.</summary>
    public int Columns = 1;

    /// <summary>The lines the window shows.</summary>
    public int VisibleLines = 1;

    /// <summary>From the top of one line to the top of the next, in the content's units (a row's height and the spacing).</summary>
    public float LineHeight;

    /// <summary>The bar's moving part, inside a track as tall as the window; hidden while every line is in view.</summary>
    public RectTransform? Thumb;

    /// <summary>Raised when the window moved.</summary>
    public GameEvent OnScrolled = new();

    private readonly List<Transform> rows = new();
    private Vector2 origin;
    private bool placed;

    /// <summary>The first line in view, from 0.</summary>
    public int FirstLine { get; private set; }

    /// <summary>The lines the rows fill.</summary>
    public int LineCount => Columns < 1 ? 0 : (Rows().Count + Columns - 1) / Columns;

    /// <summary>The first line of the last window: as far as the list scrolls.</summary>
    private int LastFirstLine => Math.Max(0, LineCount - Math.Max(1, VisibleLines));

    protected override void OnStart()
    {
        if (Content.IsAlive()) origin = Content.AnchoredPosition;
        placed = true;
    }

    protected override void OnLateUpdate() => Apply();

    /// <summary>Shows the window from a line on, kept between the first line and the last window.</summary>
    public void ScrollTo(int line)
    {
        var first = Math.Clamp(line, 0, LastFirstLine);
        if (first == FirstLine) return;
        FirstLine = first;
        Apply();
        OnScrolled.Invoke();
    }

    /// <summary>Moves the window by lines, down for a positive count.</summary>
    public void Scroll(int lines) => ScrollTo(FirstLine + lines);

    /// <summary>Scrolls as little as brings a row of the list into view; a row of another parent is left alone.</summary>
    public void Reveal(Transform row)
    {
        var line = LineOf(row);
        if (line < 0) return;
        if (line < FirstLine) ScrollTo(line);
        else if (line >= FirstLine + VisibleLines) ScrollTo(line - VisibleLines + 1);
    }

    /// <summary>Whether a row of the list stands in the window.</summary>
    public bool IsShown(Transform row)
    {
        var line = LineOf(row);
        return line >= FirstLine && line < FirstLine + VisibleLines;
    }

    /// <summary>The rows in view, in order.</summary>
    public IReadOnlyList<Transform> ShownRows() => Rows().Where(IsShown).ToList();

    // A notch up shows earlier lines.
    public void OnScroll(PointerEvent pointer)
    {
        if (pointer.Scroll.Y != 0f) Scroll(pointer.Scroll.Y > 0f ? -1 : 1);
    }

    private int LineOf(Transform row)
    {
        var index = Rows().IndexOf(row);
        return index < 0 || Columns < 1 ? -1 : index / Columns;
    }

    private bool InWindow(int index) => Columns >= 1 && index / Columns >= FirstLine && index / Columns < FirstLine + VisibleLines;

    // The rows the layout places: the content's shown children, in order (gathered again at each call, into one list).
    private List<Transform> Rows()
    {
        rows.Clear();
        if (!Content.IsAlive()) return rows;
        foreach (var child in Content.Transform.Children)
            if (child.GameObject.ActiveSelf) rows.Add(child);
        return rows;
    }

    private void Apply()
    {
        if (!Content.IsAlive() || !placed) return;
        // Rows removed since (a list read again) can leave the window past the end.
        FirstLine = Math.Min(FirstLine, LastFirstLine);
        // The rectangle is y-down: a window further down moves the rows up.
        Content.AnchoredPosition = origin - new Vector2(0f, FirstLine * LineHeight);
        var all = Rows();
        for (var i = 0; i < all.Count; i++)
        {
            var shown = InWindow(i);
            var group = all[i].GameObject.GetComponent<CanvasGroup>() ?? all[i].GameObject.AddComponent<CanvasGroup>();
            group.Alpha = shown ? 1f : 0f;
            group.Interactable = shown;
            group.BlocksRaycasts = shown;
        }
        ShowBar();
    }

    private void ShowBar()
    {
        if (!Thumb.IsAlive() || Thumb.Transform.Parent?.GameObject.GetComponent<RectTransform>() is not { } track) return;
        var lines = LineCount;
        var scrolls = lines > VisibleLines;
        track.GameObject.SetActive(scrolls);
        if (!scrolls) return;
        var height = track.SizeDelta.Y;
        Thumb.SizeDelta = Thumb.SizeDelta with { Y = height * VisibleLines / lines };
        Thumb.AnchoredPosition = Thumb.AnchoredPosition with { Y = height * FirstLine / lines };
    }
}
