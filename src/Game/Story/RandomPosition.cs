using Engine;
using Newtonsoft.Json.Linq;
using Vesk.Runtime;

/// <summary>
/// Places an object at one of several designer-placed spots, the active direct children of a parent, chosen at random
/// when the level starts; designers may fix the spot instead. Saves the pose of its own object, so a loaded game
/// finds the object where it was.
/// </summary>
public sealed class RandomPosition : Component, ISaveable
{
    /// <summary>The object to place is this component's own object.</summary>
    public bool selfObject;

    /// <summary>The object to place; the own object with <see cref="selfObject"/>.</summary>
    public Transform? objectTarget;

    /// <summary>The parent whose active direct children are the candidate spots.</summary>
    public Transform? randomParent;

    /// <summary>The chosen spot; when designers set it, no random choice is made.</summary>
    public Transform? lastTransform;

    protected override void OnStart()
    {
        // A restored game brings the pose back itself, whether its records come before this start or after it.
        if (SaveGameManager.IsGameJustLoaded && SaveGameManager.GameStateExist) return;
        if (!lastTransform.IsAlive())
        {
            if (selfObject) objectTarget = Transform;
            var spots = new List<Transform>();
            if (randomParent.IsAlive())
                foreach (var child in randomParent.Children)
                    if (child.GameObject.ActiveSelf) spots.Add(child);
            if (spots.Count > 0) lastTransform = spots[Host.Random.Range(0, spots.Count)];
        }
        if (!lastTransform.IsAlive()) return;
        var target = objectTarget.IsAlive() ? objectTarget : throw new MissingReferenceException($"The random position '{Name}' has no object to place.");
        target.Position = lastTransform.Position;
        target.EulerAngles = lastTransform.EulerAngles;
    }

    public StorableCollection OnSave() => new StorableCollection().WithTransform(Transform, includeScale: true);

    /// <summary>
    /// The own object's pose comes back, and the chosen spot, when there is one, takes it too. A member a damaged save
    /// lacks or holds wrongly is logged with the object's name and key and left as it is.
    /// </summary>
    public void OnLoad(JToken data)
    {
        data.LoadTransform(Transform);
        if (lastTransform.IsAlive()) data.LoadTransform(lastTransform);
    }
}
