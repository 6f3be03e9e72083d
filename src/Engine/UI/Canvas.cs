using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The root of a UI hierarchy. A screen-overlay canvas covers the screen: its size is the screen divided by the
/// scaler's factor and its elements' world positions are screen pixels, y down. A world-space canvas is a panel of
/// <see cref="RectTransform.SizeDelta"/> canvas units placed by its transform, <see cref="WorldScale"/> metres per unit.
/// Canvases draw by <see cref="SortOrder"/>, then in the order they were enabled; inside one, by hierarchy.
/// </summary>
public sealed class Canvas : Component
{
    private RectTransform? rectTransform;
    private CanvasRenderMode renderMode = CanvasRenderMode.ScreenOverlay;
    private float worldScale = 0.01f;

    public CanvasRenderMode RenderMode
    {
        get => renderMode;
        set
        {
            if (renderMode == value) return;
            renderMode = value;
            MarkUiLayout();
        }
    }

    /// <summary>Higher orders draw later (on top) and take pointer hits first.</summary>
    public int SortOrder { get; set; }

    /// <summary>World units per canvas unit for a world-space canvas.</summary>
    public float WorldScale
    {
        get => worldScale;
        set
        {
            if (worldScale == value) return;
            worldScale = value;
            MarkUiLayout();
        }
    }

    /// <summary>
    /// The camera whose rays find this world-space canvas's elements under the pointer (an engine camera through
    /// <see cref="CameraRays"/>); null uses the main camera.
    /// </summary>
    public IScreenRaySource? EventCamera { get; set; }

    /// <summary>The factor from canvas units to screen pixels of an overlay canvas (the scaler's, or 1).</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The canvas's own rectangle.</summary>
    public RectTransform RectTransform => rectTransform.OrNull() ?? (rectTransform = GetComponent<RectTransform>() ?? AddComponent<RectTransform>());

    /// <summary>Whether no other canvas sits above this one (nested canvases draw as part of their parent).</summary>
    public bool IsRoot => Transform.Parent?.GameObject.GetComponentInParent<Canvas>(includeInactive: true) == null;

    internal long EnableSequence { get; set; }

    /// <summary>
    /// Set when anything layout reads changed in this canvas's hierarchy since it was last laid out; the UI system
    /// lays out only canvases so marked.
    /// </summary>
    internal bool LayoutDirty { get; set; } = true;

    /// <summary>The screen size this canvas was last fitted to.</summary>
    internal Vector2 FittedScreen { get; set; }

    /// <summary>The world stamp of the parent an overlay canvas was last fitted under (it sits at the screen's corner whatever the parent does).</summary>
    internal long FittedParentStamp { get; set; }

    /// <summary>How many times the canvas was laid out: each pass fits it and arranges every layout group in it.</summary>
    internal int LayoutPasses { get; set; }

    protected internal override void OnEnable()
    {
        Transform.CountCanvas(1);
        LayoutDirty = true;
        UiSystem.Of(Host).Register(this);
    }

    protected internal override void OnDisable()
    {
        Transform.CountCanvas(-1);
        UiSystem.Of(Host).Unregister(this);
    }

    /// <summary>Fits the canvas to the screen (overlay) or to its world scale, then places every element.</summary>
    internal void Fit(Vector2 screenSize)
    {
        FittedScreen = screenSize;
        var rect = RectTransform;
        if (RenderMode == CanvasRenderMode.ScreenOverlay)
        {
            var scaler = GetComponent<CanvasScaler>();
            ScaleFactor = scaler != null && scaler.Enabled ? scaler.ComputeScaleFactor(screenSize) : 1f;
            var size = screenSize / ScaleFactor;
            if (rect.AnchorMin != Vector2.Zero || rect.AnchorMax != Vector2.Zero || rect.Pivot != Vector2.Zero || rect.SizeDelta != size || rect.AnchoredPosition != Vector2.Zero)
                rect.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, size, Vector2.Zero);
            var scale = new Vector3(ScaleFactor, ScaleFactor, 1f);
            if (Transform.LocalScale != scale) Transform.LocalScale = scale;
            // The canvas sits at the screen's top-left corner even when a plain object holds it.
            if (Transform.Parent == null)
            {
                if (Transform.LocalRotation != Quaternion.Identity) Transform.LocalRotation = Quaternion.Identity;
                if (Transform.LocalPosition != Vector3.Zero) Transform.LocalPosition = Vector3.Zero;
            }
            else
            {
                if (Transform.Rotation != Quaternion.Identity) Transform.Rotation = Quaternion.Identity;
                if (Transform.Position != Vector3.Zero) Transform.Position = Vector3.Zero;
                FittedParentStamp = Transform.Parent.WorldStamp;
            }
        }
        else
        {
            ScaleFactor = 1f;
            // Canvas space is y down; the world is y up, so the panel's y axis is flipped into the world.
            var scale = new Vector3(WorldScale, -WorldScale, WorldScale);
            if (Transform.LocalScale != scale) Transform.LocalScale = scale;
        }
        rect.Apply();
    }
}
