namespace Engine.Animation;

/// <summary>Something the animation system advances once per frame.</summary>
internal interface IAnimationUpdatable
{
    /// <summary>Lower first: timelines, then animators, then single clips.</summary>
    int AnimationOrder { get; }

    /// <summary>Advances by the frame's scaled and unscaled seconds.</summary>
    void Animate(float deltaTime, float unscaledDeltaTime);
}
