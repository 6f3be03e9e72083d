using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Scales an overlay canvas so a layout made for <see cref="ReferenceResolution"/> fits any screen: the factor is
/// the smaller of the width and height ratios, so nothing is cut off.
/// </summary>
public sealed class CanvasScaler : Component
{
    private Vector2 referenceResolution = new(1920f, 1080f);

    /// <summary>The screen size the layout was designed for; non-positive parts are ignored.</summary>
    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set
        {
            if (referenceResolution == value) return;
            referenceResolution = value;
            MarkUiLayout();
        }
    }

    /// <summary>The canvas-to-screen factor for a screen size.</summary>
    public float ComputeScaleFactor(Vector2 screenSize)
    {
        if (referenceResolution.X <= 0f || referenceResolution.Y <= 0f || screenSize.X <= 0f || screenSize.Y <= 0f) return 1f;
        return MathF.Min(screenSize.X / referenceResolution.X, screenSize.Y / referenceResolution.Y);
    }
}
