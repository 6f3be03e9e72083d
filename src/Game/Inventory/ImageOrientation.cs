namespace Vesk.Runtime;

/// <summary>How an item's icon picture is drawn inside its widget.</summary>
public enum ImageOrientation
{
    /// <summary>The picture as it is.</summary>
    Normal = 0,

    /// <summary>The picture turned a quarter turn, in the item's <see cref="FlipDirection"/>.</summary>
    Flipped = 1,
}
