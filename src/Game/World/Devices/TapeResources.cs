using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;

namespace Vesk.Runtime;

/// <summary>
/// What a tape's custom data names, for the decks: resources by path, taken only from inside the game's content (the
/// path comes from item data and from save files), and the label put on the tape object.
/// </summary>
public static class TapeResources
{
    /// <summary>
    /// The resource a tape names; a path that leaves the content root, or one that names nothing, is logged under
    /// the deck's tag and answers null.
    /// </summary>
    public static T? Load<T>(EngineHost host, Logger log, string tag, string path, string what) where T : class
    {
        if (ResourceStore.Normalize(path) == null)
        {
            log.Error($"{tag} The tape's {what} '{path}' was refused: resource paths stay inside the content root.");
            return null;
        }
        var resource = ResourceStore.Of(host).Load<T>(path);
        if (resource == null) log.Error($"{tag} The tape's {what} '{path}' names nothing, so the tape has no {what}.");
        return resource;
    }

    /// <summary>
    /// Puts a label picture on the tape object's material. Returns the texture made for it, which the deck frees when
    /// the next label replaces it (a texture the content holds is used as it is and never freed); the previous one
    /// when the tape has no renderer.
    /// </summary>
    public static Texture2D? SetLabel(InteractableItem? tape, string materialProperty, Sprite label, Texture2D? previous)
    {
        if (!tape.IsAlive() || tape.GetComponent<MeshRenderer>() is not { } renderer) return previous;
        var made = label.Texture is PixelImage picture ? new Texture2D(picture, label.Name) : null;
        var texture = made ?? label.Texture as Texture;
        if (texture == null) return previous;
        renderer.GetOwnMaterial(0)?.SetTexture(materialProperty, texture);
        if (previous.IsAlive()) tape.Host.Destroy(previous);
        return made;
    }
}
