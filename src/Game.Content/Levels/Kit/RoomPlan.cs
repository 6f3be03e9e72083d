namespace Game.Content.Levels;

/// <summary>
/// One room of a level's plan: its name (the marker's), the method that builds its shell, and the one that
/// furnishes it once every room of the level stands.
/// </summary>
public sealed record RoomPlan(string Name, Func<LevelBuilder, Room> Build, Action<Room> Furnish);
