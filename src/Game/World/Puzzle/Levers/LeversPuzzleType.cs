using Newtonsoft.Json.Linq;

namespace Vesk.Runtime;

/// <summary>Base of the rules a <see cref="LeversPuzzle"/> plays by: what a lever's report does, and when the row is solved.</summary>
public abstract class LeversPuzzleType
{
    /// <summary>The owning puzzle, set by it at creation.</summary>
    public LeversPuzzle LeversPuzzle = null!;

    /// <summary>The owner's levers.</summary>
    public List<LeversPuzzleLever> Levers => LeversPuzzle.Levers;

    /// <summary>A lever reported.</summary>
    public virtual void OnLeverInteract(LeversPuzzleLever lever)
    {
    }

    /// <summary>Called by the owner each frame.</summary>
    public virtual void OnLeverUpdate()
    {
    }

    /// <summary>Whether the rule is met; a rule locks the levers when it is.</summary>
    public virtual bool OnValidate() => false;

    /// <summary>Checks the rule when it is time to.</summary>
    public virtual void TryToValidate()
    {
    }

    /// <summary>The rule's own saved keys.</summary>
    public virtual StorableCollection OnSave() => new();

    /// <summary>Takes back the rule's saved keys.</summary>
    public virtual void OnLoad(JToken token)
    {
    }

    /// <summary>Reads the rule's saved keys without applying them; throws as a typed read does when one is wrong.</summary>
    public virtual void CheckRecord(StorableCollection record)
    {
    }

    public void ValidateLevers() => LeversPuzzle.ValidateLevers();

    public void ResetLevers() => LeversPuzzle.ResetLevers();

    public void DisableLevers() => LeversPuzzle.DisableLevers();
}
