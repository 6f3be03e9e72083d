using Engine;

namespace Vesk.Runtime;

/// <summary>The scare models on the player root, one shown before his eyes for a direct scare's duration.</summary>
public sealed partial class JumpscareDirect : Component
{
    public DirectModel[] JumpscareDirectModels = [];

    private GameObject? directModel;
    private float directDuration;

    /// <summary>The model shown now, or none.</summary>
    public GameObject? ShownModel => directModel;

    /// <summary>Shows the first model listed under the id for that many seconds; an id nobody lists shows nothing.</summary>
    public void ShowDirectJumpscare(string modelID, float duration)
    {
        foreach (var model in JumpscareDirectModels)
        {
            if (!string.Equals(model.ModelID, modelID, StringComparison.Ordinal) || !model.ModelObject.IsAlive()) continue;
            model.ModelObject.SetActive(true);
            directModel = model.ModelObject;
            break;
        }
        if (directModel != null) directDuration = duration;
    }

    protected override void OnUpdate()
    {
        if (directDuration > 0f)
        {
            directDuration -= Time.DeltaTime;
            return;
        }
        if (directModel.IsAlive()) directModel.SetActive(false);
        directModel = null;
        directDuration = 0f;
    }
}
