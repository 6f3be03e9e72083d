namespace Engine;

/// <summary>
/// A depth-first walk of a scene's objects in child order, the order <see cref="Scene.AllObjects"/> gives, over a stack
/// the caller lends: the host's searches, which game code runs every frame, make no enumerator or stack of their own.
/// </summary>
internal readonly struct ObjectWalk(Stack<Transform> stack)
{
    /// <summary>Starts the walk at the scene's roots (after whatever is still to be walked).</summary>
    public void Add(Scene scene)
    {
        var roots = scene.RootObjects;
        for (var i = roots.Count - 1; i >= 0; i--) stack.Push(roots[i].Transform);
    }

    /// <summary>The next object, its children to follow; false once every object was given.</summary>
    public bool Next(out GameObject gameObject)
    {
        if (stack.Count == 0)
        {
            gameObject = null!;
            return false;
        }
        var transform = stack.Pop();
        for (var i = transform.ChildCount - 1; i >= 0; i--) stack.Push(transform.GetChild(i));
        gameObject = transform.GameObject;
        return true;
    }
}
