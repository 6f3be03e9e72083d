namespace Game.Content.Items;

/// <summary>One item icon: its file name, its size in grid cells and how it is painted.</summary>
public sealed record ItemIcon(string Name, int CellsWide, int CellsHigh, Action<IconCanvas> Paint)
{
    /// <summary>The icon's resource path under the content root.</summary>
    public string ResourcePath => ItemIconPainter.Folder + "/" + Name;
}
