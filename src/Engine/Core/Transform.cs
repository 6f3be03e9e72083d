using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Placement of an object: local position, rotation and scale under an optional parent, with the world matrix cached
/// and rebuilt from version stamps. Left-handed, Y up, +Z forward, +X right; angles in degrees.
/// </summary>
public sealed class Transform : Component
{
    private static long nextStamp;

    // Counts every change of any transform's local values or parent, so a transform checked since the last change
    // knows its world matrix is current without asking its parents again (a static renderer deep in a level is read
    // by each camera every frame).
    private static long changes;

    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    private int localVersion = 1;
    private int cachedLocalVersion;
    private long cachedParentStamp = -1;
    private long worldStamp;
    private long seenStamp;
    private long checkedAt = -1;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private UI.RectTransform? rectTransform;

    // How many enabled canvases this object holds: a change to the UI below them marks them for layout.
    private int canvases;

    // What follows this transform's moves (a physics body or collider on it), in it and in its subtree; and the host's
    // move round in which this subtree's followers were last marked, so a second move in that round stops here.
    private int followers;
    private int followersBelow;
    private long markedRound;

    internal Transform()
    {
    }

    public Transform? Parent { get; private set; }

    /// <summary>
    /// The object's UI placement, kept here when it is added so layout reaches a child's without a component search;
    /// null when the object has none.
    /// </summary>
    internal UI.RectTransform? RectTransform
    {
        get
        {
            if (rectTransform == null || !rectTransform.IsDestroyed) return rectTransform;
            // The kept one went: a second one on the object, if any, takes its place.
            rectTransform = GameObject.GetComponent<UI.RectTransform>();
            return rectTransform;
        }
        set => rectTransform = value;
    }

    /// <summary>The children in sibling order.</summary>
    public ListView<Transform> Children => new(children);

    /// <summary>Number of children, inactive ones included.</summary>
    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    /// <summary>The topmost transform of this hierarchy.</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent != null) t = t.Parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            // Writing what is already there moves nothing, so nothing that follows transforms hears of it.
            if (localPosition == value) return;
            if (rectTransform != null && PlacedByLayout()) MarkUiLayoutAbove();
            localPosition = value;
            Touch();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            var rotation = Maths.Normalize(value);
            if (localRotation == rotation) return;
            // Layout puts a canvas's own transform back in place; an element's turn is its own.
            if (canvases > 0) MarkUiLayoutAbove();
            localRotation = rotation;
            Touch();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (localScale == value) return;
            if (canvases > 0) MarkUiLayoutAbove();
            localScale = value;
            Touch();
        }
    }

    /// <summary>Local Euler angles in degrees, read in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Maths.ToEuler(localRotation);
        set => LocalRotation = Maths.FromEuler(value);
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        var turned = Maths.Normalize(rotation);
        if (localPosition == position && localRotation == turned) return;
        if ((rectTransform != null && position != localPosition && PlacedByLayout()) || (canvases > 0 && turned != localRotation)) MarkUiLayoutAbove();
        localPosition = position;
        localRotation = turned;
        Touch();
    }

    /// <summary>The local-to-world matrix (row vectors: point * matrix).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 Position
    {
        get
        {
            Refresh();
            return localToWorld.Translation;
        }
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return worldRotation;
        }
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World Euler angles in degrees, read in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => Maths.ToEuler(Rotation);
        set => Rotation = Maths.FromEuler(value);
    }

    /// <summary>
    /// The world scale along each local axis, negative where the hierarchy mirrors that axis (exact without skew; with
    /// skew, the nearest scale along the rotated axes).
    /// </summary>
    public Vector3 LossyScale
    {
        get
        {
            var m = LocalToWorldMatrix;
            var rotation = Rotation;
            // Each matrix row is a local axis after scale and rotation; measuring it along the rotated axis keeps the sign.
            return new Vector3(
                Vector3.Dot(new Vector3(m.M11, m.M12, m.M13), Vector3.Transform(Vector3.UnitX, rotation)),
                Vector3.Dot(new Vector3(m.M21, m.M22, m.M23), Vector3.Transform(Vector3.UnitY, rotation)),
                Vector3.Dot(new Vector3(m.M31, m.M32, m.M33), Vector3.Transform(Vector3.UnitZ, rotation)));
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        if (Parent == null)
        {
            SetLocalPositionAndRotation(position, rotation);
            return;
        }
        SetLocalPositionAndRotation(Parent.InverseTransformPoint(position), Quaternion.Inverse(Parent.Rotation) * rotation);
    }

    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        set => Rotation = Maths.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        set => Rotation = Maths.FromToRotation(Vector3.UnitY, value);
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Maths.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Left => -Right;
    public Vector3 Back => -Forward;
    public Vector3 Down => -Up;

    /// <summary>Set when this transform or a parent changed; its reader clears it.</summary>
    public bool HasChanged
    {
        get
        {
            Refresh();
            return worldStamp != seenStamp;
        }
        set
        {
            Refresh();
            seenStamp = value ? -1 : worldStamp;
        }
    }

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocalMatrix);

    /// <summary>Rotates a direction from local to world space (scale ignored).</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    /// <summary>Transforms a vector from local to world space with rotation and scale, without translation.</summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, LocalToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 vector) => Vector3.TransformNormal(vector, WorldToLocalMatrix);

    public void Translate(Vector3 translation, bool worldSpace = false) =>
        Position += worldSpace ? translation : TransformDirection(translation);

    /// <summary>Rotates by degrees about an axis in local space, or in world space.</summary>
    public void Rotate(Vector3 axis, float degrees, bool worldSpace = false)
    {
        var turn = Maths.AngleAxis(degrees, axis);
        if (worldSpace) Rotation = turn * Rotation;
        else LocalRotation = localRotation * turn;
    }

    /// <summary>Rotates by Euler degrees in local space, or in world space.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var turn = Maths.FromEuler(eulerDegrees);
        if (worldSpace) Rotation = turn * Rotation;
        else LocalRotation = localRotation * turn;
    }

    /// <summary>Rotates about a world axis through a world point, moving the position with it.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var turn = Maths.AngleAxis(degrees, axis);
        var offset = Vector3.Transform(Position - point, turn);
        SetPositionAndRotation(point + offset, turn * Rotation);
    }

    /// <summary>Turns the forward axis toward a world point; a point at the transform's own position leaves the rotation as it is.</summary>
    public void LookAt(Vector3 worldPoint, Vector3? worldUp = null)
    {
        var direction = worldPoint - Position;
        if (direction.LengthSquared() < 1e-12f) return;
        Rotation = Maths.LookRotation(direction, worldUp ?? Vector3.UnitY);
    }

    public void LookAt(Transform target, Vector3? worldUp = null) => LookAt(target.Position, worldUp);

    /// <summary>Whether this transform is <paramref name="ancestor"/> or lies below it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t != null; t = t.Parent)
            if (ReferenceEquals(t, ancestor)) return true;
        return false;
    }

    /// <summary>Finds a direct child by name, or a descendant by a "a/b/c" path.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current.children)
                if (!child.GameObject.IsDestroyed && child.GameObject.Name == part) { next = child; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Sets the parent, keeping the world placement (default) or the local values; null moves to the scene root.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, Parent)) return;
        if (parent != null && parent.IsChildOf(this)) throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{parent.Name}'.");
        Vector3 worldPosition = default;
        Quaternion worldRot = default;
        Vector3 worldScale = default;
        if (worldPositionStays)
        {
            worldPosition = Position;
            worldRot = Rotation;
            worldScale = LossyScale;
        }

        Detach();
        if (parent != null)
        {
            AttachUnder(parent);
            if (!ReferenceEquals(parent.GameObject.Scene, GameObject.Scene)) MoveToScene(parent.GameObject.Scene);
        }
        else
        {
            GameObject.Scene.AddRoot(GameObject);
        }

        if (worldPositionStays)
        {
            if (parent == null)
            {
                localPosition = worldPosition;
                localRotation = worldRot;
                localScale = worldScale;
            }
            else
            {
                localPosition = parent.InverseTransformPoint(worldPosition);
                localRotation = Maths.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
                var parentScale = parent.LossyScale;
                localScale = new Vector3(Divide(worldScale.X, parentScale.X), Divide(worldScale.Y, parentScale.Y), Divide(worldScale.Z, parentScale.Z));
            }
        }
        Touch();
        GameObject.Host.Lifecycle.RefreshActivation(GameObject);
    }

    private static float Divide(float value, float by) => by == 0f ? value : value / by;

    private void MoveToScene(Scene scene)
    {
        GameObject.Scene = scene;
        foreach (var child in children) child.MoveToScene(scene);
    }

    public int GetSiblingIndex() => Parent != null ? Parent.children.IndexOf(this) : GameObject.Scene.RootIndex(GameObject);

    public void SetSiblingIndex(int index)
    {
        if (Parent == null)
        {
            GameObject.Scene.MoveRoot(GameObject, index);
            return;
        }
        var list = Parent.children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        // Layout groups place children in sibling order.
        MarkUiLayoutAbove();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    internal void AttachUnder(Transform parent)
    {
        Parent = parent;
        parent.children.Add(this);
        MarkUiLayoutAbove();
        if (followersBelow > 0)
        {
            AddFollowersAbove(followersBelow);
            GameObject.Host.MovedTransforms.NextRound();
        }
        Touch();
    }

    internal void Detach()
    {
        if (Parent != null)
        {
            // The canvases above lose a child: marked while they are still above.
            MarkUiLayoutAbove();
            if (followersBelow > 0) AddFollowersAbove(-followersBelow);
            Parent.children.Remove(this);
            Parent = null;
            Interlocked.Increment(ref changes);
        }
        else
        {
            GameObject.Scene.RemoveRoot(GameObject);
        }
    }

    // Whether layout puts this element's position back when it is written straight to the transform: a canvas's
    // own (fitted to the screen) or a child of a layout group. Any other element's written position simply becomes
    // its anchored position, which needs no layout.
    private bool PlacedByLayout()
    {
        if (canvases > 0) return true;
        if (Parent == null) return false;
        foreach (var component in Parent.GameObject.Components)
            if (component is UI.LayoutGroup) return true;
        return false;
    }

    /// <summary>An enabled canvas on this object starts or stops listening for changes below it.</summary>
    internal void CountCanvas(int change) => canvases += change;

    /// <summary>
    /// Marks for layout every canvas on this object and above it: something that layout reads changed here (an
    /// element's placement, a child added, removed, moved or switched on or off, a component's sizes or settings).
    /// </summary>
    internal void MarkUiLayoutAbove()
    {
        for (var t = this; t != null; t = t.Parent)
        {
            if (t.canvases == 0) continue;
            foreach (var component in t.GameObject.Components)
                if (component is UI.Canvas canvas) canvas.LayoutDirty = true;
        }
    }

    private void Touch()
    {
        localVersion++;
        Interlocked.Increment(ref changes);
        // A system mirroring transforms (physics) hears of what it follows that moved, and looks at nothing else.
        if (followersBelow > 0) MarkMoved(GameObject.Host.MovedTransforms);
    }

    /// <summary>
    /// Marks this transform as followed: from now on a move of it or of a parent puts it in its host's
    /// <see cref="MovedTransforms"/>, once a round. Each call needs its <see cref="Unfollow"/>.
    /// </summary>
    internal void Follow()
    {
        followers++;
        for (var t = this; t != null; t = t.Parent) t.followersBelow++;
        // A subtree marked in this round before it had this follower must be walked again on its next move.
        GameObject.Host.MovedTransforms.NextRound();
    }

    internal void Unfollow()
    {
        if (followers == 0) return;
        followers--;
        for (var t = this; t != null; t = t.Parent) t.followersBelow--;
    }

    private void MarkMoved(MovedTransforms moved)
    {
        if (markedRound == moved.Round) return;
        markedRound = moved.Round;
        if (followers > 0) moved.Add(this);
        foreach (var child in children)
            if (child.followersBelow > 0) child.MarkMoved(moved);
    }

    // A subtree with followers carries their count from one parent to the next.
    private void AddFollowersAbove(int count)
    {
        for (var t = Parent; t != null; t = t.Parent) t.followersBelow += count;
    }

    /// <summary>The stamp of the current world matrix, rebuilt first if stale.</summary>
    internal long WorldStamp
    {
        get
        {
            Refresh();
            return worldStamp;
        }
    }

    // Asked for every transform read, thousands a frame: compiled at full optimisation from the first call, not left
    // to the runtime's slow first tiers.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Refresh()
    {
        var at = Volatile.Read(ref changes);
        if (checkedAt == at) return;
        var parentStamp = Parent?.WorldStamp ?? 0;
        if (cachedLocalVersion == localVersion && cachedParentStamp == parentStamp)
        {
            checkedAt = at;
            return;
        }
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (Parent != null)
        {
            localToWorld = local * Parent.localToWorld;
            worldRotation = Maths.Normalize(Parent.worldRotation * localRotation);
        }
        else
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        cachedLocalVersion = localVersion;
        cachedParentStamp = parentStamp;
        worldStamp = Interlocked.Increment(ref nextStamp);
        checkedAt = at;
    }
}
