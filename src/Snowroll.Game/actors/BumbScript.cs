using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>A short scale pulse of a UI element (the coin counter), replayed on demand.</summary>
public sealed class BumbScript : Behaviour
{
    /// <summary>Uniform scale over the bump's progress (0 to 1).</summary>
    public AnimationCurve bumbScaleCurve = AnimationCurve.Constant(0f, 1f, 1f);
    /// <summary>Progress of the bump; 1 = at rest.</summary>
    public float bumbTimer = 1f;
    /// <summary>Progress per second.</summary>
    public float bumbSpeed = 1f;
    public float evaluateBumbScaleCurve;
    public Vector3 targetBumbScale;

    /// <summary>Restarts the bump from its start.</summary>
    public void Bump() => bumbTimer = 0f;

    protected override void Update()
    {
        bumbTimer = MathF.Min(bumbTimer + Time.DeltaTime * bumbSpeed, 1f);
        evaluateBumbScaleCurve = bumbScaleCurve.Evaluate(bumbTimer);
        targetBumbScale = new Vector3(evaluateBumbScaleCurve);
        Transform.LocalScale = targetBumbScale;
    }
}
