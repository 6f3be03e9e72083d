using System.Globalization;
using Engine;
using Engine.Rendering;
using Newtonsoft.Json.Linq;
using Vesk.Runtime;

/// <summary>
/// The level designer's generic saver: stores the parts of its object's state that its flags select (placement,
/// active flag, a renderer's and a list of components' enabled flags, the layer, and the main and fresnel colours of
/// the own renderer's material and of a list of materials) and puts them back when a saved game is loaded.
/// </summary>
public sealed partial class CustomSaveableObject : Component, ISaveable
{
    public const string ColorProperty = "_Color";

    public const string FresnelColorProperty = "_FresnelColor";

    /// <summary>The parts of the plain saver's flags; the values are the same.</summary>
    private const SaveableFlagsEnum PlainParts = SaveableFlagsEnum.Position | SaveableFlagsEnum.Rotation | SaveableFlagsEnum.Scale
        | SaveableFlagsEnum.ObjectActive | SaveableFlagsEnum.RendererActive | SaveableFlagsEnum.ReferencesActive;

    public SaveableFlagsEnum SaveableFlags;

    /// <summary>The renderer whose enabled state is saved; may be empty.</summary>
    public MeshRenderer? MeshRenderer;

    /// <summary>Materials whose colours are saved with the colour flags; every renderer sharing one shows the change.</summary>
    public Material?[] Materials = [];

    /// <summary>Components whose enabled states are saved.</summary>
    public Component?[] References = [];

    private SaveableObject.SaveableFlagsEnum Plain => (SaveableObject.SaveableFlagsEnum)(SaveableFlags & PlainParts);

    public StorableCollection OnSave()
    {
        var data = new StorableCollection();
        ObjectStateRecord.Save(data, GameObject, Plain, MeshRenderer, References);
        if (SaveableFlags.HasFlag(SaveableFlagsEnum.Layer)) data.Add("layer", GameObject.Layer);
        var own = OwnMaterial(SaveableFlags & (SaveableFlagsEnum.MatColor | SaveableFlagsEnum.MatFresnelColor));
        if (SaveableFlags.HasFlag(SaveableFlagsEnum.MatColor)) SaveColors(data, "matColor", ColorProperty, own);
        if (SaveableFlags.HasFlag(SaveableFlagsEnum.MatFresnelColor)) SaveColors(data, "matFresnelColor", FresnelColorProperty, own);
        return data;
    }

    /// <summary>
    /// Puts the saved parts back in the order they were saved. A part whose key the record lacks (saved under other
    /// flags, or with fewer references or materials) or holds something else is logged with the object's name and the
    /// key and keeps its state; the parts after it still load.
    /// </summary>
    public void OnLoad(JToken data)
    {
        ObjectStateRecord.Load(data, this, Plain, MeshRenderer, References);
        if (SaveableFlags.HasFlag(SaveableFlagsEnum.Layer) && TryReadLayer(data, out var layer)) GameObject.Layer = layer;
        var own = OwnMaterial(SaveableFlagsEnum.None);
        if (SaveableFlags.HasFlag(SaveableFlagsEnum.MatColor)) LoadColors(data, "matColor", ColorProperty, own);
        if (SaveableFlags.HasFlag(SaveableFlagsEnum.MatFresnelColor)) LoadColors(data, "matFresnelColor", FresnelColorProperty, own);
    }

    // The own renderer's private material. An object without a renderer has no own colours: they are left out of the
    // save, which still holds everything else, and a warning names the object.
    private Material? OwnMaterial(SaveableFlagsEnum warnFor)
    {
        if (GetComponent<MeshRenderer>() is { } renderer && renderer.GetOwnMaterial() is { } material) return material;
        if (warnFor != SaveableFlagsEnum.None)
            Log.Warning($"[CustomSaveableObject] '{GameObject.Name}' has no renderer of its own: the colours of its own material are not saved.");
        return null;
    }

    private void SaveColors(StorableCollection data, string key, string property, Material? own)
    {
        if (own != null) data.Add(key, own.GetColor(property).ToSaveable());
        for (var i = 0; i < Materials.Length; i++)
            if (Materials[i] is { } material) data.Add(key + Index(i), material.GetColor(property).ToSaveable());
    }

    private void LoadColors(JToken data, string key, string property, Material? own)
    {
        if (own != null && TryReadColor(data, key, out var color)) own.SetColor(property, color);
        for (var i = 0; i < Materials.Length; i++)
            if (Materials[i] is { } material && TryReadColor(data, key + Index(i), out var shared)) material.SetColor(property, shared);
    }

    private bool TryReadColor(JToken data, string key, out Color color)
    {
        var read = default(Color);
        var ok = this.TryRead(data, record =>
        {
            try
            {
                read = record.GetT<JObject>(key).ToColor();
            }
            catch (InvalidDataException)
            {
                throw new InvalidDataException($"The saved \"{key}\" is not a colour of numbers r, g, b and a.");
            }
        });
        color = read;
        return ok;
    }

    private bool TryReadLayer(JToken data, out int layer)
    {
        var read = 0;
        var ok = this.TryRead(data, record =>
        {
            var saved = record.GetT<long>("layer");
            read = saved is >= 0 and < 32 ? (int)saved : throw new InvalidDataException($"The saved \"layer\" {saved} is not a layer from 0 to 31.");
        });
        layer = read;
        return ok;
    }

    private static string Index(int i) => i.ToString(CultureInfo.InvariantCulture);
}
