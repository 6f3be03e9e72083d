using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A shader name with named float, int, colour, vector and texture properties and keywords. A material is shared by
/// every renderer that holds it; <see cref="MeshRenderer.GetOwnMaterial"/> gives a renderer its own copy.
/// </summary>
public sealed class Material : EngineObject
{
    /// <summary>The forward lighting shader every scene mesh uses by default.</summary>
    public const string LitShader = "Lit";

    /// <summary>Colour without lighting or fog.</summary>
    public const string UnlitShader = "Unlit";

    public const string EmissionKeyword = "_EMISSION";

    private static readonly Dictionary<string, int> Ids = new(StringComparer.Ordinal);
    private static readonly List<string> Names = new();

    public static readonly int ColorId = PropertyToId("_Color");
    public static readonly int BaseColorId = PropertyToId("_BaseColor");
    public static readonly int MainTexId = PropertyToId("_MainTex");
    public static readonly int EmissionColorId = PropertyToId("_EmissionColor");
    public static readonly int EmissionMapId = PropertyToId("_EmissionMap");

    private readonly Dictionary<int, MaterialProperty> properties = new();
    private readonly HashSet<string> keywords = new(StringComparer.Ordinal);

    public Material(string shaderName = LitShader, string name = "Material") : base(name)
    {
        ShaderName = shaderName;
    }

    /// <summary>A copy with the same shader, properties and keywords.</summary>
    public Material(Material source) : base(source.Name)
    {
        ShaderName = source.ShaderName;
        RenderQueue = source.RenderQueue;
        foreach (var pair in source.properties) properties[pair.Key] = pair.Value;
        keywords.UnionWith(source.keywords);
    }

    /// <summary>A lit material of one colour.</summary>
    public static Material Lit(Color color, string name = "Material") => new(LitShader, name) { Color = color };

    /// <summary>A lit material that glows: the colour plus emission with the "_EMISSION" keyword on.</summary>
    public static Material Glowing(Color color, Color emission, string name = "Glow")
    {
        var material = Lit(color, name);
        material.SetColor(EmissionColorId, emission);
        material.EnableKeyword(EmissionKeyword);
        return material;
    }

    /// <summary>The id of a property name, the same for the whole run: look it up once and keep it.</summary>
    public static int PropertyToId(string name)
    {
        lock (Ids)
        {
            if (Ids.TryGetValue(name, out var id)) return id;
            id = Names.Count;
            Names.Add(name);
            Ids[name] = id;
            return id;
        }
    }

    public static string PropertyName(int id)
    {
        lock (Ids) return id >= 0 && id < Names.Count ? Names[id] : $"#{id}";
    }

    public string ShaderName { get; set; }

    /// <summary>Draw order: below 3000 opaque, from 3000 on transparent (drawn after, back to front).</summary>
    public int RenderQueue { get; set; } = 2000;

    public bool IsTransparent => RenderQueue >= 3000;

    /// <summary>Bumped by every change, for back ends that cache uniforms.</summary>
    public int Version { get; private set; }

    public IReadOnlyDictionary<int, MaterialProperty> Properties => properties;

    public IReadOnlyCollection<string> Keywords => keywords;

    /// <summary>The main colour ("_Color").</summary>
    public Color Color
    {
        get => GetColor(ColorId);
        set => SetColor(ColorId, value);
    }

    /// <summary>The main texture ("_MainTex").</summary>
    public Texture? MainTexture
    {
        get => GetTexture(MainTexId);
        set => SetTexture(MainTexId, value);
    }

    public bool HasProperty(string name) => HasProperty(PropertyToId(name));

    public bool HasProperty(int id) => properties.ContainsKey(id);

    public void SetFloat(string name, float value) => SetFloat(PropertyToId(name), value);
    public void SetFloat(int id, float value) => Set(new MaterialProperty(id, MaterialPropertyKind.Float, value, 0, default, null));
    public float GetFloat(string name) => GetFloat(PropertyToId(name));
    public float GetFloat(int id) => properties.TryGetValue(id, out var p) ? p.Kind == MaterialPropertyKind.Int ? p.Int : p.Float : 0f;

    public void SetInt(string name, int value) => SetInt(PropertyToId(name), value);
    public void SetInt(int id, int value) => Set(new MaterialProperty(id, MaterialPropertyKind.Int, value, value, default, null));
    public int GetInt(string name) => GetInt(PropertyToId(name));
    public int GetInt(int id) => properties.TryGetValue(id, out var p) ? p.Kind == MaterialPropertyKind.Float ? (int)p.Float : p.Int : 0;

    public void SetColor(string name, Color value) => SetColor(PropertyToId(name), value);
    public void SetColor(int id, Color value) => Set(new MaterialProperty(id, MaterialPropertyKind.Color, 0f, 0, value.ToVector4(), null));

    /// <summary>A colour property; white when absent, so an unset tint changes nothing.</summary>
    public Color GetColor(string name) => GetColor(PropertyToId(name));
    public Color GetColor(int id) => properties.TryGetValue(id, out var p) ? Color.FromVector4(p.Vector) : Color.White;

    public void SetVector(string name, Vector4 value) => SetVector(PropertyToId(name), value);
    public void SetVector(int id, Vector4 value) => Set(new MaterialProperty(id, MaterialPropertyKind.Vector, 0f, 0, value, null));
    public Vector4 GetVector(string name) => GetVector(PropertyToId(name));
    public Vector4 GetVector(int id) => properties.TryGetValue(id, out var p) ? p.Vector : Vector4.Zero;

    public void SetTexture(string name, Texture? value) => SetTexture(PropertyToId(name), value);
    public void SetTexture(int id, Texture? value) => Set(new MaterialProperty(id, MaterialPropertyKind.Texture, 0f, 0, default, value));
    public Texture? GetTexture(string name) => GetTexture(PropertyToId(name));
    public Texture? GetTexture(int id) => properties.TryGetValue(id, out var p) ? p.Texture : null;

    public bool TryGetProperty(int id, out MaterialProperty property) => properties.TryGetValue(id, out property);

    private void Set(MaterialProperty property)
    {
        properties[property.Id] = property;
        Version++;
    }

    public void EnableKeyword(string keyword)
    {
        if (keywords.Add(keyword)) Version++;
    }

    public void DisableKeyword(string keyword)
    {
        if (keywords.Remove(keyword)) Version++;
    }

    public void SetKeyword(string keyword, bool on)
    {
        if (on) EnableKeyword(keyword);
        else DisableKeyword(keyword);
    }

    public bool IsKeywordEnabled(string keyword) => keywords.Contains(keyword);

    /// <summary>Copies the properties and keywords of another material into this one, keeping this identity.</summary>
    public void CopyPropertiesFrom(Material source)
    {
        ShaderName = source.ShaderName;
        RenderQueue = source.RenderQueue;
        properties.Clear();
        foreach (var pair in source.properties) properties[pair.Key] = pair.Value;
        keywords.Clear();
        keywords.UnionWith(source.keywords);
        Version++;
    }
}
