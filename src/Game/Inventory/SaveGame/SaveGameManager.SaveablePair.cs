using Engine;

namespace Vesk.Runtime;

public sealed partial class SaveGameManager
{
    /// <summary>One saver and the token its record is stored under.</summary>
    public readonly record struct SaveablePair(string Token, Component Instance);
}
