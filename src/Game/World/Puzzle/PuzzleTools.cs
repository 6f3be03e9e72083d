using Engine;
using Engine.Rendering;
using Newtonsoft.Json.Linq;

namespace Vesk.Runtime;

/// <summary>What the puzzles share: taking themselves out of the interact ray's reach, glow, and reading their saved records.</summary>
public static class PuzzleTools
{
    /// <summary>Moves an object to a layer, and with <paramref name="includeChild"/> each of its direct children (not deeper ones).</summary>
    public static void MoveToLayer(GameObject gameObject, int layer, bool includeChild)
    {
        gameObject.Layer = layer;
        if (!includeChild) return;
        foreach (var child in gameObject.Transform.Children) child.GameObject.Layer = layer;
    }

    /// <summary>Switches a keyword on a renderer's own copy of its first material, never on the shared one.</summary>
    public static void SetKeyword(MeshRenderer? renderer, string keyword, bool state)
    {
        if (!renderer.IsAlive()) return;
        renderer.GetOwnMaterial()?.SetKeyword(keyword, state);
    }

    /// <summary>Switches a keyword on a material handle's own copy.</summary>
    public static void SetKeyword(RendererMaterial material, string keyword, bool state)
    {
        if (!material.meshRenderer.IsAlive()) return;
        material.ClonedMaterial?.SetKeyword(keyword, state);
    }

    /// <summary>
    /// Reads a saved record. A save is outside input: a record that is not an object, or a key that is missing or of
    /// another type, logs the owner and the reason and answers false, so the caller leaves its state as the scene
    /// built it.
    /// </summary>
    public static bool TryReadRecord<T>(Component owner, JToken data, Func<StorableCollection, T> read, out T value)
    {
        try
        {
            value = read(data.ToStorable());
            return true;
        }
        catch (Exception exception) when (exception is NullReferenceException or InvalidDataException)
        {
            owner.Log.Error($"[{owner.GetType().Name}] '{owner.GameObject.Name}' could not be loaded and keeps its state: {exception.Message}");
            value = default!;
            return false;
        }
    }
}
