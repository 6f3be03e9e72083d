using System.Numerics;
using Engine;
using Vesk.Tools;

namespace Vesk.Runtime;

/// <summary>One digit wheel of a number padlock: a click turns it one digit on (36 degrees) and reports to the padlock; it eases to its angle.</summary>
public class PadlockPuzzleDigit : Component, IInteractStart
{
    /// <summary>The local axis the wheel turns about.</summary>
    public Axis RotateAxis = Axis.X;

    /// <summary>Smoothing time of the turn, seconds.</summary>
    public float RotateSmoothTime = 0.3f;

    /// <summary>The digit the wheel shows, 0 to 9.</summary>
    public int CurrentNumber;

    /// <summary>The wheel turns the other way.</summary>
    public bool Inverse;

    /// <summary>One click.</summary>
    public SoundClip? TurnSound;

    private PadlockPuzzle? padlockPuzzle;
    private Vector3 currRotation;
    private float nextRotation;
    private float velocity;

    /// <summary>The angle the wheel eases to, degrees about its axis.</summary>
    public float TargetAngle => nextRotation;

    /// <summary>The wheel's angle now, degrees about its axis.</summary>
    public float CurrentAngle => currRotation.Component(RotateAxis);

    protected override void OnCreate()
    {
        padlockPuzzle = GetComponentInParent<PadlockPuzzle>(includeInactive: true);
        currRotation = Maths.ToEuler(Transform.LocalRotation);
        // An inverse wheel starts on its digit turned its own way, as every click turns it.
        nextRotation = AngleOf(CurrentNumber);
    }

    /// <summary>A click: the next digit, reported, and a tick; nothing once the padlock is open.</summary>
    public void InteractStart()
    {
        if (!padlockPuzzle.IsAlive() || padlockPuzzle.IsUnlocked) return;
        CurrentNumber = (CurrentNumber + 1) % 10;
        padlockPuzzle.SetDigit(this, CurrentNumber);
        nextRotation = AngleOf(CurrentNumber);
        GameTools.PlayOneShot3D(Transform.Position, TurnSound);
    }

    private float AngleOf(int number) => number * 36f * (Inverse ? -1f : 1f);

    protected override void OnUpdate()
    {
        // The shorter way round to the target, then a critically damped ease.
        var current = currRotation.Component(RotateAxis);
        var target = current + Maths.DeltaAngle(current, nextRotation);
        var angle = Maths.SmoothDamp(current, target, ref velocity, RotateSmoothTime, float.PositiveInfinity, Time.DeltaTime);
        currRotation = currRotation.SetComponent(RotateAxis, angle);
        Transform.LocalRotation = Maths.FromEuler(currRotation);
    }
}
