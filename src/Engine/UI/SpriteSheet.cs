using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Sprites cut from one sheet, numbered from 0: the pictures that "&lt;sprite=N&gt;" tags in texts show, and the
/// frames of flip-book animations. An index outside the sheet has no sprite.
/// </summary>
public sealed class SpriteSheet
{
    private readonly List<Sprite> sprites = new();

    public SpriteSheet(string name = "") => Name = name;

    public string Name { get; }

    public IReadOnlyList<Sprite> Sprites => sprites;

    public int Count => sprites.Count;

    public SpriteSheet Add(Sprite sprite)
    {
        sprites.Add(sprite ?? throw new ArgumentNullException(nameof(sprite)));
        return this;
    }

    /// <summary>Cuts a sheet into a grid of equal cells, read left to right and top to bottom.</summary>
    public static SpriteSheet FromGrid(Texture texture, int columns, int rows, string name = "")
    {
        if (columns <= 0 || rows <= 0) throw new ArgumentOutOfRangeException(nameof(columns), $"A sprite grid needs at least one column and one row, not {columns} x {rows}.");
        var sheet = new SpriteSheet(name);
        float w = texture.Width / (float)columns, h = texture.Height / (float)rows;
        for (var row = 0; row < rows; row++)
            for (var column = 0; column < columns; column++)
                sheet.Add(new Sprite(texture, new Rect(column * w, row * h, w, h), $"{name}_{row * columns + column}"));
        return sheet;
    }

    /// <summary>The sprite at an index, or null outside the sheet.</summary>
    public Sprite? Get(int index) => (uint)index < (uint)sprites.Count ? sprites[index] : null;
}
