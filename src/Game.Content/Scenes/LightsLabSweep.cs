using System.Numerics;
using Engine;

namespace Game.Content.Scenes;

/// <summary>Swings its object like a hand-held flashlight searching a room: a slow yaw sweep with a little bob.</summary>
public sealed class LightsLabSweep : Component
{
    /// <summary>Half the yaw sweep in degrees.</summary>
    public float YawRange { get; set; } = 35f;

    /// <summary>The downward tilt in degrees.</summary>
    public float Pitch { get; set; } = 12f;

    /// <summary>Sweeps per second.</summary>
    public float Speed { get; set; } = 0.15f;

    /// <summary>The sweep's starting point in cycles, so a fixed frame shows a chosen direction.</summary>
    public float Phase { get; set; }

    protected override void OnUpdate()
    {
        var t = (Time.GameTime * Speed + Phase) * MathF.Tau;
        var yaw = MathF.Sin(t) * YawRange;
        var pitch = Pitch + MathF.Sin(t * 2.3f) * 3f;
        Transform.LocalRotation = Maths.FromEuler(new Vector3(pitch, yaw, 0f));
    }
}
