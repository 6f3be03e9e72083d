using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Audio;
using Vesk.Input;
using Vesk.Tools;

namespace Vesk.Runtime;

/// <summary>
/// The lock picking on the lock model: the pin swings with the pointer while the turn action is up; held, the keyhole
/// turns as far as the pin is close to the spot, a pin off the spot shakes and wears, and a worn pin breaks and leaves
/// the inventory. On the spot with the keyhole at its end, the lock opens.
/// </summary>
public class LockpickComponent : Component
{
    /// <summary>Plays the break and open sounds.</summary>
    public SoundSource? AudioSource;

    public Transform? BobbyPin;
    public Transform? LockpickKeyhole;

    /// <summary>When set, the pin follows its position every frame.</summary>
    public Transform? KeyholeCopyLocation;

    /// <summary>The local axis the pin turns about.</summary>
    public Axis BobbyPinForward = Axis.X;

    /// <summary>The local axis the keyhole turns about.</summary>
    public Axis KeyholeForward = Axis.X;

    /// <summary>Pin degrees per unit of horizontal pointer movement a second.</summary>
    public float BobbyPinRotateSpeed = 20f;

    /// <summary>Seconds of pause after a pin breaks.</summary>
    public float BobbyPinResetTime = 1f;

    /// <summary>The shake of a straining pin, degrees.</summary>
    public float BobbyPinShakeAmount = 3f;

    /// <summary>The keyhole's angle fully turned, degrees.</summary>
    public float KeyholeUnlockAngle = -90f;

    /// <summary>Keyhole speed: this times 100 degrees a second.</summary>
    public float KeyholeRotateSpeed = 2f;

    public SoundClip? Unlock;
    public SoundClip? BobbyPinBreak;

    private LockpickInteract? lockpick;
    private GameManager? gameManager;
    private bool isActive;
    private bool isUnlocked;
    private MinMax keyholeLimits;
    private float bobbyPinAngle;
    private float keyholeAngle;
    private float keyholeTarget;
    private float keyholeTestRange;
    private float bobbyPinLifetime;
    private float bobbyPinUnlockDistance;
    private float keyholeUnlockTarget;
    private int bobbyPins;
    private float bobbyPinTime;
    private bool canUseBobbyPin;

    /// <summary>Whether the minigame runs.</summary>
    public bool IsActive => isActive;

    /// <summary>The pins left.</summary>
    public int BobbyPins => bobbyPins;

    /// <summary>The pin's angle, degrees.</summary>
    public float BobbyPinAngle
    {
        get => bobbyPinAngle;
        set => bobbyPinAngle = value;
    }

    /// <summary>The keyhole's angle, degrees (0 at rest).</summary>
    public float KeyholeAngle => keyholeAngle;

    /// <summary>Seconds of strain left to the pin in the lock.</summary>
    public float BobbyPinTime => bobbyPinTime;

    /// <summary>Whether a pin is in the lock, ready.</summary>
    public bool CanUseBobbyPin => canUseBobbyPin;

    /// <summary>Takes the lock's settings and starts; the minigame also opens without pins, and can then only be left.</summary>
    public void SetLockpick(LockpickInteract lockpick)
    {
        this.lockpick = lockpick;
        gameManager = lockpick.GameManager;
        keyholeLimits = new MinMax(0f, KeyholeUnlockAngle);
        keyholeTestRange = lockpick.KeyholeMaxTestRange;
        bobbyPinLifetime = bobbyPinTime = lockpick.BobbyPinLifetime;
        bobbyPinUnlockDistance = lockpick.BobbyPinUnlockDistance;
        keyholeUnlockTarget = lockpick.KeyholeUnlockTarget;
        bobbyPins = Inventory.HasReference ? Inventory.Instance.GetItemQuantity(lockpick.BobbyPinItem.GUID) : 0;
        ShowPin(bobbyPins > 0);
        UpdateText();
        if (lockpick.LockpickUI.IsAlive()) lockpick.LockpickUI.SetActive(true);
        canUseBobbyPin = true;
        isActive = true;
    }

    protected override void OnUpdate()
    {
        if (!isActive || lockpick == null) return;
        if (KeyholeCopyLocation.IsAlive() && BobbyPin.IsAlive()) BobbyPin.Position = KeyholeCopyLocation.Position;
        if (InputManager.ReadButtonOnce(this, Controls.EXAMINE))
        {
            UnuseLockpick();
            return;
        }

        var turning = InputManager.ReadButton(Controls.JUMP);
        keyholeTarget = turning ? KeyholeUnlockAngle : 0f;
        var closeness = 0f;
        if (bobbyPins > 0 && canUseBobbyPin && !isUnlocked)
        {
            var shake = 0f;
            if (!turning)
            {
                bobbyPinAngle += InputManager.ReadInput<Vector2>(Controls.POINTER_DELTA).X * BobbyPinRotateSpeed * Time.DeltaTime;
            }
            else
            {
                var distance = MathF.Abs(lockpick.UnlockAngle - bobbyPinAngle);
                var reach = Host.Random.InsideUnitCircle().X;
                shake = Host.Random.Range(-MathF.Abs(reach), MathF.Abs(reach));
                var onSpot = false;
                if (distance <= keyholeTestRange)
                {
                    closeness = MathF.Round(1f - distance / keyholeTestRange, 2, MidpointRounding.ToEven);
                    if (closeness >= 1f - bobbyPinUnlockDistance)
                    {
                        onSpot = true;
                        closeness = 1f;
                        shake = 0f;
                        if (MathF.Abs(keyholeTarget - keyholeAngle) / keyholeTestRange <= keyholeUnlockTarget)
                        {
                            StartRoutine(Open());
                            isUnlocked = true;
                        }
                    }
                }
                if (!onSpot)
                {
                    shake *= BobbyPinShakeAmount;
                    if (!lockpick.UnbreakableBobbyPin) Wear();
                }
            }
            bobbyPinAngle = Math.Clamp(bobbyPinAngle, -90f, 90f);
            if (BobbyPin.IsAlive()) BobbyPin.LocalRotation = Maths.AngleAxis(bobbyPinAngle + shake, BobbyPinForward.Convert());
        }

        // The keyhole turns back whenever the turn is released or the pin cannot be used.
        keyholeTarget = isUnlocked ? KeyholeUnlockAngle : closeness * keyholeTarget;
        keyholeAngle = Maths.MoveTowardsAngle(keyholeAngle, keyholeTarget, Time.DeltaTime * KeyholeRotateSpeed * 100f);
        keyholeAngle = Math.Clamp(keyholeAngle, keyholeLimits.RealMin, keyholeLimits.RealMax);
        if (LockpickKeyhole.IsAlive()) LockpickKeyhole.LocalRotation = Maths.AngleAxis(keyholeAngle, KeyholeForward.Convert());
    }

    // A straining pin loses its time, and breaks once it has none.
    private void Wear()
    {
        if (bobbyPinTime > 0f)
        {
            bobbyPinTime -= Time.DeltaTime;
            return;
        }
        var pins = lockpick!.BobbyPinItem.GUID;
        bobbyPins = Inventory.HasReference ? Inventory.Instance.RemoveItem(pins, 1) : 0;
        ShowPin(false);
        bobbyPinTime = bobbyPinLifetime;
        UpdateText();
        StartRoutine(ResetPin());
        GameTools.PlayOneShotSoundClip(AudioSource, BobbyPinBreak);
        canUseBobbyPin = false;
        bobbyPinAngle = 0f;
    }

    private IEnumerator ResetPin()
    {
        yield return new WaitForSeconds(BobbyPinResetTime);
        if (bobbyPins <= 0)
        {
            UnuseLockpick();
            yield break;
        }
        ShowPin(true);
        canUseBobbyPin = true;
    }

    private IEnumerator Open()
    {
        lockpick!.Unlock();
        if (Unlock?.audioClip != null) GameTools.SetSoundClip(AudioSource, Unlock, play: true);
        yield return new WaitForSeconds(1f);
        while (AudioSource.IsAlive() && AudioSource.IsPlaying) yield return null;
        UnuseLockpick();
    }

    /// <summary>Leaves the minigame: the player is freed, the blur and hints go, the HUD comes back and the model is destroyed.</summary>
    public void UnuseLockpick()
    {
        if (!isActive) return;
        isActive = false;
        lockpick?.SetItemsUsable(true);
        if (gameManager.IsAlive())
        {
            gameManager.FreezePlayer(false, false, true);
            gameManager.SetBlur(false, true);
            gameManager.ShowPanel(GameManager.PanelType.MainPanel);
            gameManager.ShowControlsInfo(false, null);
        }
        if (lockpick != null && lockpick.LockpickUI.IsAlive()) lockpick.LockpickUI.SetActive(false);
        Host.Destroy(GameObject);
    }

    private void ShowPin(bool shown)
    {
        if (BobbyPin.IsAlive()) BobbyPin.GameObject.SetActive(shown);
    }

    private void UpdateText()
    {
        if (lockpick == null || !lockpick.LockpickText.IsAlive()) return;
        lockpick.LockpickText.Text = GameTools.RegexReplaceTag(lockpick.LockpicksText, '[', ']', "count", bobbyPins.ToString(CultureInfo.InvariantCulture));
    }
}
