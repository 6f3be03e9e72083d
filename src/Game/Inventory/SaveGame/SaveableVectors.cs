namespace Vesk.Runtime;

/// <summary>The saved shape of a 2D vector: a JSON object with "x" and "y".</summary>
public record struct SaveableVector2(float x, float y);

/// <summary>The saved shape of a 2D integer vector.</summary>
public record struct SaveableVector2Int(int x, int y);

/// <summary>The saved shape of a 3D vector: a JSON object with "x", "y" and "z".</summary>
public record struct SaveableVector3(float x, float y, float z);

/// <summary>The saved shape of a 3D integer vector.</summary>
public record struct SaveableVector3Int(int x, int y, int z);
