using System.Numerics;
using Engine;
using Newtonsoft.Json.Linq;

namespace Vesk.Runtime;

/// <summary>Turns vectors and transforms into their saved shapes and back.</summary>
public static class SaveableExtensions
{
    public static SaveableVector2 ToSaveable(this Vector2 vector) => new(vector.X, vector.Y);

    public static SaveableVector2Int ToSaveable(this Vector2Int vector) => new(vector.x, vector.y);

    public static SaveableVector3 ToSaveable(this Vector3 vector) => new(vector.X, vector.Y, vector.Z);

    public static SaveableVector3Int ToSaveable(this Vector3Int vector) => new(vector.x, vector.y, vector.z);

    public static SaveableColor ToSaveable(this Color color) => new(color.R, color.G, color.B, color.A);

    /// <summary>Adds "position" (world), "rotation" (world Euler degrees) and, when asked, "scale" (local).</summary>
    public static StorableCollection WithTransform(this StorableCollection collection, Transform transform, bool includeScale = false)
    {
        collection.Add("position", transform.Position.ToSaveable());
        collection.Add("rotation", transform.EulerAngles.ToSaveable());
        if (includeScale) collection.Add("scale", transform.LocalScale.ToSaveable());
        return collection;
    }

    /// <summary>
    /// Sets the world position, then the world Euler angles, then the local scale when saved. A record from a damaged
    /// or older save may lack a member or hold something else: that member is logged with the object's name and left
    /// as it is, so the object never jumps to the origin.
    /// </summary>
    public static void LoadTransform(this JToken data, Transform transform)
    {
        if (data.TryReadVector3("position", transform.GameObject, required: true, out var position)) transform.Position = position;
        if (data.TryReadVector3("rotation", transform.GameObject, required: true, out var rotation)) transform.EulerAngles = rotation;
        if (data.TryReadVector3("scale", transform.GameObject, required: false, out var scale)) transform.LocalScale = scale;
    }

    /// <summary>
    /// Reads a saved vector member ("x", "y", "z" numbers). False when it is missing (logged only when
    /// <paramref name="required"/>) or malformed (always logged); the warning names the object and the key.
    /// </summary>
    public static bool TryReadVector3(this JToken data, string key, GameObject owner, bool required, out Vector3 value)
    {
        value = default;
        var member = data is JObject record ? record[key] : null;
        if (member == null)
        {
            if (required) Warn(owner, key, "is missing");
            return false;
        }
        if (Number(member, "x") is not { } x || Number(member, "y") is not { } y || Number(member, "z") is not { } z)
        {
            Warn(owner, key, "is not a vector of numbers x, y and z");
            return false;
        }
        value = new Vector3(x, y, z);
        return true;
    }

    /// <summary>A saved vector object read back member by member by name; anything else is refused.</summary>
    public static Vector3 ToVector3(this JToken? token) =>
        token != null && Number(token, "x") is { } x && Number(token, "y") is { } y && Number(token, "z") is { } z
            ? new Vector3(x, y, z)
            : throw new InvalidDataException($"The saved value '{token}' is not a vector of numbers x, y and z.");

    /// <summary>A saved 2D vector object read back member by member by name; anything else is refused.</summary>
    public static Vector2 ToVector2(this JToken? token) =>
        token != null && Number(token, "x") is { } x && Number(token, "y") is { } y
            ? new Vector2(x, y)
            : throw new InvalidDataException($"The saved value '{token}' is not a vector of numbers x and y.");

    /// <summary>A saved colour object read back member by member by name; anything else is refused.</summary>
    public static Color ToColor(this JToken? token) =>
        token != null && Number(token, "r") is { } r && Number(token, "g") is { } g && Number(token, "b") is { } b && Number(token, "a") is { } a
            ? new Color(r, g, b, a)
            : throw new InvalidDataException($"The saved value '{token}' is not a colour of numbers r, g, b and a.");

    private static float? Number(JToken vector, string name) =>
        vector is JObject record && SavedNumber.TryReal(record[name], out var number) ? number : null;

    private static void Warn(GameObject owner, string key, string fault) =>
        Log.Warning($"[SaveGame] '{owner.Name}': the saved \"{key}\" {fault}; it keeps its current one.");
}
