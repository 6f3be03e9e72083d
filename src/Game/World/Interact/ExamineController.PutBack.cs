using Engine;
using Vesk.Tools;

namespace Vesk.Runtime;

// Leaving an examination: putting the top object back (and the mode ends with the last), or taking it.
public sealed partial class ExamineController
{
    private void PopExaminedObject()
    {
        if (examinedObjects.Count == 0) return;
        var top = examinedObjects.Pop();
        PutBack(top, last: examinedObjects.Count == 0);
        if (examinedObjects.Count == 0)
        {
            ResetExamine(top, take: false);
            currentExamine = null;
        }
        else
        {
            currentExamine = examinedObjects.Peek();
            GameTools.SetLayerRecursively(currentExamine.GameObject, FocusLayer);
        }
        if (top.InteractableItem.IsCustomExamine) top.InteractableItem.SwapColliders(examined: false);

        if (isPointerShown) gameManager?.HidePointer();
        gameManager?.ShowPaperInfo(false, true, string.Empty);
        isPointerShown = false;
        isReadingPaper = false;
    }

    // The inventory's own copy, when it is the last one out, is destroyed; anything else glides back to its place.
    private void PutBack(ExaminedObject examined, bool last)
    {
        examined.InteractableItem.OnExamineEndEvent.Invoke();
        if (last && isInventoryExamine)
        {
            Host.Destroy(examined.GameObject);
            return;
        }
        examined.GameObject.AddComponent<ExaminePutter>().Put(examined.PutSettings);
    }

    // The take: the examination ends, the object goes out of sight at its place, and the interact controller takes it.
    // When the inventory refuses it (no room), it shows again where it lay, so it is neither lost nor duplicated.
    private void Take(ExaminedObject taken)
    {
        ResetExamine(taken, take: true);
        currentExamine = null;
        if (interactController != null && interactController.Interact(taken.GameObject)) return;
        if (taken.InteractableItem.IsCustomExamine) taken.InteractableItem.SwapColliders(examined: false);
        taken.GameObject.SetActive(true);
    }

    private void ResetExamine(ExaminedObject examined, bool take)
    {
        gameManager?.SetBlur(false, true);
        gameManager?.FreezePlayer(false, false, true);
        gameManager?.ShowPanel(GameManager.PanelType.MainPanel);
        gameManager?.ShowControlsInfo(false, null);
        gameManager?.ShowExamineInfo(false, true, string.Empty);
        SetItemsUsable(true);

        StopAllRoutines();
        // A take from within another examination leaves the outer objects held: they go back as their pops would
        // have put them, bottom last, rather than staying in the air out of the view ray's reach.
        var outer = take ? examinedObjects.Where(o => !ReferenceEquals(o, examined)).ToList() : [];
        examinedObjects.Clear();
        if (!isInventoryExamine) GameTools.SetLayerRecursively(examined.GameObject, InteractLayer);

        if (take)
        {
            DestroyHotspotMarker();
            isHotspotPressed = false;
            examined.GameObject.SetActive(false);
            // The place is applied in the space it was stored in: an object examined from within another keeps its
            // place relative to that one.
            examined.PutSettings.Apply(examined.GameObject.Transform);
            for (var i = 0; i < outer.Count; i++)
            {
                var other = outer[i];
                PutBack(other, last: i == outer.Count - 1);
                if (other.GameObject.IsAlive() && !(isInventoryExamine && i == outer.Count - 1)) GameTools.SetLayerRecursively(other.GameObject, InteractLayer);
                if (other.InteractableItem.IsCustomExamine) other.InteractableItem.SwapColliders(examined: false);
            }
        }
        else
        {
            if (examineHotspot.IsAlive())
            {
                var hotspot = examined.InteractableItem.ExamineHotspot;
                if (isHotspotPressed && hotspot.ResetHotspot) hotspot.HotspotAction.Invoke();
                isHotspotPressed = false;
            }
            DestroyHotspotMarker();
        }

        if (ExamineLighting.IsAlive()) ExamineLighting.Enabled = false;
        isInventoryExamine = false;
        IsExamining = false;
    }
}
