using Engine.UI;

namespace Vesk.Runtime;

/// <summary>
/// An item definition of the item database. The inventory holds its own copies, whose title and description follow
/// the language, so the database's definitions are never written at run time.
/// </summary>
public sealed partial class Item
{
    public string Title = string.Empty;
    public string Description = string.Empty;

    /// <summary>Width in grid cells when the stack lies <see cref="Orientation.Horizontal"/>.</summary>
    public ushort Width;

    /// <summary>Height in grid cells when the stack lies <see cref="Orientation.Horizontal"/>.</summary>
    public ushort Height;

    /// <summary>How the icon picture sits in its widget.</summary>
    public ImageOrientation Orientation;

    /// <summary>The way a <see cref="ImageOrientation.Flipped"/> icon turns.</summary>
    public FlipDirection FlipDirection;

    public Sprite? Icon;

    /// <summary>The world object made when the item is examined from, or dropped out of, the inventory.</summary>
    public ObjectReference? ItemObject;

    public ItemSettings Settings = new();
    public ItemUsableSettings UsableSettings = new();
    public ItemProperties Properties = new();
    public ItemCombineSettings[] CombineSettings = [];
    public Localization LocalizationSettings = new();

    /// <summary>
    /// A field-by-field copy. The icon, the world object reference and the combine settings are shared with this
    /// definition; the settings records are copied, so writing the copy's texts or flags leaves the definition alone.
    /// </summary>
    public Item DeepCopy() => new()
    {
        Title = Title,
        Description = Description,
        Width = Width,
        Height = Height,
        Orientation = Orientation,
        FlipDirection = FlipDirection,
        Icon = Icon,
        ItemObject = ItemObject,
        Settings = Settings with { },
        UsableSettings = UsableSettings with { },
        Properties = Properties with { },
        CombineSettings = CombineSettings,
        LocalizationSettings = LocalizationSettings with { },
    };
}
