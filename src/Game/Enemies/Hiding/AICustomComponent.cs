using Engine;
using Engine.Physics;
using Vesk.Runtime;

/// <summary>
/// A damage receiver on an agent that takes nothing: shots and blows at an object carrying it are absorbed. It keeps
/// the settings of a sight check of its own for designers; nothing in the game runs that check.
/// </summary>
public class AICustomComponent : Component, IDamagable
{
    public TorvaAI? torvaAI;

    public PlayerHealth? playerHealth;

    public int objectLayer = LayerMask.Nothing;

    public float maxDistance = 10f;

    public float fieldOfView = 60f;

    public float raycastHeight = 1.5f;

    public bool playerDetected;

    public bool playerLost = true;

    public GameEvent onPlayerDetected = new();

    public GameEvent onPlayerUndetected = new();

    public GameEvent onPlayerLost = new();

    protected override void OnCreate()
    {
        torvaAI = GetComponent<TorvaAI>();
        if (PlayerPresenceManager.HasReference) playerHealth = PlayerPresenceManager.Instance.Component<PlayerHealth>();
    }

    public void OnApplyDamage(int damage, Transform? sender = null)
    {
    }

    public void ApplyDamageMax(Transform? sender = null)
    {
    }

    public void ApplyHit()
    {
    }
}
