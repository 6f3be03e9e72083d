namespace Engine.Physics;

/// <summary>The sides of a character capsule that touched something during a move.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,
    Sides = 1,
    Above = 2,
    Below = 4,
}
