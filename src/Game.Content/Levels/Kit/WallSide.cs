namespace Game.Content.Levels;

/// <summary>A side of a room's floor rectangle: north is +Z, east is +X.</summary>
public enum WallSide
{
    North,
    East,
    South,
    West,
}
