using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A trail behind a moving object (a tracer's streak): the positions it passed over the last <see cref="Lifetime"/>
/// seconds, drawn as a camera-facing ribbon of its material's colour that fades out toward its old end. Points are
/// kept in a fixed ring, so a warm trail allocates nothing per frame.
/// </summary>
public sealed class TrailRenderer : Component
{
    private Vector3[] positions = [];
    private double[] times = [];
    private int first;
    private int count;
    private int maxPoints = 64;
    private double now;
    // Made once, on first use, and only read: every host draws the same picture.
    private static readonly Lazy<Texture2D> softEdge = new(MakeSoftEdge);

    /// <summary>Whether it lays new points as its object moves; without, what is laid fades away.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Seconds a point of the trail lasts.</summary>
    public float Lifetime { get; set; } = 0.5f;

    /// <summary>The ribbon's width in metres.</summary>
    public float Width { get; set; } = 0.05f;

    /// <summary>How far the object moves before a new point is laid, metres.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>The most points kept; the oldest go first. Changing it clears the trail.</summary>
    public int MaxPoints
    {
        get => maxPoints;
        set
        {
            var size = Math.Max(2, value);
            if (size == maxPoints) return;
            maxPoints = size;
            positions = [];
            times = [];
            count = 0;
            first = 0;
        }
    }

    public ParticleBlend Blend { get; set; } = ParticleBlend.Alpha;

    /// <summary>The ribbon's material: its colour ("_BaseColor" when it has one, else "_Color") and main texture.</summary>
    public Material? SharedMaterial { get; set; }

    /// <summary>The colour of the trail's material ("_Color"); white without a material.</summary>
    public Color Color
    {
        get => SharedMaterial?.Color ?? Color.White;
        set
        {
            SharedMaterial ??= new Material(Material.UnlitShader, "Trail");
            SharedMaterial.Color = value;
        }
    }

    /// <summary>The picture drawn along ribbons without a material texture: white, fading out to both edges.</summary>
    public static Texture2D SoftEdge => softEdge.Value;

    /// <summary>Points laid and still alive.</summary>
    public int PointCount => count;

    /// <summary>A laid point's world position, the oldest first.</summary>
    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index), index, $"Trail '{Name}' has {count} points.");
        return positions[(first + index) % positions.Length];
    }

    /// <summary>How old a laid point is, seconds, as of the last advance.</summary>
    public float GetAge(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index), index, $"Trail '{Name}' has {count} points.");
        return (float)(now - times[(first + index) % times.Length]);
    }

    /// <summary>The world box around the laid points and the object, grown by the width.</summary>
    public Bounds WorldBounds
    {
        get
        {
            var min = Transform.Position;
            var max = min;
            for (var i = 0; i < count; i++)
            {
                var point = positions[(first + i) % positions.Length];
                min = Vector3.Min(min, point);
                max = Vector3.Max(max, point);
            }
            var margin = new Vector3(Width);
            return Bounds.FromMinMax(min - margin, max + margin);
        }
    }

    /// <summary>Removes every laid point.</summary>
    public void Clear()
    {
        count = 0;
        first = 0;
    }

    protected internal override void OnEnable() => ParticleSimulation.Of(Host).Register(this);

    protected internal override void OnDisable()
    {
        ParticleSimulation.Of(Host).Unregister(this);
        Clear();
    }

    /// <summary>Once a frame: the points older than the lifetime go, and a new one is laid where the object has got to.</summary>
    internal void Advance(double time)
    {
        if (positions.Length != maxPoints)
        {
            positions = new Vector3[maxPoints];
            times = new double[maxPoints];
            count = 0;
            first = 0;
        }
        now = time;
        while (count > 0 && now - times[first] >= Lifetime)
        {
            first = (first + 1) % positions.Length;
            count--;
        }
        if (!Emitting) return;
        var position = Transform.Position;
        if (count > 0 && Vector3.Distance(positions[(first + count - 1) % positions.Length], position) < MinVertexDistance) return;
        if (count == positions.Length)
        {
            first = (first + 1) % positions.Length;
            count--;
        }
        var slot = (first + count) % positions.Length;
        positions[slot] = position;
        times[slot] = now;
        count++;
    }

    /// <summary>
    /// The ribbon's vertices, oldest first: the laid points and, while emitting, the object itself as the head, each
    /// with its fade (1 new, 0 at the lifetime's end). How many there are is returned; the spans hold at least that.
    /// </summary>
    internal int RibbonPoints(Span<Vector3> points, Span<float> fades)
    {
        var lifetime = Math.Max(Lifetime, 1e-4f);
        var total = 0;
        for (var i = 0; i < count && total < points.Length; i++)
        {
            var slot = (first + i) % positions.Length;
            points[total] = positions[slot];
            fades[total] = Maths.Clamp01(1f - (float)(now - times[slot]) / lifetime);
            total++;
        }
        if (Emitting && total < points.Length && (total == 0 || points[total - 1] != Transform.Position))
        {
            points[total] = Transform.Position;
            fades[total] = 1f;
            total++;
        }
        return total;
    }

    /// <summary>The most vertices <see cref="RibbonPoints"/> gives: every point and the head.</summary>
    internal int MaxRibbonPoints => maxPoints + 1;

    private static Texture2D MakeSoftEdge()
    {
        const int height = 32;
        var image = new PixelImage(4, height);
        for (var y = 0; y < height; y++)
        {
            var across = Maths.Clamp01(1f - MathF.Abs((y + 0.5f) / height * 2f - 1f));
            for (var x = 0; x < 4; x++) image.SetPixel(x, y, new Color(1f, 1f, 1f, across * across * (3f - 2f * across)));
        }
        return new Texture2D(image, "Trail") { Wrap = TextureWrap.Clamp };
    }
}
