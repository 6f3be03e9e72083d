using System.Collections;
using Engine;
using Engine.UI;
using Engine.Video;
using Newtonsoft.Json;

namespace Vesk.Runtime;

// Putting a tape in, taking it out, and what its custom data names.
public sealed partial class VCRPlayer
{
    /// <summary>Opens the inventory's item selector for a tape, when the deck is on and empty.</summary>
    public void InsertVHSTape()
    {
        if (isPoweredOn && canInsert && Inventory.HasReference) Inventory.Instance.OpenItemSelector(this, VHSItem.GUID);
    }

    /// <summary>
    /// Takes the stack the player chose when it is the tape item: its label and clip are loaded from its custom data,
    /// the stack leaves the inventory and the tape goes in. Anything else is refused and stays carried.
    /// </summary>
    public void OnInventoryItemSelect(Inventory inventory, InventoryItem selectedItem)
    {
        if (selectedItem.ItemGuid != VHSItem.GUID)
        {
            Log.Info("Selected item is not a VHS Tape!");
            return;
        }
        var json = selectedItem.JsonData;
        LoadTape(json, selectedItem.ItemGuid);
        if (VHSTape.IsAlive()) VHSTape.GameObject.SetActive(true);
        if (insertCollider.IsAlive()) insertCollider.GameObject.SetActive(false);
        if (tapeCollider.IsAlive()) tapeCollider.Enabled = false;
        tapeCustomData = json;
        inventory.RemoveItem(selectedItem, 1);
        canInsert = false;
        canEject = false;
        StartRoutine(InsertRoutine());
    }

    private IEnumerator InsertRoutine()
    {
        animator?.SetTrigger(insertTrigger);
        PlaySound(tapeInsert);
        if (animator.IsAlive()) yield return new WaitForAnimatorClip(animator, insertTrigger);
        SetDisplayText(DisplayText.Stop, false);
        monitor?.SetDisplayTexture(DisplayTexture.Stop);
        if (VHSIcon.IsAlive()) VHSIcon.SetActive(true);
        if (VHSTape.IsAlive()) VHSTape.GameObject.SetActive(false);
        canEject = true;
    }

    /// <summary>Rewinds the tape inside to the start and brings it out to be taken; only when the deck is on and not winding.</summary>
    public void EjectVHSTape()
    {
        if (!isPoweredOn || !canEject || isWinding) return;
        Video?.Pause();
        isWinding = true;
        StartRoutine(EjectRoutine());
    }

    private IEnumerator EjectRoutine()
    {
        yield return Winding(toStart: true);
        SetDisplayText(DisplayText.Eject, true);
        monitor?.SetDisplayTexture(DisplayTexture.Stop);
        yield return new WaitForSeconds(1f);

        if (VHSTape.IsAlive()) VHSTape.GameObject.SetActive(true);
        if (tapeCollider.IsAlive()) tapeCollider.Enabled = false;
        animator?.SetTrigger(ejectTrigger);
        PlaySound(tapeEject);
        if (animator.IsAlive()) yield return new WaitForAnimatorClip(animator, ejectTrigger);

        SetDisplayText(null, false);
        monitor?.SetDisplayTexture(null);
        monitor?.SetDisplayTexture(DisplayTexture.NoTape);
        if (VHSIcon.IsAlive()) VHSIcon.SetActive(false);
        // A record of its own: the stack made when the player takes the tape must not share it with the next tape
        // that comes out of this deck.
        if (VHSTape.IsAlive()) VHSTape.ItemCustomData = new ItemCustomData(tapeCustomData);
        tapeCustomData = string.Empty;
        if (tapeCollider.IsAlive()) tapeCollider.Enabled = true;
        canInsert = true;
        isStarted = false;
        canEject = false;
        isPaused = false;
        isEnded = false;
        isWinding = false;
    }

    /// <summary>The player took the ejected tape: the slot is free again and the cover closes.</summary>
    public void OnTakeVHSTape()
    {
        if (insertCollider.IsAlive()) insertCollider.GameObject.SetActive(true);
        if (VHSTape.IsAlive()) VHSTape.GameObject.SetActive(false);
        animator?.SetTrigger(closeCoverTrigger);
        canInsert = true;
    }

    /// <summary>
    /// Loads what a tape's custom data names: its label onto the tape object, its clip onto the monitor, and its
    /// length (0 without a clip, so it cannot be played). Paths go through the content's resource lookup only.
    /// </summary>
    private void LoadTape(string json, string owner)
    {
        string? texture = null, video = null;
        try
        {
            var data = new ItemCustomData(json);
            texture = data.GetValue<string>(TextureKey);
            video = data.GetValue<string>(VideoKey);
        }
        catch (Exception exception) when (exception is JsonException or ArgumentException or InvalidCastException or FormatException)
        {
            Log.Error($"[VCRPlayer] The custom data of the tape '{owner}' cannot be read, so it has no label and no clip: {exception.Message}");
        }
        if (texture != null && LoadResource<Sprite>(texture, "label") is { } label) SetLabel(label);
        var clip = video != null ? LoadResource<VideoData>(video, "clip") : null;
        tapeDuration = clip?.Length ?? 0d;
        if (clip != null && outputTexture != null) monitor?.PrepareVideo(clip, outputTexture);
    }

    private T? LoadResource<T>(string path, string what) where T : class => TapeResources.Load<T>(Host, Log, "[VCRPlayer]", path, what);

    private void SetLabel(Sprite label) => labelTexture = TapeResources.SetLabel(VHSTape, tapeMaterialProperty, label, labelTexture);
}
