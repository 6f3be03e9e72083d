namespace Vesk.Runtime;

public sealed partial class HeadBobController
{
    /// <summary>A bob phase in radians and its sine.</summary>
    public struct HeadBobWave
    {
        public float BobTime;

        public readonly float Wave => MathF.Sin(BobTime);

        /// <summary>Advances the phase by a frame time times the wave's speed.</summary>
        public void Update(float deltaTime, float multiplier) => BobTime += deltaTime * multiplier;

        public void Reset() => BobTime = 0f;
    }
}
