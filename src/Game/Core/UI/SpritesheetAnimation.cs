using System.Collections;
using Engine;
using Engine.UI;

namespace Vesk.Runtime;

/// <summary>A flip-book on an image: the sheet's frames shown in order at a frame rate, looping (the saving icon).</summary>
public sealed class SpritesheetAnimation : Component
{
    /// <summary>The sheet the frames are cut from.</summary>
    public SpriteSheet? Spritesheet;

    public Image Image = null!;

    /// <summary>Frames a second.</summary>
    public float FrameRate = 30f;

    /// <summary>Starts the flip-book at start.</summary>
    public bool PlayOnStart = true;

    /// <summary>The sheet's frames in order.</summary>
    public Sprite[] sprites = [];

    /// <summary>The frame shown.</summary>
    public int currentSpriteIndex;

    protected override void OnStart()
    {
        if (PlayOnStart) StartRoutine(Frames());
    }

    /// <summary>True starts the frame routine (a second start runs a second one beside it); false stops them all.</summary>
    public void SetAnimationStatus(bool state)
    {
        if (state) StartRoutine(Frames());
        else StopAllRoutines();
    }

    private IEnumerator Frames()
    {
        // A sheet without frames has nothing to show; looping over it would only wait for ever.
        if (sprites.Length == 0) yield break;
        // One wait for every frame at the same rate: a new one each frame would be garbage a few times a second.
        WaitForSeconds? wait = null;
        while (true)
        {
            Image.Sprite = sprites[currentSpriteIndex % sprites.Length];
            var seconds = 1f / FrameRate;
            if (wait == null || wait.Seconds != seconds) wait = new WaitForSeconds(seconds);
            yield return wait;
            currentSpriteIndex = (currentSpriteIndex + 1) % sprites.Length;
        }
    }
}
