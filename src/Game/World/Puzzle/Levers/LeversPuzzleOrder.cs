using System.Globalization;
using Newtonsoft.Json.Linq;

namespace Vesk.Runtime;

/// <summary>
/// The order rule: each press appends the lever's index, and once as many presses as levers are counted the row is
/// checked against <see cref="LeversOrder"/>; a wrong order starts the count afresh. Rows of at most ten levers.
/// </summary>
public sealed class LeversPuzzleOrder : LeversPuzzleType
{
    private const string CurrentOrderKey = "currentOrder";
    private const string ValidateKey = "validate";

    /// <summary>The expected lever indices, one digit per press.</summary>
    public string LeversOrder = string.Empty;

    private string currentOrder = string.Empty;
    private bool validate;

    /// <summary>The indices pressed since the last check.</summary>
    public string CurrentOrder => currentOrder;

    public override void OnLeverInteract(LeversPuzzleLever lever)
    {
        if (validate) return;
        currentOrder += Levers.IndexOf(lever).ToString(CultureInfo.InvariantCulture);
        TryToValidate();
    }

    public override void TryToValidate()
    {
        if (currentOrder.Length < Levers.Count) return;
        validate = true;
        ValidateLevers();
    }

    public override bool OnValidate()
    {
        var correct = string.Equals(LeversOrder, currentOrder, StringComparison.Ordinal);
        if (correct) DisableLevers();
        else validate = false;
        currentOrder = string.Empty;
        return correct;
    }

    public override StorableCollection OnSave() => new()
    {
        [CurrentOrderKey] = currentOrder,
        [ValidateKey] = validate,
    };

    public override void CheckRecord(StorableCollection record)
    {
        record.GetT<string>(CurrentOrderKey);
        record.GetT<bool>(ValidateKey);
    }

    public override void OnLoad(JToken token)
    {
        var record = token.ToStorable();
        currentOrder = record.GetT<string>(CurrentOrderKey);
        validate = record.GetT<bool>(ValidateKey);
    }
}
