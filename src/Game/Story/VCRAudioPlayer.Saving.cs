using Engine;
using Newtonsoft.Json.Linq;
using Vesk.Runtime;

// The deck's saved record: its flags, the counter and the tape inside.
public sealed partial class VCRAudioPlayer
{
    public StorableCollection OnSave() => new()
    {
        { "isPoweredOn", isPoweredOn },
        { "canInsert", canInsert },
        { "canEject", canEject },
        { "isEnded", isEnded },
        { "playtime", currentTime },
        { "customData", ItemCustomData.ToSaved(tapeCustomData, Log, LogTag, $"the tape in '{GameObject.Name}'") },
    };

    /// <summary>
    /// Restores the flags, the counter and the tape inside with its label, clip and recording; the next play starts
    /// the recording from its first line. A damaged record is logged and the deck stays as it is.
    /// </summary>
    public void OnLoad(JToken data)
    {
        bool power = false, insert = false, eject = false, ended = false;
        var playtime = 0d;
        var customData = new JObject();
        var read = this.TryRead(data, record =>
        {
            power = record.GetT<bool>("isPoweredOn");
            insert = record.GetT<bool>("canInsert");
            eject = record.GetT<bool>("canEject");
            ended = record.GetT<bool>("isEnded");
            playtime = record.GetT<double>("playtime");
            customData = record.GetT<JObject>("customData");
        });
        if (!read) return;

        // A save made while a tape was going in has neither flag set: the tape is inside, if the save holds one.
        if (!insert && !eject)
        {
            eject = customData.HasValues;
            insert = !eject;
        }
        canInsert = insert;
        canEject = eject;
        isEnded = ended;
        currentTime = double.IsFinite(playtime) ? Math.Max(0d, playtime) : 0d;
        tapeCustomData = customData.HasValues ? customData.ToString() : string.Empty;
        ForgetTape();
        // The flags first, so that the insert slot the power shows matches the tape inside; powered, it shows stop.
        SetPower(power);
        if (VHSIcon.IsAlive()) VHSIcon.SetActive(canEject);
        if (!canEject) return;

        if (PathOf(customData, TextureKey) is { } texture) LoadLabel(texture);
        if (PathOf(customData, AudioKey) is { } audio) LoadClip(audio);
        if (PathOf(customData, DialogueKey) is { } dialogue) SetUpRecording(dialogue);
        UpdateClipTime(currentTime, true);
        SetDisplayText(DisplayText.Stop, false);
    }
}
