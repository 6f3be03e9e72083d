namespace Game.Content.Levels;

/// <summary>The fixture a lamp hangs in; the light itself is the same point light for all of them.</summary>
public enum LampStyle
{
    /// <summary>A shade on a cord from the ceiling above.</summary>
    Pendant,

    /// <summary>A bare bulb on a short cord.</summary>
    Bulb,

    /// <summary>A bracket and bulb on the wall behind (the lamp's back is toward the wall).</summary>
    Sconce,

    /// <summary>A shaded lamp standing on a desk or table.</summary>
    Desk,

    /// <summary>A bulb in a wire cage, for cellars and plant rooms.</summary>
    Caged,

    /// <summary>A lamp head on a post standing on the ground below.</summary>
    Pole,
}
