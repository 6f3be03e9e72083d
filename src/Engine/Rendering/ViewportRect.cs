namespace Engine.Rendering;

/// <summary>The part of the screen a camera draws to, as fractions of it; Y counts up from the bottom edge.</summary>
public readonly record struct ViewportRect(float X, float Y, float Width, float Height)
{
    public static ViewportRect Full => new(0f, 0f, 1f, 1f);
}
