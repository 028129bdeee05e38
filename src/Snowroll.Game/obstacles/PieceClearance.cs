using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// Keeps the view to the ball clear of flying pieces: a piece nearer the camera than
/// <see cref="NearShare"/> of the ball's own depth is not drawn. The camera and the ball are read
/// once a frame, on first use.
/// </summary>
public static class PieceClearance
{
    /// <summary>Share of the camera-to-ball depth in front of the camera kept free of pieces.</summary>
    public const float NearShare = 0.6f;

    [ThreadStatic] private static int frame;
    [ThreadStatic] private static Engine? engine;
    [ThreadStatic] private static Vector3 eye, forward;
    [ThreadStatic] private static float clearDepth;

    /// <summary>Whether a piece whose bounds centre on <paramref name="centre"/> is too near the camera to be drawn.</summary>
    public static bool TooNear(Engine owner, Vector3 centre)
    {
        if (engine != owner || frame != owner.Time.FrameCount) Read(owner);
        return clearDepth > 0f && Vector3.Dot(centre - eye, forward) < clearDepth;
    }

    private static void Read(Engine owner)
    {
        engine = owner;
        frame = owner.Time.FrameCount;
        clearDepth = 0f;
        var camera = MainCamera.Instance?.Transform;
        var ball = Snowball.Instance;
        if (camera == null || ball == null) return;
        eye = camera.Position;
        forward = camera.Forward;
        var at = ball.m_modelRootTr?.Position ?? ball.Transform.Position;
        clearDepth = MathF.Max(0f, Vector3.Dot(at - eye, forward)) * NearShare;
    }
}
