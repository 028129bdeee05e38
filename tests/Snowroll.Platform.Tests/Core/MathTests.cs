using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Platform.Tests.Core;

public class MathTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void AxisConvention()
    {
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Rotations.Euler(0, 90, 0)));
        Near(new Vector3(0, -0.5f, MathF.Sqrt(3) / 2), Vector3.Transform(Vector3.UnitZ, Rotations.Euler(30, 0, 0)));
        Assert.True(Rotations.Angle(Rotations.Euler(0, 90, 0), Rotations.LookRotation(Vector3.UnitX)) < 0.01f);
    }

    [Theory]
    [InlineData(30f, 45f, 10f)]
    [InlineData(350f, 200f, 5f)]
    [InlineData(10f, 0f, 300f)]
    public void EulerRoundTrips(float x, float y, float z)
    {
        var e = Rotations.ToEuler(Rotations.Euler(x, y, z));
        Assert.Equal(x, e.X, 2);
        Assert.Equal(y, e.Y, 2);
        Assert.Equal(z, e.Z, 2);
    }

    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-2.5f, -2)]
    [InlineData(2.6f, 3)]
    public void RoundsHalfToEven(float v, int expected) => Assert.Equal(expected, Mathf.RoundToInt(v));

    [Theory]
    [InlineData(350f, 10f, 0.5f, 360f)]  // the short way, not wrapped
    [InlineData(10f, 350f, 0.5f, 0f)]
    [InlineData(0f, 270f, 1f, -90f)]
    [InlineData(0f, 180f, 1f, 180f)]
    public void AngleBlendGoesTheShortWay(float a, float b, float t, float expected)
        => Assert.Equal(expected, Mathf.LerpAngle(a, b, t), 3);

    [Fact]
    public void BlendsAndBounds()
    {
        Assert.Equal(15f, Mathf.Lerp(10, 20, 0.5f));
        Assert.Equal(20f, Mathf.Lerp(10, 20, 3f));
        Assert.Equal(0f, Mathf.InverseLerp(5, 5, 7));
        Assert.Equal(1f, Mathf.InverseLerp(0, 2, 9));
    }

    [Fact]
    public void SmoothDampApproachesAndClampsAtTheGoal()
    {
        float v = 0, x = 0;
        for (int i = 0; i < 600; i++)
        {
            x = Mathf.SmoothDamp(x, 10f, ref v, 0.3f, float.PositiveInfinity, 1f / 60f);
            Assert.True(x <= 10f);
        }
        Assert.Equal(10f, x, 3);
        // A step that would overshoot lands exactly on the goal with zero velocity.
        v = 100f;
        float y = Mathf.SmoothDamp(0f, 1f, ref v, 1f, float.PositiveInfinity, 1f);
        Assert.Equal(1f, y);
        Assert.Equal(0f, v);
    }

    // Worked by hand from the smoothing formulas: ω = 2 / T, k = ω Δ, e = 1 / (1 + k + 0.48 k² + 0.235 k³).
    [Theory]
    // 0 → 10, T 1, Δ 0.1: k 0.2, e = 1 / 1.22108 = 0.818947; tmp = −2; v = 4e; x = 10 − 12e.
    [InlineData(0f, 10f, 0f, 1f, float.PositiveInfinity, 0.1f, 0.172636f, 3.275789f)]
    // The same with the speed limited to 5: the goal seen is 5 away; tmp = −1; v = 2e; x = 5 − 6e.
    [InlineData(0f, 10f, 0f, 1f, 5f, 0.1f, 0.086318f, 1.637894f)]
    // No time passes: the value stays and so does the velocity.
    [InlineData(3f, 10f, 2f, 1f, float.PositiveInfinity, 0f, 3f, 2f)]
    // No time passes with the value on its goal (a paused game): it stays, with no velocity.
    [InlineData(4f, 4f, 0f, 0.5f, float.PositiveInfinity, 0f, 4f, 0f)]
    public void SmoothDampStepsAsWorkedByHand(float current, float goal, float velocity, float time, float maxSpeed, float dt,
        float expected, float expectedVelocity)
    {
        float x = Mathf.SmoothDamp(current, goal, ref velocity, time, maxSpeed, dt);
        Assert.Equal(expected, x, 4);
        Assert.Equal(expectedVelocity, velocity, 4);
        // And the next real step carries on from finite numbers.
        x = Mathf.SmoothDamp(x, goal, ref velocity, time, maxSpeed, 1f / 60f);
        Assert.True(float.IsFinite(x) && float.IsFinite(velocity));
    }

    [Fact]
    public void TransformHierarchyComposesPoses()
    {
        using var host = TestScenes.Empty();
        var parent = new GameObject("P");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Rotations.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("C", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);
        Near(new Vector3(2, 2, 2), child.Transform.LossyScale);
        child.Transform.Position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), child.Transform.LocalPosition);
        child.Transform.SetParent(null);
        Near(new Vector3(10, 4, 0), child.Transform.Position);
    }
}
