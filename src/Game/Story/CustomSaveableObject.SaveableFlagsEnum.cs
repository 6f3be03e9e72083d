public sealed partial class CustomSaveableObject
{
    /// <summary>
    /// Which parts of the object are saved. The first six are the plain saver's own flags with the same values; the
    /// layer and the material colours come after them.
    /// </summary>
    [Flags]
    public enum SaveableFlagsEnum
    {
        None = 0,
        Position = 1,
        Rotation = 2,
        Scale = 4,
        ObjectActive = 8,
        RendererActive = 16,
        ReferencesActive = 32,
        Layer = 64,
        MatColor = 128,
        MatFresnelColor = 256,
    }
}
