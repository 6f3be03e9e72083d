namespace Game.Content.Items;

/// <summary>
/// The GUIDs of the demo levels' items in the shipped item database, for scenes and devices that name them: world
/// items, required items of doors and puzzles, and starting items.
/// </summary>
public static class DemoItems
{
    /// <summary>The item database's resource path.</summary>
    public const string DatabasePath = "Inventory/InventoryDatabase";

    public const string Flashlight = "566bf9d7c55a45f8d1a6e55e9b9b1325";
    public const string Lantern = "5d96cf7f265beda9cf0c26ef4243ed52";
    public const string Lighter = "5e6a0a2edd70e34dc1d77cffb7decc0c";
    public const string Candle = "b37523a53b4a3ee20463513755ac0ecd";
    public const string Camcorder = "9823beb1e6ba3ad74de45321ad915a36";
    public const string Handgun = "683447c10cc8af11dd4eabbd1fcfb980";
    public const string Knife = "aed09b824ca87fc2bfb637dd5bae2d26";
    public const string Battery = "1ff135342e825ce1158d003d9a0b2361";
    public const string LampOil = "00d9f4ad53a2f2b633f5f28807f0cbd4";
    public const string HandgunAmmo = "d330a5494d14cf1a4cc346363c234038";
    public const string Bandages = "d178403035c9a8c4668dc8f46a423cf9";
    public const string FirstAidKit = "af5d8bb09f2e9ea4765890e0f94855d0";
    public const string Matches = "699f071a5fd8e665a9dfdec6baecde5b";
    public const string CellarKey = "fdfb462fd6fad8dbf82d5644ef7d9967";
    public const string ChestKey = "0e46c215b5fa5b0cdb18bd763f20134c";
    public const string Fuse = "422acab59248b974bf416c30f1f0742a";

    /// <summary>The keycard; a card's access level is its custom data's "level", for the demo's card "2".</summary>
    public const string Keycard = "3a7cfb366088155f476354b65ed08d6b";

    public const string BobbyPins = "26ad41ef88c279d937c990fad57dcafd";
    /// <summary>Every video tape: which one it is (its label and its clip) is in its custom data.</summary>
    public const string VideoTape = "0e0bc896afbec9a66dbb8cb8ef65ed78";
    /// <summary>Every audio tape: which one it is (its label and its recording) is in its custom data.</summary>
    public const string AudioTape = "7749fd10a473cc4dfec87b1e4fbeba14";
    public const string Bottle = "d17737815438a5b507bda21c604af42a";
    public const string Note = "84d0c3f0b2e73ae0eee45145f585675f";
    public const string Letter = "aa5bf36518677db75c80f9be67fd4c1e";

    /// <summary>The chapel's crowbar, which pries the crypt's reliquary open and is used up doing it.</summary>
    public const string Crowbar = "c7b1e0a94f2d4e6a8b35d0f1a2c4e896";

    /// <summary>
    /// What the player carries at the start of the first demo level: a spare battery, bandages, matches, an empty
    /// bottle to drop and a note to read from the inventory.
    /// </summary>
    public static IEnumerable<Vesk.Runtime.Inventory.StartingItem> Demo1StartingItems() =>
    [
        new() { GUID = Battery, title = "Battery", quantity = 1 },
        new() { GUID = Bandages, title = "Bandages", quantity = 2 },
        new() { GUID = Matches, title = "Matches", quantity = 12 },
        new() { GUID = Bottle, title = "Bottle", quantity = 1 },
        new() { GUID = Note, title = "Note", quantity = 1 },
    ];

    /// <summary>The custom data of the demo's level-2 keycard.</summary>
    public const string KeycardLevel2Data = "{\n  \"level\": \"2\"\n}";
}
