namespace Engine.Navigation;

/// <summary>Navigation areas (0 to 31) and the masks that admit them.</summary>
public static class NavAreas
{
    /// <summary>The number of areas a mesh can tell apart.</summary>
    public const int Count = 32;

    /// <summary>The default walkable area of authored floors.</summary>
    public const int Walkable = 0;

    /// <summary>The area authored links lie in unless they name another one.</summary>
    public const int Jump = 2;

    /// <summary>The mask that admits every area.</summary>
    public const int AllAreas = -1;

    /// <summary>The mask that admits the default walkable area only.</summary>
    public const int WalkableOnly = 1;

    /// <summary>The mask bit of one area.</summary>
    public static int MaskOf(int area) => 1 << area;

    /// <summary>Whether a mask admits an area.</summary>
    public static bool Admits(int mask, int area) => (mask & (1 << area)) != 0;
}
