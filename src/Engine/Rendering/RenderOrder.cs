namespace Engine.Rendering;

/// <summary>The <see cref="IHostSystem.Order"/> values of the systems that draw, so layers stack the same way everywhere.</summary>
public static class RenderOrder
{
    /// <summary>Input feeds and other systems that must run before anything reads this frame's state.</summary>
    public const int Input = -1000;

    /// <summary>Particles and trails advance: after every transform of the frame is final, before the scene draws them.</summary>
    public const int Effects = 900;

    /// <summary>The scene: cameras, meshes, lights and full-screen passes.</summary>
    public const int Scene = 1000;

    /// <summary>Drawn over the finished scene: the user interface.</summary>
    public const int Overlay = 2000;

    /// <summary>Sound output, after everything that may start a sound this frame.</summary>
    public const int Audio = 3000;
}
