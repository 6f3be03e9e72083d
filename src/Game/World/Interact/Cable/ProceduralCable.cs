using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace Vesk.Runtime;

/// <summary>
/// A cable hanging between two end points: a quadratic curve that sags under the ends' midpoint, built into a tube
/// mesh textured along its length and, when asked, a chain of capsule colliders. The ends are child objects that
/// rebuild the cable when they move; ziplines ride the same curve.
/// </summary>
public sealed partial class ProceduralCable : Component
{
    public const string StartName = "CableStart";
    public const string EndName = "CableEnd";
    public const string CollidersName = "Colliders";
    public const string ColliderPrefix = "Collider_";
    public const string MeshName = "CableMesh";

    /// <summary>The start point's transform.</summary>
    public Transform? _startTransform;

    /// <summary>The end point's transform.</summary>
    public Transform? _endTransform;

    public CableSettings settings = new();

    /// <summary>The ends do not rebuild the cable when they move; it is rebuilt on request only.</summary>
    public bool manualGeneration;

    /// <summary>Editor drawing of the ends.</summary>
    public bool drawGizmos = true;

    /// <summary>Editor drawing of the curve.</summary>
    public bool drawCableGizmos = true;

    /// <summary>The end points exist and the cable may be rebuilt.</summary>
    public bool cableGenerated;

    /// <summary>The capsules of the last build.</summary>
    public List<CapsuleCollider> colliders = new();

    /// <summary>The ring centres of the last build, in the cable's space.</summary>
    public List<Vector3> curvatorePoints = new();

    /// <summary>The start point in the cable's space; a start that is not a child is read and written in the world.</summary>
    public Vector3 CableStart
    {
        get => ReadEnd(_startTransform, "Cable start transform does not exist!");
        set => WriteEnd(_startTransform, value, "Cable start transform does not exist!");
    }

    /// <summary>The end point in the cable's space; an end that is not a child is read and written in the world.</summary>
    public Vector3 CableEnd
    {
        get => ReadEnd(_endTransform, "Cable end transform does not exist!");
        set => WriteEnd(_endTransform, value, "Cable end transform does not exist!");
    }

    /// <summary>The curve's control point in the world: the ends' midpoint, <see cref="CableSettings.Curvature"/> lower.</summary>
    public Vector3 CurvatorePoint
    {
        get
        {
            var start = (_startTransform ?? throw new MissingReferenceException("Cable start transform does not exist!")).Position;
            var end = (_endTransform ?? throw new MissingReferenceException("Cable end transform does not exist!")).Position;
            return (start + end) * 0.5f - Vector3.UnitY * settings.Curvature;
        }
    }

    /// <summary>The cable's mesh filter, added when missing.</summary>
    public MeshFilter CableMeshFilter => GetComponent<MeshFilter>() ?? AddComponent<MeshFilter>();

    /// <summary>The cable's renderer, added when missing.</summary>
    public MeshRenderer CableRenderer => GetComponent<MeshRenderer>() ?? AddComponent<MeshRenderer>();

    private Vector3 ReadEnd(Transform? end, string missing)
    {
        if (end == null) throw new MissingReferenceException(missing);
        return end.Parent == Transform ? end.LocalPosition : Transform.InverseTransformPoint(end.Position);
    }

    private void WriteEnd(Transform? end, Vector3 value, string missing)
    {
        if (end == null) throw new MissingReferenceException(missing);
        if (end.Parent == Transform) end.LocalPosition = value;
        else end.Position = Transform.TransformPoint(value);
    }

    /// <summary>Makes the two end points as children at these places (in the world or the cable's space) and builds the cable.</summary>
    public void GenerateCable(Vector3 start, Vector3 end, bool isWorldPos)
    {
        _startTransform = MakeEnd(StartName);
        CableStart = isWorldPos ? Transform.InverseTransformPoint(start) : start;
        _endTransform = MakeEnd(EndName);
        CableEnd = isWorldPos ? Transform.InverseTransformPoint(end) : end;
        cableGenerated = true;
        RegenerateCable();
        // Just built from where the ends stand: their first frame must not build it again.
        _startTransform.HasChanged = false;
        _endTransform.HasChanged = false;
    }

    private Transform MakeEnd(string name)
    {
        var end = GameObject.CreateChild(name);
        end.AddComponent<ProceduralCableEnd>().proceduralCable = this;
        return end.Transform;
    }

    /// <summary>Rebuilds the mesh, the material and the colliders from where the ends are now; nothing before the ends exist.</summary>
    public void RegenerateCable()
    {
        if (!cableGenerated) return;
        CableMeshFilter.SharedMesh = GenerateMesh();
        CableRenderer.SharedMaterial = settings.CableMaterial;
        GenerateCollider();
        curvatorePoints = new List<Vector3>(settings.Steps + 1);
        for (var i = 0; i <= settings.Steps; i++) curvatorePoints.Add(PointPosition(i));
    }

    /// <summary>The point of the curve at a parameter from 0 to 1, in the cable's space.</summary>
    public Vector3 Eval(float t) => Bezier(CableStart, CableEnd, Transform.InverseTransformPoint(CurvatorePoint), t);

    /// <summary>The point of the curve at a parameter from 0 to 1, in the world.</summary>
    public Vector3 EvalRaw(float t) => Bezier(_startTransform!.Position, _endTransform!.Position, CurvatorePoint, t);

    private static Vector3 Bezier(Vector3 a, Vector3 c, Vector3 control, float t)
    {
        t = Maths.Clamp01(t);
        return Vector3.Lerp(Vector3.Lerp(a, control, t), Vector3.Lerp(control, c, t), t);
    }

    /// <summary>The centre of ring i, in the cable's space.</summary>
    public Vector3 PointPosition(int i) => Eval(i / (float)settings.Steps);

    /// <summary>The vertices of ring i around its centre: the first and the last coincide.</summary>
    public Vector3[] VerticesForPoint(int i)
    {
        var steps = settings.Steps;
        var direction = i == 0 ? PointPosition(1) - PointPosition(0)
            : i == steps ? PointPosition(steps) - PointPosition(steps - 1)
            : PointPosition(i + 1) - PointPosition(i - 1);
        // A cable whose ends stand one above the other has no sideways axis: the look rotation picks another up.
        var orientation = Maths.LookRotation(direction, Vector3.Cross(-Vector3.UnitY, CableEnd - CableStart));
        var centre = PointPosition(i);
        var count = settings.RadiusStep;
        var ring = new Vector3[count];
        for (var j = 0; j < count; j++)
        {
            var angle = 360f / (count - 1) * j * Maths.Deg2Rad;
            ring[j] = centre + Vector3.Transform(new Vector3(MathF.Cos(angle) * settings.Radius, MathF.Sin(angle) * settings.Radius, 0f), orientation);
        }
        return ring;
    }

    /// <summary>A new tube mesh along the curve: rings of vertices with outward normals, textured by the length run so far.</summary>
    public Mesh GenerateMesh()
    {
        var steps = settings.Steps;
        var count = settings.RadiusStep;
        var vertices = new Vector3[(steps + 1) * count];
        var normals = new Vector3[vertices.Length];
        var uv = new Vector2[vertices.Length];
        var length = 0f;
        for (var i = 0; i <= steps; i++)
        {
            var centre = PointPosition(i);
            if (i > 0) length += Vector3.Distance(PointPosition(i - 1), centre);
            var ring = VerticesForPoint(i);
            for (var j = 0; j < count; j++)
            {
                var index = i * count + j;
                vertices[index] = ring[j];
                var outward = ring[j] - centre;
                normals[index] = outward.Length() < 1e-5f ? Vector3.Zero : Vector3.Normalize(outward);
                uv[index] = new Vector2(length * settings.uvMultiply.X, settings.uvMultiply.Y * j / (count - 1));
            }
        }

        var triangles = new int[steps * count * 6];
        var t = 0;
        for (var i = 0; i < steps; i++)
            for (var j = 0; j < count; j++)
            {
                var e = i * count + j;
                triangles[t++] = e;
                triangles[t++] = e + 1;
                triangles[t++] = e + count;
                triangles[t++] = e;
                triangles[t++] = e + count;
                triangles[t++] = e + count - 1;
            }

        var mesh = new Mesh(MeshName) { Vertices = vertices, Triangles = triangles, Normals = normals, Uv = uv };
        mesh.RecalculateBounds();
        mesh.RecalculateTangents();
        return mesh;
    }

    /// <summary>Replaces the capsule chain: one capsule per segment, each ignoring its neighbour.</summary>
    public void GenerateCollider()
    {
        if (Transform.Find(CollidersName) is { } old) Host.DestroyImmediate(old.GameObject);
        colliders.Clear();
        if (!settings.GenerateCollider) return;
        var holder = GameObject.CreateChild(CollidersName);
        var world = PhysicsWorld.Of(Host);
        for (var a = 0; a < settings.Steps; a++)
        {
            var p0 = PointPosition(a);
            var p1 = PointPosition(a + 1);
            var piece = holder.CreateChild(ColliderPrefix + a);
            piece.Transform.LocalPosition = (p0 + p1) * 0.5f;
            piece.Transform.Up = p1 - p0;
            var capsule = piece.AddComponent<CapsuleCollider>();
            capsule.Radius = settings.ColliderRadius * settings.Radius;
            capsule.Height = Vector3.Distance(p0, p1);
            if (colliders.Count > 0) world.IgnoreCollision(capsule, colliders[^1]);
            colliders.Add(capsule);
        }
    }
}
