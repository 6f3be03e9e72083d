using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Vesk.Rendering;

namespace Vesk.Runtime;

/// <summary>
/// Runs the screen side of the scene's jumpscares, on the game manager's object: the full-screen image that holds and
/// then grows, the scare model before the player, the forced look and freeze, the camera shake through the player
/// camera's noise, and the fear tentacles that fade in, hold, ease back and fade out. Each effect ends on its own.
/// </summary>
public sealed class JumpscareManager : Singleton<JumpscareManager>
{
    /// <summary>The full-screen image of image scares.</summary>
    public Image? DirectImage;

    /// <summary>The image's scale at the end of the scare.</summary>
    public float ImageMaxScale = 2f;

    /// <summary>The share of the scare's duration the image holds at scale 1 before it grows.</summary>
    public float ImageScaleTime = 0.5f;

    /// <summary>The share of the fear's hold after which the tentacles draw back.</summary>
    public float FearIntensityDuration = 0.2f;

    /// <summary>The share of the fear's hold after which the tentacles slow down.</summary>
    public float FearSpeedDuration = 0.2f;

    public float TentaclesDefaultSpeed = 1f;
    public float TentaclesDefaultPosition;
    public float TentaclesMoveSpeed = 1f;
    public float TentaclesAnimationSpeed = 1f;

    /// <summary>Fade of the tentacles gained per second.</summary>
    public float TentaclesFadeInSpeed = 1f;

    /// <summary>Fade of the tentacles lost per second.</summary>
    public float TentaclesFadeOutSpeed = 1f;

    /// <summary>Shake amplitude lost per second once the shake's hold is over.</summary>
    public float WobbleLossRate = 0.5f;

    private PlayerPresenceManager? playerPresence;
    private LookController? lookController;
    private JumpscareDirect? jumpscareDirect;
    private GameManager? gameManager;
    private CameraNoise? cameraNoise;
    private FearTentancles? fearTentancles;

    private bool isDirectJumpscare;
    private bool isPlayerLocked;
    private bool influenceFear;
    private bool tentaclesFaded;
    private bool showTentacles;
    private float directDuration;
    private float directTimer;
    private float fearDuration;
    private float fearTimer;
    private float wobbleTimer;

    /// <summary>Whether a scare holds the player now.</summary>
    public bool IsPlayerLocked => isPlayerLocked;

    protected override void OnCreate()
    {
        FindParts();
        if (DirectImage.IsAlive()) DirectImage.GameObject.SetActive(false);
    }

    // A scene may build its player after its managers: what is missing is looked for again when a scare starts.
    private void FindParts()
    {
        playerPresence ??= GetComponent<PlayerPresenceManager>();
        gameManager ??= GetComponent<GameManager>();
        if (!lookController.IsAlive()) lookController = playerPresence?.LookController;
        if (!jumpscareDirect.IsAlive()) jumpscareDirect = playerPresence?.Player.IsAlive() == true ? playerPresence.Player.GetComponent<JumpscareDirect>() : null;
        fearTentancles ??= gameManager?.GetStack<FearTentancles>();
        cameraNoise ??= playerPresence?.PlayerManager?.MainVirtualCamera?.Noise;
    }

    /// <summary>Starts the effects a trigger asks for.</summary>
    public void StartJumpscareEffect(JumpscareTrigger trigger)
    {
        FindParts();
        if (trigger.InfluenceWobble && cameraNoise != null)
        {
            cameraNoise.AmplitudeGain = trigger.WobbleAmplitudeGain;
            cameraNoise.FrequencyGain = trigger.WobbleFrequencyGain;
            wobbleTimer = trigger.WobbleDuration;
        }

        if (trigger.JumpscareType == JumpscareTrigger.JumpscareTypeEnum.Direct)
        {
            if (trigger.DirectType == JumpscareTrigger.DirectTypeEnum.Model) jumpscareDirect?.ShowDirectJumpscare(trigger.JumpscareModelID, trigger.DirectDuration);
            else if (DirectImage.IsAlive())
            {
                DirectImage.Sprite = trigger.JumpscareImage;
                DirectImage.GameObject.SetActive(true);
                isDirectJumpscare = true;
                directDuration = directTimer = trigger.DirectDuration;
            }
        }
        else if (trigger.LookAtJumpscare)
        {
            isPlayerLocked = trigger.LockPlayer;
            if (lookController.IsAlive() && trigger.LookAtTarget.IsAlive())
                lookController.LerpRotation(trigger.LookAtTarget, trigger.LookAtDuration, trigger.LockPlayer);
            if (isPlayerLocked) gameManager?.FreezePlayer(true, false, true);
        }

        if (trigger.InfluenceFear && fearTentancles != null)
        {
            fearTentancles.TentaclesPosition.Value = Maths.Clamp01(trigger.TentaclesIntensity) * 0.2f;
            fearTentancles.TentaclesSpeed.Value = trigger.TentaclesSpeed;
            fearTentancles.VignetteStrength.Value = trigger.VignetteStrength;
            showTentacles = influenceFear = true;
            tentaclesFaded = false;
            fearDuration = fearTimer = trigger.FearDuration;
        }
    }

    /// <summary>Releases a player a scare locked: unfrozen, his look free again.</summary>
    public void EndJumpscareEffect()
    {
        if (!isPlayerLocked) return;
        gameManager?.FreezePlayer(false, false, false);
        if (lookController.IsAlive()) lookController.blockLook = false;
        isPlayerLocked = false;
    }

    protected override void OnUpdate()
    {
        var deltaTime = Time.DeltaTime;
        UpdateImage(deltaTime);
        UpdateWobble(deltaTime);
        if (influenceFear && showTentacles && fearTentancles != null) UpdateFear(fearTentancles, deltaTime);
    }

    // The image holds at scale 1 for its first share of the duration, then grows to the full scale at the end.
    private void UpdateImage(float deltaTime)
    {
        if (!isDirectJumpscare || !DirectImage.IsAlive()) return;
        directTimer -= deltaTime;
        if (directTimer <= 0f)
        {
            DirectImage.GameObject.SetActive(false);
            DirectImage.Transform.LocalScale = Vector3.One;
            isDirectJumpscare = false;
            return;
        }
        var growth = directDuration * (1f - ImageScaleTime);
        var t = growth > 0f ? Maths.Clamp01((growth - directTimer) / growth) : 0f;
        DirectImage.Transform.LocalScale = new Vector3(1f + (ImageMaxScale - 1f) * t);
    }

    private void UpdateWobble(float deltaTime)
    {
        if (cameraNoise == null) return;
        if (wobbleTimer > 0f) wobbleTimer -= deltaTime;
        else if (cameraNoise.AmplitudeGain > 0f) cameraNoise.AmplitudeGain = Maths.MoveTowards(cameraNoise.AmplitudeGain, 0f, WobbleLossRate * deltaTime);
    }

    // In, hold (slowing down and drawing back toward the defaults late in the hold), out.
    private void UpdateFear(FearTentancles fear, float deltaTime)
    {
        if (fear.EffectFade.Value < 1f && !tentaclesFaded)
        {
            fear.EffectFade.Value = Maths.MoveTowards(fear.EffectFade.Value, 1f, TentaclesFadeInSpeed * deltaTime);
        }
        else if (fearTimer > 0f)
        {
            fearTimer -= deltaTime;
            if (fearTimer <= fearDuration * (1f - FearSpeedDuration))
                fear.TentaclesSpeed.Value = Maths.Lerp(fear.TentaclesSpeed.Value, TentaclesDefaultSpeed, Maths.Clamp01(deltaTime * TentaclesAnimationSpeed));
            if (fearTimer <= fearDuration * (1f - FearIntensityDuration))
                fear.TentaclesPosition.Value = Maths.Lerp(fear.TentaclesPosition.Value, TentaclesDefaultPosition, Maths.Clamp01(deltaTime * TentaclesMoveSpeed));
            tentaclesFaded = true;
        }
        else if (tentaclesFaded)
        {
            fear.EffectFade.Value = Maths.MoveTowards(fear.EffectFade.Value, 0f, TentaclesFadeOutSpeed * deltaTime);
            if (fear.EffectFade.Value > 0f) return;
            fearDuration = fearTimer = 0f;
            fear.EffectFade.Value = 0f;
            showTentacles = influenceFear = tentaclesFaded = false;
        }
    }
}
