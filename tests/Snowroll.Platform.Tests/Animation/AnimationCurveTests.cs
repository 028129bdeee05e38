/*
 * Checks curve sampling, wrapping and key handling against values worked out by hand. Each theory
 * row names a curve, the Curve helper builds a fresh one, and the result of Evaluate is compared
 * to four decimal places. Two facts cover inserting a key, which must keep time order, and
 * rejecting time and value arrays of different length.
 */
using Snowroll.Platform;

namespace Snowroll.Platform.Tests.Animation;

public class AnimationCurveTests
{
    /// <summary>
    /// As an out-tangent this makes the segment a step: the left key's value holds until the next
    /// key's time is reached.
    /// </summary>
    private const float Inf = float.PositiveInfinity;

    /// <summary>
    /// Attribute arguments must be compile-time constants, so the rows pass a name and this switch
    /// builds the curve. An unknown name throws, so a misspelt row fails.
    /// </summary>
    private static AnimationCurve Curve(string name) => name switch
    {
        // Out-tangent 2 at (0, 0), flat at (2, 4): the midpoint is 0.5·0 + 0.125·(2·2) + 0.5·4 − 0.125·0 = 2.5.
        "hermite" => new AnimationCurve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(2f, 4f)),
        "ease" => AnimationCurve.EaseInOut(0f, 0f, 1f, 10f),
        "linear" => AnimationCurve.Linear(0f, 1f, 2f, 5f),
        "step" => new AnimationCurve(new Keyframe(0f, 1f, 0f, Inf), new Keyframe(1f, 3f, Inf, 0f), new Keyframe(2f, 5f)),
        "constant" => AnimationCurve.Constant(0f, 1f, 7f),
        "loop" => new AnimationCurve(new Keyframe(0f, 0f, 2f, 2f), new Keyframe(2f, 4f, 2f, 2f)) { PreWrapMode = WrapMode.Loop, PostWrapMode = WrapMode.Loop },
        "pingpong" => new AnimationCurve(new Keyframe(0f, 0f, 2f, 2f), new Keyframe(2f, 4f, 2f, 2f)) { PreWrapMode = WrapMode.PingPong, PostWrapMode = WrapMode.PingPong },
        "arrays" => AnimationCurve.FromArrays(new[] { 0f, 1f, 3f }, new[] { 0f, 2f, 0f }),
        "unsorted" => new AnimationCurve(new Keyframe(2f, 4f, 2f, 2f), new Keyframe(0f, 0f, 2f, 2f)),
        "single" => new AnimationCurve(new Keyframe(5f, 3f)),
        "empty" => new AnimationCurve(),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [InlineData("hermite", 1f, 2.5f)]
    [InlineData("hermite", 0f, 0f)]
    [InlineData("hermite", 2f, 4f)]
    [InlineData("ease", 0.5f, 5f)]
    [InlineData("ease", 0.25f, 1.5625f)]        // 10 · (3·0.25² − 2·0.25³)
    [InlineData("linear", 0.5f, 2f)]
    [InlineData("linear", -1f, 1f)]             // clamp before
    [InlineData("linear", 3f, 5f)]              // clamp after
    [InlineData("step", 0.99f, 1f)]             // infinite tangent holds the left value
    [InlineData("step", 1f, 3f)]
    [InlineData("step", 1.5f, 4f)]              // the next segment is smooth again (flat tangents)
    [InlineData("constant", -3f, 7f)]
    [InlineData("constant", 0.4f, 7f)]
    [InlineData("loop", 2.5f, 1f)]              // 2.5 → 0.5
    [InlineData("loop", 5f, 2f)]                // 5 → 1
    [InlineData("loop", -0.5f, 3f)]             // −0.5 → 1.5
    [InlineData("pingpong", 2.5f, 3f)]          // 2.5 → 1.5 on the way back
    [InlineData("pingpong", 4.5f, 1f)]          // second copy forward again: 4.5 → 0.5
    [InlineData("pingpong", -0.5f, 1f)]         // mirrored before the start: −0.5 → 0.5
    [InlineData("arrays", 0.5f, 1f)]            // omitted tangents give straight segments
    [InlineData("arrays", 2f, 1f)]
    [InlineData("unsorted", 1f, 2f)]
    [InlineData("single", -10f, 3f)]
    [InlineData("empty", 1f, 0f)]
    public void EvaluatesToHandComputedValues(string curve, float t, float expected)
        => Assert.Equal(expected, Curve(curve).Evaluate(t), 4);

    [Fact]
    public void AddKeyKeepsTimeOrderAndKeysAreCopies()
    {
        var c = AnimationCurve.Linear(0f, 0f, 2f, 2f);
        // The return value is the new key's index: time 1 lands between 0 and 2, giving 1.
        Assert.Equal(1, c.AddKey(1f, 10f));
        Assert.Equal(new[] { 0f, 1f, 2f }, c.Keys.Select(k => k.Time));
        Assert.Equal(10f, c.Evaluate(1f));
        // Writing to the returned array must not reach the curve, which still starts at 0 and not
        // 99.
        var copy = c.Keys;
        copy[0] = new Keyframe(0f, 99f);
        Assert.Equal(0f, c.Evaluate(0f));
    }

    [Fact]
    public void MismatchedKeyArraysAreRejected()
        => Assert.Throws<ArgumentException>(() => AnimationCurve.FromArrays(new[] { 0f, 1f }, new[] { 0f }));
}
