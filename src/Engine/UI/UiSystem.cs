using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.UI;

/// <summary>
/// The host's UI: the enabled canvases, the screen size, layout, the UI ray cast, pointer routing and the current
/// selection. Pointer events are delivered in the input phase; rectangles and layouts are settled again after late
/// update, before anything draws, so what is drawn and what later code reads agree with this frame's changes.
/// </summary>
public sealed class UiSystem : IHostSystem
{
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> laidOut = new();
    private readonly HashSet<int> reportedCharacters = new();
    private readonly HashSet<int> preparedCharacters = new();
    private readonly HashSet<GlyphRequest> requested = new();
    private readonly List<GlyphRequest> pendingGlyphs = new();
    private readonly List<WorldText> worldTexts = new();
    private long enableSequence;
    private int fontChanges = UiFont.DefaultChanges;

    public UiSystem(EngineHost host)
    {
        Host = host;
        Router = new PointerRouter(this);
        Selection = new UiSelection(this);
    }

    /// <summary>The UI system of a host, added on first use.</summary>
    public static UiSystem Of(EngineHost host) => host.GetOrAddSystem(static h => new UiSystem(h));

    /// <summary>Early in each phase: pointer events before game updates see the input, layout before any drawing.</summary>
    public int Order => 100;

    public EngineHost Host { get; }

    /// <summary>The screen size in pixels, used when <see cref="ScreenSizeSource"/> is not set.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280f, 720f);

    /// <summary>Where the back end reports the window size; read at each layout pass.</summary>
    public Func<Vector2>? ScreenSizeSource { get; set; }

    /// <summary>The pointer to read; when null, the host's <see cref="IPointerInput"/> service, if any.</summary>
    public IPointerInput? Pointer { get; set; }

    /// <summary>Pointer movement, in pixels, after which a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 5f;

    public UiSelection Selection { get; }

    internal PointerRouter Router { get; }

    /// <summary>The enabled canvases in drawing order (lowest first).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return canvases;
        }
    }

    internal void Register(Canvas canvas)
    {
        if (canvases.Contains(canvas)) return;
        canvas.EnableSequence = ++enableSequence;
        canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>The enabled world-space texts, in the order they were enabled.</summary>
    public IReadOnlyList<WorldText> WorldTexts => worldTexts;

    internal void RegisterWorldText(WorldText text)
    {
        if (!worldTexts.Contains(text)) worldTexts.Add(text);
    }

    internal void UnregisterWorldText(WorldText text) => worldTexts.Remove(text);

    public void OnFrameBegin(EngineHost host)
    {
        Refresh();
        var pointer = Pointer ?? host.GetService<IPointerInput>();
        if (pointer != null) Router.Process(pointer);
    }

    public void OnRender(EngineHost host) => Refresh();

    // A layout that moves what it read earlier in the same pass (a wrapped text's height read before its width was
    // set) settles in a second pass; a third finds it settled. Beyond that it goes on at the next pass.
    private const int PassesAtOnce = 3;

    /// <summary>
    /// Fits to the screen and lays out, parents first, every canvas that changed since it was last laid out: one
    /// whose hierarchy was marked (an element's placement, children, activity, components, sizes or settings), whose
    /// screen size or default font changed, or which reads sizes nothing reports the changes of. A pass that itself
    /// changes what layout reads is followed by another, so what is left is settled.
    /// </summary>
    public void Refresh()
    {
        var source = ScreenSizeSource;
        if (source != null)
        {
            try
            {
                var size = source();
                if (size.X > 0f && size.Y > 0f) ScreenSize = size;
            }
            catch (Exception exception)
            {
                Host.Logger.Error($"{exception.GetType().Name} reading the screen size: {exception.Message}", exception);
            }
        }
        canvases.RemoveAll(static c => c.IsDestroyed);
        SortCanvases();
        var fonts = UiFont.DefaultChanges;
        var fontChanged = fonts != fontChanges;
        fontChanges = fonts;
        // A copy, as laying out may add or remove canvases; kept between frames.
        laidOut.Clear();
        laidOut.AddRange(canvases);
        foreach (var canvas in laidOut)
        {
            if (!canvas.IsActiveAndEnabled) continue;
            if (!canvas.IsRoot)
            {
                // A nested canvas is placed by the canvas above; once on its own it is fitted again.
                canvas.LayoutDirty = true;
                continue;
            }
            if (fontChanged || canvas.FittedScreen != ScreenSize || ParentMoved(canvas)) canvas.LayoutDirty = true;
            var unreported = false;
            for (var pass = 0; pass < PassesAtOnce && canvas.LayoutDirty; pass++)
            {
                canvas.LayoutDirty = false;
                UiLayout.ReadUnreported = false;
                canvas.LayoutPasses++;
                canvas.Fit(ScreenSize);
                LayOut(canvas.Transform);
                unreported |= UiLayout.ReadUnreported;
            }
            UiLayout.ReadUnreported = false;
            if (unreported) canvas.LayoutDirty = true;
        }
        laidOut.Clear();
    }

    // An overlay canvas under a parent is put back at the screen's corner whenever the parent moves.
    private static bool ParentMoved(Canvas canvas) =>
        canvas.RenderMode == CanvasRenderMode.ScreenOverlay && canvas.Transform.Parent is { } parent && parent.WorldStamp != canvas.FittedParentStamp;

    // Run over the whole canvas whenever anything in it changes (a bar filling, a reticle growing): compiled at full
    // optimisation from the first call, not left to the runtime's slow first tiers.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void LayOut(Transform transform)
    {
        var go = transform.GameObject;
        if (go.IsDestroyed || !go.ActiveInHierarchy) return;
        foreach (var component in go.Components)
        {
            if (component is not LayoutGroup group || group.IsDestroyed || !group.Enabled) continue;
            if (!group.ReportsLayoutChanges) UiLayout.ReadUnreported = true;
            try
            {
                group.Arrange();
            }
            catch (Exception exception)
            {
                Host.ReportHookError(group, "Arrange", exception);
            }
        }
        for (var i = 0; i < transform.ChildCount; i++) LayOut(transform.GetChild(i));
    }

    private void SortCanvases() =>
        canvases.Sort(static (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.EnableSequence.CompareTo(b.EnableSequence));

    /// <summary>Every graphic to draw this frame, bottom first: canvases by order, each by hierarchy.</summary>
    public void CollectDrawItems(List<UiDrawItem> items)
    {
        items.Clear();
        foreach (var canvas in Canvases)
        {
            if (!canvas.IsActiveAndEnabled || !canvas.IsRoot) continue;
            Collect(canvas, canvas.Transform, 1f, items);
        }
    }

    private static void Collect(Canvas canvas, Transform transform, float alpha, List<UiDrawItem> items)
    {
        var go = transform.GameObject;
        if (go.IsDestroyed || !go.ActiveInHierarchy) return;
        foreach (var component in go.Components)
        {
            if (component is CanvasGroup group && group.Enabled && !group.IsDestroyed)
                alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        }
        foreach (var component in go.Components)
        {
            if (component is Graphic graphic && graphic.Enabled && !graphic.IsDestroyed)
                items.Add(new UiDrawItem(graphic, canvas, alpha * graphic.Color.A));
        }
        for (var i = 0; i < transform.ChildCount; i++) Collect(canvas, transform.GetChild(i), alpha, items);
    }

    /// <summary>
    /// The graphics under a screen point (pixels, y down), topmost first: enabled raycast targets on active objects
    /// whose canvas groups all block raycasts. Alpha does not matter: a fully faded panel still blocks.
    /// </summary>
    public List<UiRaycastHit> RaycastAll(Vector2 screenPoint)
    {
        var hits = new List<UiRaycastHit>();
        var items = new List<UiDrawItem>();
        var sorted = Canvases;
        for (var c = sorted.Count - 1; c >= 0; c--)
        {
            var canvas = sorted[c];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRoot) continue;
            items.Clear();
            Collect(canvas, canvas.Transform, 1f, items);
            for (var i = items.Count - 1; i >= 0; i--)
            {
                var graphic = items[i].Graphic;
                if (!graphic.RaycastTarget) continue;
                if (!CanvasGroupState.Of(graphic.GameObject).BlocksRaycasts) continue;
                if (!graphic.RectTransform.ScreenPointToLocalPoint(screenPoint, out var local)) continue;
                if (!graphic.HitsLocalPoint(local)) continue;
                hits.Add(new UiRaycastHit(graphic, canvas, local));
            }
        }
        return hits;
    }

    /// <summary>The topmost graphic under a screen point, or null.</summary>
    public UiRaycastHit? Raycast(Vector2 screenPoint)
    {
        var hits = RaycastAll(screenPoint);
        return hits.Count > 0 ? hits[0] : null;
    }

    /// <summary>Whether a UI ray cast at the screen point hits the given element (any graphic on its object).</summary>
    public bool IsHit(GameObject element, Vector2 screenPoint)
    {
        foreach (var hit in RaycastAll(screenPoint))
            if (ReferenceEquals(hit.GameObject, element)) return true;
        return false;
    }

    /// <summary>Whether any UI graphic is under the screen point, so world clicks can be ignored there.</summary>
    public bool IsOverUi(Vector2 screenPoint) => Raycast(screenPoint) != null;

    /// <summary>Every character the texts handed to <see cref="PrepareCharacters"/> draw, shaped.</summary>
    public IReadOnlyCollection<int> PreparedCharacters => preparedCharacters;

    /// <summary>
    /// Tells the renderers every character some texts will draw (a language's whole string table, when the language
    /// is chosen), so that each face's new characters are rasterized together before the texts need them rather
    /// than one by one as they first show. Texts are read as texts are: tags left out, Arabic shaped, brackets in
    /// both directions.
    /// </summary>
    public void PrepareCharacters(IEnumerable<string?> texts, UiFont? font = null)
    {
        ArgumentNullException.ThrowIfNull(texts);
        var faces = (font ?? UiFont.Default).Faces.Count > 0 ? font ?? UiFont.Default : null;
        var shaped = new List<int>();
        var codepoints = new List<int>();
        foreach (var text in texts)
        {
            if (string.IsNullOrEmpty(text)) continue;
            codepoints.Clear();
            foreach (var element in TextMarkup.Parse(text, 1f, richText: true, sprites: true))
                if (!element.IsSprite) codepoints.Add(element.Codepoint);
            ArabicShaper.Shape(codepoints, shaped, null);
            foreach (var c in shaped)
            {
                Prepare(c, faces);
                var mirrored = BidiText.Mirror(c);
                if (mirrored != c) Prepare(mirrored, faces);
            }
        }
    }

    private void Prepare(int codepoint, UiFont? font)
    {
        preparedCharacters.Add(codepoint);
        var face = font?.FaceFor(codepoint);
        if (face != null && requested.Add(new GlyphRequest(face, codepoint))) pendingGlyphs.Add(new GlyphRequest(face, codepoint));
    }

    /// <summary>Moves the characters asked for since the last call into <paramref name="into"/>; a renderer calls it before drawing.</summary>
    public void TakeGlyphRequests(List<GlyphRequest> into)
    {
        into.AddRange(pendingGlyphs);
        pendingGlyphs.Clear();
    }

    /// <summary>Logs a character no font can draw, once per character for this host.</summary>
    public void ReportMissingCharacter(int codepoint)
    {
        if (!reportedCharacters.Add(codepoint)) return;
        var shown = codepoint is >= 0x20 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF) ? $" '{char.ConvertFromUtf32(codepoint)}'" : string.Empty;
        Host.Logger.Warning($"No font has the character U+{codepoint:X4}{shown}; drawing a replacement glyph.");
    }
}
