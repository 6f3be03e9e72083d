using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.UI;

/// <summary>
/// The placement of a UI element inside its parent's rectangle: minimum and maximum anchors, a pivot, a size delta
/// and an anchored position, all in y-down units of the canvas (x right, y down, (0, 0) the top-left). It writes
/// the object's local position from them, so the ordinary transform carries rotation, scale and world placement.
/// A local position written straight to the transform is taken back as the new anchored position.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 sizeDelta = new(100f, 100f);
    private Vector2 anchoredPosition;
    private Vector2 writtenPosition;
    private bool written;
    private bool positionGiven;

    /// <summary>The anchor of the top-left corner, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set
        {
            if (anchorMin != value) MarkUiLayout();
            anchorMin = value;
            Apply();
        }
    }

    /// <summary>The anchor of the bottom-right corner, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => anchorMax;
        set
        {
            if (anchorMax != value) MarkUiLayout();
            anchorMax = value;
            Apply();
        }
    }

    /// <summary>The point the element is placed and turned by, (0, 0) top-left to (1, 1) bottom-right.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set
        {
            if (pivot != value) MarkUiLayout();
            pivot = value;
            Apply();
        }
    }

    /// <summary>The size beyond the span between the anchors; with both anchors equal it is the size itself.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set
        {
            if (sizeDelta != value) MarkUiLayout();
            sizeDelta = value;
            Apply();
        }
    }

    /// <summary>The pivot's offset from the point the anchors give, in parent units, y down.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Adopt();
            return anchoredPosition;
        }
        set
        {
            if (anchoredPosition != value) MarkUiLayout();
            anchoredPosition = value;
            positionGiven = true;
            Apply();
        }
    }

    /// <summary>The transform's local position; writing it moves the anchored position along.</summary>
    public Vector3 LocalPosition
    {
        get
        {
            Apply();
            return Transform.LocalPosition;
        }
        set
        {
            Transform.LocalPosition = value;
            Apply();
        }
    }

    /// <summary>The transform's local scale.</summary>
    public Vector3 LocalScale
    {
        get => Transform.LocalScale;
        set => Transform.LocalScale = value;
    }

    /// <summary>The turn about z in degrees; in y-down space a positive angle turns clockwise on screen.</summary>
    public float Rotation
    {
        get => Transform.LocalEulerAngles.Z;
        set => Transform.LocalRotation = Maths.AngleAxis(value, Vector3.UnitZ);
    }

    /// <summary>The element's rectangle in its own local space, the pivot at the origin.</summary>
    public Rect Rect => RectWithin(ParentRect);

    /// <summary>The element's width and height.</summary>
    public Vector2 Size => SizeWithin(ParentRect);

    /// <summary>The nearest parent element, or null at the top of a canvas.</summary>
    public RectTransform? Parent => Transform.Parent?.RectTransform;

    /// <summary>The canvas this element belongs to: the nearest one on it or above it.</summary>
    public Canvas? Canvas => GameObject.GetComponentInParent<Canvas>(includeInactive: true);

    /// <summary>The parent's rectangle in the parent's local space; an empty rectangle at the origin without one.</summary>
    public Rect ParentRect => Parent?.Rect ?? default;

    /// <summary>Sets the width, keeping the anchors.</summary>
    public void SetWidth(float width) => SizeDelta = new Vector2(width - ParentRect.Width * (anchorMax.X - anchorMin.X), sizeDelta.Y);

    /// <summary>Sets the height, keeping the anchors.</summary>
    public void SetHeight(float height) => SizeDelta = new Vector2(sizeDelta.X, height - ParentRect.Height * (anchorMax.Y - anchorMin.Y));

    /// <summary>Sets width and height, keeping the anchors.</summary>
    public void SetSize(Vector2 size) => SizeDelta = size - ParentRect.Size * (anchorMax - anchorMin);

    /// <summary>Anchors, pivot, size and position in one go, for builders and layout.</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 anchoredPosition)
    {
        // Layout sets every child it places each pass: only a real change asks for another.
        if (this.anchorMin != anchorMin || this.anchorMax != anchorMax || this.pivot != pivot || this.sizeDelta != sizeDelta || this.anchoredPosition != anchoredPosition)
            MarkUiLayout();
        this.anchorMin = anchorMin;
        this.anchorMax = anchorMax;
        this.pivot = pivot;
        this.sizeDelta = sizeDelta;
        this.anchoredPosition = anchoredPosition;
        positionGiven = true;
        // Under a parent the new values win over a position written to the transform; a top element keeps
        // following its transform.
        if (Parent != null) written = false;
        Apply();
    }

    /// <summary>Stretches over the whole parent with a margin in from each edge.</summary>
    public void Stretch(float margin = 0f) => Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(-2f * margin), Vector2.Zero);

    /// <summary>Writes the local position from the anchors, then places every child element the same way.</summary>
    public void Apply()
    {
        if (IsDestroyed) return;
        ApplyWithin(ParentRect);
    }

    // The parent's rectangle is worked out once and handed down: each element's rectangle comes from its parent's,
    // so a whole tree is placed without each element climbing to the canvas again.
    // Run over the whole canvas whenever anything in it changes (a bar filling, a reticle growing): compiled at full
    // optimisation from the first call, not left to the runtime's slow first tiers.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ApplyWithin(Rect parentRect)
    {
        Adopt(parentRect);
        var local = AnchorPoint(parentRect) + anchoredPosition;
        var position = Transform.LocalPosition;
        if (position.X != local.X || position.Y != local.Y) Transform.LocalPosition = new Vector3(local, position.Z);
        writtenPosition = local;
        written = true;
        var transform = Transform;
        if (transform.ChildCount == 0) return;
        // Children read the rectangle their transform keeps; a second rectangle on the object is not theirs.
        var handedDown = ReferenceEquals(transform.RectTransform, this);
        var own = handedDown ? RectWithin(parentRect) : default;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).RectTransform;
            if (child == null || child.IsDestroyed) continue;
            if (handedDown) child.ApplyWithin(own);
            else child.Apply();
        }
    }

    private Vector2 SizeWithin(Rect parentRect) => parentRect.Size * (anchorMax - anchorMin) + sizeDelta;

    private Rect RectWithin(Rect parentRect)
    {
        var size = SizeWithin(parentRect);
        return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>The rectangle's corners in world space: top-left, top-right, bottom-right, bottom-left.</summary>
    public Vector3[] WorldCorners()
    {
        var corners = new Vector3[4];
        WorldCorners(corners);
        return corners;
    }

    /// <summary>Writes the four world corners (top-left, top-right, bottom-right, bottom-left) into a span.</summary>
    public void WorldCorners(Span<Vector3> corners)
    {
        Apply();
        var rect = Rect;
        var matrix = Transform.LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(rect.X, rect.Y, 0f), matrix);
        corners[1] = Vector3.Transform(new Vector3(rect.X + rect.Width, rect.Y, 0f), matrix);
        corners[2] = Vector3.Transform(new Vector3(rect.X + rect.Width, rect.Y + rect.Height, 0f), matrix);
        corners[3] = Vector3.Transform(new Vector3(rect.X, rect.Y + rect.Height, 0f), matrix);
    }

    /// <summary>A world point in this element's local space (x and y; z is the depth off its plane).</summary>
    public Vector3 WorldToLocal(Vector3 world)
    {
        Apply();
        return Transform.InverseTransformPoint(world);
    }

    /// <summary>
    /// The screen point (pixels, y down) on this element's plane, in its local space; false when the canvas cannot
    /// see that point (a world-space canvas with no camera, or a ray parallel to the plane).
    /// </summary>
    public bool ScreenPointToLocalPoint(Vector2 screenPoint, out Vector2 localPoint)
    {
        localPoint = default;
        if (!ScreenPointToWorldPoint(screenPoint, out var world)) return false;
        var local = WorldToLocal(world);
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    /// <summary>The world point on this element's plane under a screen point (pixels, y down).</summary>
    public bool ScreenPointToWorldPoint(Vector2 screenPoint, out Vector3 worldPoint)
    {
        Apply();
        worldPoint = default;
        var canvas = Canvas;
        var matrix = Transform.LocalToWorldMatrix;
        var origin = matrix.Translation;
        var normal = Vector3.Cross(new Vector3(matrix.M11, matrix.M12, matrix.M13), new Vector3(matrix.M21, matrix.M22, matrix.M23));
        if (normal.LengthSquared() < 1e-20f) return false;
        normal = Vector3.Normalize(normal);

        Vector3 rayOrigin, rayDirection;
        if (canvas == null || canvas.RenderMode == CanvasRenderMode.ScreenOverlay)
        {
            // Overlay world space is screen pixels: the ray runs straight into the screen.
            rayOrigin = new Vector3(screenPoint, -1f);
            rayDirection = Vector3.UnitZ;
        }
        else
        {
            var rays = canvas.EventCamera;
            if (rays == null)
            {
                var main = Engine.Rendering.Camera.GetMain(Host);
                if (main == null) return false;
                rays = new CameraRays(main);
            }
            if (!rays.TryGetScreenRay(screenPoint, out rayOrigin, out rayDirection)) return false;
        }

        var facing = Vector3.Dot(rayDirection, normal);
        if (MathF.Abs(facing) < 1e-8f) return false;
        var distance = Vector3.Dot(origin - rayOrigin, normal) / facing;
        worldPoint = rayOrigin + rayDirection * distance;
        return true;
    }

    /// <summary>Whether a screen point falls inside this element's rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => ScreenPointToLocalPoint(screenPoint, out var local) && Rect.Contains(local);

    /// <summary>Set once a layout group or size override above has read this element's layout sizes: from then on a change of its content's size marks its canvas for layout.</summary>
    internal bool SizesRead { get; set; }

    protected internal override void OnCreate()
    {
        MarkUiLayout();
        Apply();
    }

    // The pivot's place in the parent's space before the anchored offset.
    private Vector2 AnchorPoint() => AnchorPoint(ParentRect);

    private Vector2 AnchorPoint(Rect parent) => parent.PointAt(anchorMin + (anchorMax - anchorMin) * pivot);

    // A local position written straight to the transform (easing code, world-position setters) becomes the new
    // anchored position, so the next layout pass keeps it instead of snapping back.
    private void Adopt() => Adopt(null);

    private void Adopt(Rect? parentRect)
    {
        if (IsDestroyed) return;
        if (!written)
        {
            // A top element (a world-space canvas) starts where its transform was put, unless given a position.
            if (Parent == null && !positionGiven)
            {
                var start = Transform.LocalPosition;
                anchoredPosition = new Vector2(start.X, start.Y);
            }
            return;
        }
        var position = Transform.LocalPosition;
        if (position.X == writtenPosition.X && position.Y == writtenPosition.Y) return;
        anchoredPosition = new Vector2(position.X, position.Y) - (parentRect is { } parent ? AnchorPoint(parent) : AnchorPoint());
        writtenPosition = new Vector2(position.X, position.Y);
    }
}
