using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Vesk.Runtime;
using Vesk.Runtime.Rendering;

namespace Game.Content.Hud;

/// <summary>What a game scene's saves show and write beside the documents: the saving icon and the thumbnail's capture.</summary>
public static class SavingHud
{
    /// <summary>
    /// The spinner at the top right, faded out and still until a save starts it, given to the save system as its
    /// icon; and the renderer's thumbnail feature (the first one added in a run serves every scene).
    /// </summary>
    public static CanvasGroup AddTo(SaveGameManager save, Transform canvas)
    {
        var flipBook = HudKit.SavingIcon(canvas, new Vector2(1f, 0f), new Vector2(-52f, 52f), 44f);
        flipBook.PlayOnStart = false;
        var group = flipBook.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.Interactable = false;
        group.BlocksRaycasts = false;
        save.SavingIcon = group;
        RenderingSystem.For(canvas.GameObject.Host).AddFeature(new ScreenshotFeature());
        return group;
    }
}
