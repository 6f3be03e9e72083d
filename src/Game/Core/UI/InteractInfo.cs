namespace Vesk.Runtime;

/// <summary>What the interact panel shows for a looked-at object: its title and its hints, one per button.</summary>
public record struct InteractInfo(string ObjectName, InteractContext?[] Contexts);
