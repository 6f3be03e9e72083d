using Engine.Animation;

namespace Vesk.Runtime;

public sealed partial class ExaminePutter
{
    /// <summary>A curve that adds to a glide's smoothing time over its progress, scaled, with the base time.</summary>
    public sealed class PutCurve
    {
        public KeyframeCurve curve;
        public float evalMultiply = 1f;
        public float curveTime = 0.1f;

        public PutCurve(KeyframeCurve curve) => this.curve = curve;

        /// <summary>The curve at a progress, times <see cref="evalMultiply"/>.</summary>
        public float Eval(float t) => curve.Evaluate(t) * evalMultiply;
    }
}
