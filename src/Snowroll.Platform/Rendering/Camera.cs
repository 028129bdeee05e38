using System.Numerics;

namespace Snowroll.Platform;

/// <summary>
/// A perspective camera looking along its object's forward (+z). Cameras draw in depth order
/// (lowest first), each drawing only the layers in its culling mask. The view and projection
/// matrices here are the ones the backend draws with: the view mirrors z so that the
/// left-handed world goes through a right-handed renderer unchanged on screen.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view, degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Near clip distance, world units.</summary>
    public float NearClipPlane { get; set; } = 0.3f;

    /// <summary>Far clip distance, world units.</summary>
    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>Draw order: lower depths draw first, higher ones over them.</summary>
    public float Depth { get; set; }

    /// <summary>Layers drawn, as a 32-bit mask (−1 = every layer).</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>What is cleared before drawing.</summary>
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;

    /// <summary>Clear colour for <see cref="CameraClearFlags.SolidColor"/>.</summary>
    public Color BackgroundColor { get; set; } = Color.FromHex("#8FCBF2");

    /// <summary>
    /// When set, the camera draws into this texture instead of onto the screen, before the
    /// screen's cameras; the texture is cleared to <see cref="BackgroundColor"/> (alpha included,
    /// so a clear colour leaves the undrawn parts see-through) unless the clear mode is the sky.
    /// </summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Whether objects on <paramref name="layer"/> are drawn by this camera.</summary>
    public bool DrawsLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    protected internal override void OnEnable() => Engine.Services.Get<RenderWorld>().Cameras.Add(this);

    protected internal override void OnDisable() => Engine.Services.Get<RenderWorld>().Cameras.Remove(this);

    /// <summary>
    /// World to view matrix (row vectors, as System.Numerics): into the camera's frame, then z
    /// mirrored, so the camera looks along −z of a right-handed view space.
    /// </summary>
    public Matrix4x4 GetViewMatrix()
    {
        var t = Transform;
        return Matrix4x4.CreateTranslation(-t.Position)
               * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(t.Rotation))
               * Matrix4x4.CreateScale(1f, 1f, -1f);
    }

    /// <summary>View to clip matrix (row vectors), OpenGL depth range −1 to 1, for the given width ÷ height.</summary>
    public Matrix4x4 GetProjectionMatrix(float aspect)
    {
        float f = 1f / MathF.Tan(FieldOfView * Rotations.Deg2Rad * 0.5f);
        float n = NearClipPlane, far = FarClipPlane;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + n) / (n - far), -1,
            0, 0, 2f * far * n / (n - far), 0);
    }

    /// <summary>
    /// Screen point of a world point for a screen of <paramref name="width"/> × <paramref name="height"/>
    /// pixels: x and y in pixels from the bottom-left corner, z the distance in front of the
    /// camera along its forward axis (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world, int width, int height)
    {
        var view = Vector4.Transform(new Vector4(world, 1f), GetViewMatrix());
        var clip = Vector4.Transform(view, GetProjectionMatrix((float)width / height));
        float w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        return new Vector3((clip.X / w + 1f) * 0.5f * width, (clip.Y / w + 1f) * 0.5f * height, -view.Z);
    }

    /// <summary>Screen point of a world point on the engine's screen (see <see cref="WorldToScreenPoint(Vector3,int,int)"/>).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var d = Engine.Services.Get<RenderWorld>().Display;
        return WorldToScreenPoint(world, d.Width, d.Height);
    }

    /// <summary>The world ray from the camera through a screen point (pixels, bottom-left origin): origin and unit direction.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen)
    {
        var d = Engine.Services.Get<RenderWorld>().Display;
        float tan = MathF.Tan(FieldOfView * Rotations.Deg2Rad * 0.5f);
        float x = (screen.X / d.Width * 2f - 1f) * tan * d.Aspect;
        float y = (screen.Y / d.Height * 2f - 1f) * tan;
        var dir = Vector3.Normalize(Transform.TransformDirection(new Vector3(x, y, 1f)));
        return (Transform.Position, dir);
    }
}
