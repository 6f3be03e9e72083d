using Engine;
using Engine.Physics;
using Newtonsoft.Json.Linq;

namespace Vesk.Runtime;

/// <summary>
/// Saves the game automatically the first time the player walks into its volume, or when a designer event calls
/// <see cref="TriggerAutosave"/>. Not while a just-loaded game is being restored: then it stays armed for the next
/// entry. Saves that it has saved.
/// </summary>
public sealed class AutosaveTrigger : Component, ISaveable, ITriggerEnter
{
    private bool isSaved;

    /// <summary>Whether it has saved the game.</summary>
    public bool IsSaved => isSaved;

    public void OnTriggerEnter(Collider other)
    {
        if (!isSaved && other.GameObject.CompareTag(CutsceneTrigger.PlayerTag)) TriggerAutosave();
    }

    /// <summary>Saves the game as an automatic save, once.</summary>
    public void TriggerAutosave()
    {
        // A player loaded into the volume would save the game he has just loaded.
        if (isSaved || SaveGameManager.IsGameJustLoaded) return;
        isSaved = true;
        SaveGameManager.SaveGame(true);
    }

    public StorableCollection OnSave() => new() { ["isSaved"] = isSaved };

    public void OnLoad(JToken data) => this.TryRead(data, record => isSaved = record.GetT<bool>("isSaved"));
}
