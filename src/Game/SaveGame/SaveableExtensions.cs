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

    /// <summary>Adds "position" (world), "rotation" (world Euler degrees) and, when asked, "scale" (local).</summary>
    public static StorableCollection WithTransform(this StorableCollection collection, Transform transform, bool includeScale = false)
    {
        collection.Add("position", transform.Position.ToSaveable());
        collection.Add("rotation", transform.EulerAngles.ToSaveable());
        if (includeScale) collection.Add("scale", transform.LocalScale.ToSaveable());
        return collection;
    }

    /// <summary>Sets the world position, then the world Euler angles, then the local scale when saved.</summary>
    public static void LoadTransform(this JToken data, Transform transform)
    {
        transform.Position = data["position"].ToVector3();
        transform.EulerAngles = data["rotation"].ToVector3();
        if (data["scale"] is { } scale) transform.LocalScale = scale.ToVector3();
    }

    /// <summary>A saved vector object read back member by member by name.</summary>
    public static Vector3 ToVector3(this JToken? token) =>
        token == null ? Vector3.Zero : new Vector3(Member(token, "x"), Member(token, "y"), Member(token, "z"));

    public static Vector2 ToVector2(this JToken? token) =>
        token == null ? Vector2.Zero : new Vector2(Member(token, "x"), Member(token, "y"));

    private static float Member(JToken token, string name) => token[name]?.Value<float>() ?? 0f;
}
