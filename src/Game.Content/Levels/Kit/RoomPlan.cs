namespace Game.Content.Levels;

/// <summary>
/// One room of a level's plan: its name (the marker's), the method that builds its shell, and the furnishers that put
/// its features in once every room of the level stands, run in the order listed. A room lists each furnisher by name,
/// so one whose file is gone no longer compiles and one the room does not run is plainly missing from its list.
/// </summary>
public sealed record RoomPlan(string Name, Func<LevelBuilder, Room> Build, IReadOnlyList<Action<Room>> Furnishers);
