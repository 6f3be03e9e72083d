namespace Engine.Rendering;

/// <summary>Where a renderer or light is filed among the zones: whether in any, which, and whether the outside lies beside it.</summary>
internal readonly record struct ZoneFiling(bool Zoned, ulong Mask, bool BesideOutside);
