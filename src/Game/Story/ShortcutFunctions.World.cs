using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using PelmoStudio;
using Vesk.Runtime;
using Vesk.Tools;

public sealed partial class ShortcutFunctions
{
    // Saving, ambience and the agents.

    public void Save() => SaveGameManager.SaveGame(false);

    public void SaveAuto() => SaveGameManager.SaveGame(true);

    /// <summary>Goes back to the scene's default ambience.</summary>
    public void AmbienceDefault() =>
        (AmbienceManager.Instance ?? throw new MissingReferenceException("The scene has no AmbienceManager.")).PlayDefaultAmbience();

    /// <summary>Hits the agent, as from no one, without calling the others.</summary>
    public void TorvaAIHit(TorvaAI agent) => agent.Hit(null, false);

    /// <summary>Kills the agent outright, as from no one, without calling the others.</summary>
    public void TorvaAIDeath(TorvaAI agent) => agent.Death(false, null, false);

    // Effects, messages, the cursor, the touch controls and the interface.

    public void EffectSetTarget(EffectAnimatorEvents events, GameObject target) => events.target = target;

    public void EffectSetTargetToPlayer(EffectAnimatorEvents events) => events.target = Player().GameObject;

    /// <summary>Publishes the message on <see cref="messages"/>.</summary>
    public void SendAnimationMessage(string message) => messages.OnNext(message);

    /// <summary>A free, shown cursor (true) or a locked, hidden one.</summary>
    public void CursorState(bool state) => GameTools.ShowCursor(!state, state);

    /// <summary>Shows or hides the touch controls, where the scene has a game manager (they exist on handhelds only).</summary>
    public void MobileShowControl(bool state)
    {
        if (GameManager.HasReference) GameManager.Instance.ShowMobilePanel(state);
    }

    public void UICanvasResolution(CanvasScaler canvas, float x, float y) => canvas.ReferenceResolution = new Vector2(x, y);

    public void UIRectScaler(RectTransform rect, Vector2 size, Vector2 position)
    {
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
    }

    public void UIAnchorPosition(RectTransform rect, Vector2 anchorMin, Vector2 anchorMax)
    {
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
    }

    public void UIRectScale(RectTransform rect, Vector3 scale) => rect.Transform.LocalScale = scale;

    // Materials and the log.

    /// <summary>Sets the colour property on every material of the renderer, its own copies, never the shared ones.</summary>
    public void MaterialSetColor(MeshRenderer meshRenderer, string colName, Color newCol)
    {
        foreach (var material in meshRenderer.GetOwnMaterials()) material?.SetColor(colName, newCol);
    }

    /// <summary>Sets the real property on every material of the renderer, its own copies.</summary>
    public void MaterialSetFloat(MeshRenderer meshRenderer, string propName, float newVal)
    {
        foreach (var material in meshRenderer.GetOwnMaterials()) material?.SetFloat(propName, newVal);
    }

    public void DebugLog(string val) => Log.Info(val);

    public void DebugWarning(string val) => Log.Warning(val);

    public void DebugError(string val) => Log.Error(val);
}
