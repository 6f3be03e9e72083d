using System.Numerics;
using Engine;
using Engine.Physics;

namespace TorvaAISpace;

/// <summary>
/// An agent's vision settings (its <c>vision</c> field): where the eye is, the cone and range it sees with in each
/// state, the sight levels, what it looks for (hostile tags, alert tags on their layers) and how often it looks.
/// </summary>
public sealed partial class Vision
{
    /// <summary>The eye's offset from the agent's position, in world axes.</summary>
    public Vector3 visionPosition = new(0f, 1f, 0f);

    /// <summary>A point higher than this above the agent's position is not seen.</summary>
    public float maxSightLevel;

    /// <summary>Apply <see cref="maxSightLevel"/> also while a target is held.</summary>
    public bool checkTargetHeight;

    public bool useMinLevel = true;

    /// <summary>A point lower than this relative to the agent's position is not seen.</summary>
    public float minSightLevel = -1f;

    public normalVision visionDuringNormalState = new() { coneAngle = 90f, sightRange = 10f };

    public alertVision visionDuringAlertState = new() { coneAngle = 100f, sightRange = 15f };

    public attackVision visionDuringAttackState = new() { coneAngle = 360f, sightRange = 20f, alwaysApply = true };

    /// <summary>The transform whose forward is the look direction; the agent itself when none.</summary>
    public Transform? head;

    // Drawing in the editor only.
    public bool showNormalVision = true;
    public bool showAlertVision = true;
    public bool showAttackVision = true;
    public bool showMaxSightLevel = true;
    public bool showMinSightLevel = true;

    /// <summary>The layers that block or carry sight rays.</summary>
    public int layersToDetect = LayerMask.Everything;

    /// <summary>The layers searched for targets and alert-tag objects.</summary>
    public int hostileAndAlertLayers = LayerMask.Nothing;

    /// <summary>The tags of the objects the agent attacks.</summary>
    public List<string> hostileTags = new();

    /// <summary>The tags of the objects that alert the agent, each with its behaviour.</summary>
    public List<AlertTags> alertTags = new();

    /// <summary>Raised when a target is taken.</summary>
    public GameEvent enemyEnterEvent = new();

    /// <summary>Raised when vision loses the target.</summary>
    public GameEvent enemyLeaveEvent = new();

    /// <summary>Frames vision waits between two passes.</summary>
    public int pulseRate = 10;

    /// <summary>Three rays per collider of a candidate instead of one.</summary>
    public bool multiRayVision = true;

    /// <summary>Fill a meter before a target is taken.</summary>
    public bool useVisionMeter;

    public VisionMeterSpeeds visionMeterSpeeds = new() { speedOnFullDistance = 5f, speedOnHalfDistance = 10f, speedOnEmpty = 3f };

    /// <summary>The index of the first entry whose non-empty alert tag is the text; -1 when none.</summary>
    public int GetAlertTagIndex(string? alertTag)
    {
        for (var i = 0; i < alertTags.Count; i++)
        {
            var entry = alertTags[i];
            if (entry != null && !string.IsNullOrEmpty(entry.alertTag) && string.Equals(entry.alertTag, alertTag, StringComparison.Ordinal)) return i;
        }
        return -1;
    }

    /// <summary>
    /// Blanks every alert tag that is also a hostile tag, so a hostile object never merely alerts the agent. The
    /// argument has no effect.
    /// </summary>
    public void CheckHostileAndAlertItemEqual(bool dialogue)
    {
        foreach (var entry in alertTags)
        {
            if (entry == null || string.IsNullOrEmpty(entry.alertTag)) continue;
            foreach (var hostile in hostileTags)
                if (!string.IsNullOrEmpty(hostile) && string.Equals(hostile, entry.alertTag, StringComparison.Ordinal))
                {
                    entry.alertTag = string.Empty;
                    break;
                }
        }
    }

    /// <summary>The editing rule for the sight levels: the floor level below the eye, the height level at least at it.</summary>
    public void Validate()
    {
        var eye = visionPosition.Y;
        if (eye < minSightLevel) minSightLevel = eye - 1f;
        if (maxSightLevel < eye) maxSightLevel = eye;
    }
}
