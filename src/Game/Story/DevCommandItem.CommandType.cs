namespace PelmoStudio;

public sealed partial class DevCommandItem
{
    /// <summary>What a row of the developer panel is.</summary>
    public enum CommandType
    {
        /// <summary>A title row grouping the commands below it.</summary>
        CommandTitle = 0,

        /// <summary>A row with a toggle.</summary>
        CommandItem = 1,
    }
}
