using Engine;
using Vesk.Runtime;

/// <summary>
/// The shared HUD widgets the level-scripting components take by name from the game manager at creation; a scene
/// whose HUD lacks them is a set-up error, reported with the entry's name.
/// </summary>
internal static class StoryGraphics
{
    /// <summary>The entry of that name, with at least <paramref name="count"/> graphics.</summary>
    public static Component[] Take(GameManager manager, string name, int count, string owner)
    {
        if (!manager.GraphicReferences.TryGetValue(name, out var graphics))
            throw new MissingReferenceException($"[{owner}] The game manager has no graphic references named \"{name}\".");
        if (graphics.Length < count)
            throw new MissingReferenceException($"[{owner}] The graphic references \"{name}\" hold {graphics.Length} graphics, not {count}.");
        return graphics;
    }

    /// <summary>The graphic at an index of an entry, as the type its reader expects.</summary>
    public static T Graphic<T>(Component[] graphics, int index, string name) where T : Component =>
        graphics[index] as T ?? throw new MissingReferenceException($"The graphic reference \"{name}\" {index} is no {typeof(T).Name}.");
}
