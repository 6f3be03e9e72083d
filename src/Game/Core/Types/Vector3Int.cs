namespace Vesk.Runtime;

/// <summary>Three integers.</summary>
public readonly record struct Vector3Int(int x, int y, int z);
