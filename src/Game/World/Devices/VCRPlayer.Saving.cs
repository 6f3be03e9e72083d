using Newtonsoft.Json.Linq;

namespace Vesk.Runtime;

// The deck's saved record: its flags, the counter and the tape inside.
public sealed partial class VCRPlayer
{
    public StorableCollection OnSave() => new()
    {
        { "isPoweredOn", isPoweredOn },
        { "canInsert", canInsert },
        { "canEject", canEject },
        { "isEnded", isEnded },
        { "playtime", currentTime },
        { "customData", ItemCustomData.ToSaved(tapeCustomData, Log, "[VCRPlayer]", $"the tape in '{GameObject.Name}'") },
    };

    /// <summary>
    /// Restores the flags, the counter and the tape inside with its label and clip, which is moved to the saved time so
    /// that the next play goes on from there. A damaged record is logged and the deck stays as it is.
    /// </summary>
    public void OnLoad(JToken data)
    {
        bool power, insert, eject, ended;
        double playtime;
        JObject customData;
        try
        {
            var record = data.ToStorable();
            power = record.GetT<bool>("isPoweredOn");
            insert = record.GetT<bool>("canInsert");
            eject = record.GetT<bool>("canEject");
            ended = record.GetT<bool>("isEnded");
            playtime = record.GetT<double>("playtime");
            customData = record.GetT<JObject>("customData");
        }
        catch (Exception exception) when (exception is NullReferenceException or InvalidDataException)
        {
            Log.Error($"[VCRPlayer] '{GameObject.Name}' could not be loaded and keeps its state: {exception.Message}");
            return;
        }

        // A save made while a tape was going in has neither flag set: the tape is inside.
        if (!insert && !eject) eject = true;
        canInsert = insert;
        canEject = eject;
        isEnded = ended;
        currentTime = double.IsFinite(playtime) ? Math.Max(0d, playtime) : 0d;
        tapeCustomData = customData.HasValues ? customData.ToString() : string.Empty;
        // The flags first, so that the insert slot the power shows matches the tape inside; powered, it shows stop.
        SetPower(power);
        if (!canEject) return;
        if (customData.ContainsKey(TextureKey) && customData.ContainsKey(VideoKey)) LoadTape(tapeCustomData, GameObject.Name);
        if (Video is { Clip: not null } video)
        {
            video.Prepare();
            video.PlaybackTime = currentTime;
        }
        UpdateClipTime(currentTime, false);
    }
}
