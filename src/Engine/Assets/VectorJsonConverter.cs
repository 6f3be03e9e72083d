/*
 * Handles the four System.Numerics types through one Newtonsoft converter that holds no state, so
 * a single instance can be shared. CanConvert picks the types, WriteJson emits the components in a
 * fixed order, and ReadJson loads the object and looks components up by name, so their order in
 * the input does not matter. A type added to one of the three must be added to the others.
 */
using System.Numerics;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine.Assets;

/// <summary>Writes vectors and rotations as objects of "x", "y", "z" (and "w") reals, and reads them back.</summary>
public sealed class VectorJsonConverter : JsonConverter
{
    public static readonly VectorJsonConverter Instance = new();

    public override bool CanConvert(Type objectType)
    {
        // Unwraps Nullable, so Vector3? is matched as Vector3; ReadJson needs the same step before
        // it picks a type.
        var type = Nullable.GetUnderlyingType(objectType) ?? objectType;
        return type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion);
    }

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        writer.WriteStartObject();
        // There is no default case: a value of another type, or null, comes out as an empty
        // object.
        switch (value)
        {
            case Vector2 v:
                Write(writer, "x", v.X);
                Write(writer, "y", v.Y);
                break;
            case Vector3 v:
                Write(writer, "x", v.X);
                Write(writer, "y", v.Y);
                Write(writer, "z", v.Z);
                break;
            case Vector4 v:
                Write(writer, "x", v.X);
                Write(writer, "y", v.Y);
                Write(writer, "z", v.Z);
                Write(writer, "w", v.W);
                break;
            case Quaternion q:
                Write(writer, "x", q.X);
                Write(writer, "y", q.Y);
                Write(writer, "z", q.Z);
                Write(writer, "w", q.W);
                break;
        }
        writer.WriteEndObject();
    }

    private static void Write(JsonWriter writer, string name, float value)
    {
        writer.WritePropertyName(name);
        writer.WriteValue(value);
    }

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        if (reader.TokenType == JsonToken.Null)
        {
            // Only a nullable target can hold null; a plain Vector3 fails with the JSON path
            // instead of silently becoming zero.
            if (Nullable.GetUnderlyingType(objectType) != null) return null;
            throw new JsonSerializationException($"Expected a vector object at '{reader.Path}', found null.");
        }
        if (reader.TokenType != JsonToken.StartObject) throw new JsonSerializationException($"Expected a vector object at '{reader.Path}', found {reader.TokenType}.");
        // Consumes the whole object, leaving the reader on its closing brace as the serializer
        // expects; unknown properties are ignored.
        var o = JObject.Load(reader);
        // Names match case-sensitively, and a missing or non-numeric component counts as 0: {"y":
        // 2} read as a Vector3 gives (0, 2, 0).
        float Read(string name) => o.TryGetValue(name, out var token) && token.Type is JTokenType.Float or JTokenType.Integer ? token.Value<float>() : 0f;
        var type = Nullable.GetUnderlyingType(objectType) ?? objectType;
        if (type == typeof(Vector2)) return new Vector2(Read("x"), Read("y"));
        if (type == typeof(Vector3)) return new Vector3(Read("x"), Read("y"), Read("z"));
        if (type == typeof(Vector4)) return new Vector4(Read("x"), Read("y"), Read("z"), Read("w"));
        // A missing "w" becomes 1, so {} gives the identity rotation; a "w" that is present but
        // not a number still gives 0.
        return new Quaternion(Read("x"), Read("y"), Read("z"), o.ContainsKey("w") ? Read("w") : 1f);
    }
}
