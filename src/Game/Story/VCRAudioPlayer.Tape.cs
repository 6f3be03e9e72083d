using System.Collections;
using Engine;
using Engine.Audio;
using Engine.UI;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using PelmoStudio;
using Vesk.Runtime;

// Putting a tape in, taking it out, and what its custom data names.
public sealed partial class VCRAudioPlayer
{
    /// <summary>Opens the inventory's item selector for a tape, when the deck is on and empty.</summary>
    public void InsertVHSTape()
    {
        if (isPoweredOn && canInsert && Inventory.HasReference) Inventory.Instance.OpenItemSelector(this, VHSItem.GUID);
    }

    /// <summary>
    /// Takes the stack the player chose when it is the tape item: its label and recording are loaded from its custom
    /// data, the stack leaves the inventory and the tape goes in. Anything else is refused and stays carried.
    /// </summary>
    public void OnInventoryItemSelect(Inventory inventory, InventoryItem selectedItem)
    {
        if (selectedItem.ItemGuid != VHSItem.GUID)
        {
            Log.Info("Selected item is not a VHS Tape!");
            return;
        }
        var json = selectedItem.JsonData;
        ForgetTape();
        var data = ReadCustomData(json, $"the tape '{selectedItem.ItemGuid}'");
        if (PathOf(data, TextureKey) is { } texture) LoadLabel(texture);
        if (PathOf(data, DialogueKey) is { } dialogue) SetUpRecording(dialogue);

        if (VHSTape.IsAlive()) VHSTape.GameObject.SetActive(true);
        if (insertCollider.IsAlive()) insertCollider.GameObject.SetActive(false);
        if (tapeCollider.IsAlive()) tapeCollider.Enabled = false;
        tapeCustomData = json;
        inventory.RemoveItem(selectedItem, 1);
        canInsert = false;
        canEject = false;
        StartRoutine(OnInsert());
    }

    private IEnumerator OnInsert()
    {
        animator.OrNull()?.SetTrigger(insertTrigger);
        PlaySound(tapeInsert);
        if (animator.IsAlive()) yield return new WaitForAnimatorClip(animator, insertTrigger);
        SetDisplayText(DisplayText.Stop, false);
        if (VHSIcon.IsAlive()) VHSIcon.SetActive(true);
        if (VHSTape.IsAlive()) VHSTape.GameObject.SetActive(false);
        canEject = true;
        if (autoPlay) StartPausePlayback();
    }

    /// <summary>
    /// Rewinds the tape inside to the start and brings it out to be taken, forgetting its recording; only when the
    /// deck is on and not winding.
    /// </summary>
    public void EjectVHSTape()
    {
        if (!isPoweredOn || !canEject || isWinding) return;
        audioPlayer.OrNull()?.Pause();
        StopRecording(forget: true);
        isWinding = true;
        StartRoutine(OnEject());
    }

    // The deck counts as winding until the tape is out, so that nothing else starts halfway.
    private IEnumerator OnEject()
    {
        yield return OnRewind();
        isWinding = true;
        SetDisplayText(DisplayText.Eject, true);
        yield return new WaitForSeconds(1f);

        if (VHSTape.IsAlive()) VHSTape.GameObject.SetActive(true);
        if (tapeCollider.IsAlive()) tapeCollider.Enabled = false;
        animator.OrNull()?.SetTrigger(ejectTrigger);
        PlaySound(tapeEject);
        if (animator.IsAlive()) yield return new WaitForAnimatorClip(animator, ejectTrigger);

        SetDisplayText(null, false);
        if (VHSIcon.IsAlive()) VHSIcon.SetActive(false);
        // A record of its own: the stack made when the player takes the tape must not share it with the next tape
        // that comes out of this deck.
        if (VHSTape.IsAlive()) VHSTape.ItemCustomData = new ItemCustomData(tapeCustomData);
        tapeCustomData = string.Empty;
        ForgetTape();
        if (tapeCollider.IsAlive()) tapeCollider.Enabled = true;
        isStarted = false;
        canInsert = true;
        canEject = false;
        isPaused = false;
        isEnded = false;
        isWinding = false;
        StopAllRoutines();
    }

    /// <summary>The player took the ejected tape: the slot is free again and the cover closes.</summary>
    public void OnTakeVHSTape()
    {
        if (insertCollider.IsAlive()) insertCollider.GameObject.SetActive(true);
        if (VHSTape.IsAlive()) VHSTape.GameObject.SetActive(false);
        animator.OrNull()?.SetTrigger(closeCoverTrigger);
        canInsert = true;
    }

    // The deck holds nothing of a tape that is gone: no recording, no clip, no length.
    private void ForgetTape()
    {
        recording = null;
        tapeClip = null;
        tapeDuration = 0d;
    }

    // A tape's data that is not one JSON object names nothing: the tape goes in blank.
    private JObject ReadCustomData(string json, string owner)
    {
        try
        {
            return new ItemCustomData(json).GetJson();
        }
        catch (JsonException exception)
        {
            Log.Error($"{LogTag} The custom data of {owner} cannot be read, so it has no label and no recording: {exception.Message}");
            return new JObject();
        }
    }

    // A key's resource path; a value that is no text is logged and names nothing.
    private string? PathOf(JObject data, string key)
    {
        if (!data.TryGetValue(key, out var value)) return null;
        if (value.Type == JTokenType.String) return (string?)value;
        Log.Error($"{LogTag} The tape's \"{key}\" in '{GameObject.Name}' is {value.Type}, not a resource path, and was skipped.");
        return null;
    }

    private void LoadLabel(string path)
    {
        if (TapeResources.Load<Sprite>(Host, Log, LogTag, path, "label") is { } label)
            labelTexture = TapeResources.SetLabel(VHSTape, tapeMaterialProperty, label, labelTexture);
    }

    // The template is read, not instantiated: its dialogue plays on this deck's speaker and sets the tape's length.
    private void SetUpRecording(string path)
    {
        if (TapeResources.Load<ObjectTemplate>(Host, Log, LogTag, path, "recording") is not { } template) return;
        if (Host.GetTemplateComponent<Dialog>(template) is not { } dialog)
        {
            Log.Error($"{LogTag} The tape's recording '{path}' holds no Dialog, so the tape goes in without a recording.");
            return;
        }
        dialog.useCustomAudio = true;
        dialog.customAudio = audioPlayer;
        recording = dialog;
        tapeDuration = dialog.Duration;
        dialogueManager.OrNull()?.SetUpNewDialog(dialog);
    }

    // A saved plain clip: it becomes the speaker's clip and, without a recording, the tape's length.
    private void LoadClip(string path)
    {
        if (TapeResources.Load<SoundData>(Host, Log, LogTag, path, "clip") is not { } clip) return;
        tapeClip = clip;
        tapeDuration = clip.Length;
        if (audioPlayer.IsAlive()) audioPlayer.Clip = clip;
    }
}
