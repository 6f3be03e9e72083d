/*
 * Checks KeyframeCurve and KeyframeCurve3 against values worked out by hand. Cases pairs a curve's
 * name with a time and a result, and Make turns the name into the curve, so a new kind of curve
 * needs an entry in both.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

public sealed class KeyframeCurveTests
{
    /// <summary>
    /// For "ease" at 0.25 the shape gives 3 * 0.0625 - 2 * 0.015625 = 0.15625. Looping takes 1.25
    /// to 0.25 and -0.25 to 0.75, while ping-pong mirrors 1.25 to 0.75. A curve without keys gives
    /// 0.
    /// </summary>
    public static TheoryData<string, float, float> Cases => new()
    {
        // Straight line: slopes equal to the chord.
        { "linear", 0.5f, 5f },
        { "linear", 0.25f, 2.5f },
        // Flat slopes: the smoothstep shape 3s^2 - 2s^3.
        { "ease", 0.25f, 0.15625f },
        { "ease", 0.5f, 0.5f },
        // Hermite with slopes 2 and 0 over a unit span: s + ... = h10*2 + h01 at s = 0.5.
        { "shaped", 0.5f, 0.75f },
        // An infinite leaving slope holds the key until the next one.
        { "step", 0.99f, 0f },
        { "step", 1f, 1f },
        // Clamped outside the keys.
        { "linear", -3f, 0f },
        { "linear", 7f, 10f },
        { "loop", 1.25f, 2.5f },
        { "loop", -0.25f, 7.5f },
        { "pingpong", 1.25f, 7.5f },
        { "zero", 0.3f, 0f },
        { "one", 5f, 1f },
        { "single", 42f, 3f },
        { "empty", 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Curves_evaluate_to_known_values(string name, float time, float expected)
    {
        var curve = Make(name);
        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void Last_key_time_and_vector_curves()
    {
        // The later key is listed first, so the result is the greatest time and not that of the
        // last argument. For the vector curve it is the greatest among the three channels.
        Assert.Equal(2.5f, new KeyframeCurve(new Keyframe(2.5f, 1f), new Keyframe(0.5f, 0f)).LastKeyTime);
        var vector = new KeyframeCurve3(KeyframeCurve.Linear(0f, 0f, 1f, 2f), KeyframeCurve.ConstantOne(), KeyframeCurve.Linear(0f, 0f, 3f, 3f));
        Assert.Equal(new System.Numerics.Vector3(1f, 1f, 0.5f), vector.Evaluate(0.5f));
        Assert.Equal(3f, vector.LastKeyTime);
    }

    /// <summary>
    /// Any name not listed, "empty" among them, gives the curve without keys.
    /// </summary>
    private static KeyframeCurve Make(string name) => name switch
    {
        "linear" => KeyframeCurve.Linear(0f, 0f, 1f, 10f),
        "ease" => KeyframeCurve.EaseInOut(0f, 0f, 1f, 1f),
        "shaped" => new KeyframeCurve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(1f, 1f, 0f, 0f)),
        "step" => new KeyframeCurve(Keyframe.Step(0f, 0f), new Keyframe(1f, 1f)),
        "loop" => new KeyframeCurve(KeyframeCurve.Linear(0f, 0f, 1f, 10f).Keys.ToArray()) { PreWrap = CurveWrap.Loop, PostWrap = CurveWrap.Loop },
        "pingpong" => new KeyframeCurve(KeyframeCurve.Linear(0f, 0f, 1f, 10f).Keys.ToArray()) { PostWrap = CurveWrap.PingPong },
        "zero" => KeyframeCurve.ConstantZero(),
        "one" => KeyframeCurve.ConstantOne(),
        "single" => new KeyframeCurve(new Keyframe(1f, 3f)),
        _ => new KeyframeCurve(),
    };
}
