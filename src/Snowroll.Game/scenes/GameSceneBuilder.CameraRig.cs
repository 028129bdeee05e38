using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game;

public sealed partial class GameSceneBuilder
{
    /// <summary>
    /// Drag deflection radius of the steering area, canvas units: about a sixth of the
    /// reference canvas width (1080), so a thumb's short slide steers fully.
    /// </summary>
    public const float JoystickMaxRange = 180f;

    /// <summary>Sort order of the drag area's canvas: under the game's other canvases, so buttons win the pointer.</summary>
    public const int JoystickCanvasSortOrder = -10;

    /// <summary>
    /// The camera rig: the engine camera, the orbit controller (looking at
    /// <paramref name="startTarget"/> until the release, framed by <paramref name="start"/> at
    /// <paramref name="startPitch"/> degrees down), and
    /// the see-through box ahead of the lens. Blocking uses the ground and the edges; the pointer
    /// stays free (it is the finger).
    /// </summary>
    public static (CameraController Controller, MainCamera Main) BuildCameraRig(Transform startTarget, CameraSettings start, float startPitch)
    {
        var go = new GameObject("MainCamera");
        go.SetActive(false);
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = start.cameraFOV;
        camera.NearClipPlane = 0.3f;
        camera.FarClipPlane = FarClip; // past it everything is fog, the sky's horizon colour: not worth drawing
        camera.CullingMask = ~(1 << SeeThroughLayer);

        var controller = go.AddComponent<CameraController>();
        controller.target = startTarget;
        controller.updateMode = CameraController.UpdateMode.AfterFrame;
        controller.lockCursor = false;
        controller.smoothFollow = false;
        controller.SetSettings(start);
        controller.distance = start.cameraMinDistance;
        controller.zoomSensitivity = 1f;
        controller.blockingLayers = GroundMask | (1 << EdgeLayer);
        controller.blockingRadius = 0.6f;
        controller.blockingSmoothTime = 0.1f;
        controller.blockedOffset = 0.5f;
        controller.y = startPitch; // the run's alignment takes it over at the release

        // The see-through box: from just ahead of the lens toward the ball; it grows with the ball.
        var box = Part("SeeThroughBox", go.Transform, Meshes.Cube(), new Material("SeeThrough", Color.Clear, ShaderKind.Unlit),
            new Vector3(0f, 0f, 6f), layer: SeeThroughLayer);
        var main = go.AddComponent<MainCamera>();
        main.m_camera = camera;
        main.m_boundingBox = box;
        main.m_boxScaleMin = new Vector3(1.2f, 1.2f, 8f);
        main.m_boxScaleMax = new Vector3(9f, 9f, 10f);
        box.Transform.LocalScale = main.m_boxScaleMin;
        go.SetActive(true);
        return (controller, main);
    }

    /// <summary>
    /// The drag area: a canvas over the whole screen with an invisible raycast target carrying the
    /// <see cref="Joystick"/>. Inactive until the run starts.
    /// </summary>
    public static Joystick BuildJoystickCanvas()
    {
        var go = new GameObject("JoystickCanvas");
        go.SetActive(false);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = JoystickCanvasSortOrder;
        go.AddComponent<CanvasScaler>();
        var area = RectTransform.Create("DragArea", go.Transform).Stretch();
        var image = area.GameObject.AddComponent<Image>();
        image.Color = Color.Clear;
        image.RaycastTarget = true;
        var joystick = area.GameObject.AddComponent<Joystick>();
        joystick.maxRange = JoystickMaxRange;
        joystick.canvasScaler = canvas.Root;
        // Stays inactive: the game manager switches the canvas on when the run starts.
        return joystick;
    }

    /// <summary>The developer read-outs of the ball's size and speed (only built with --dev).</summary>
    public static void BuildDevReadouts()
    {
        var go = new GameObject("DevCanvas");
        go.SetActive(false);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = 100;
        go.AddComponent<CanvasScaler>();
        var scale = Readout(go.Transform, "ScaleOutput", 0);
        go.AddComponent<Dev_CurrentScaleOutput>().m_text = scale;
        var speed = Readout(go.Transform, "SpeedOutput", 1);
        go.AddComponent<Dev_CurrentSpeedOutput>().m_text = speed;
        go.SetActive(true);
    }

    private static Text Readout(Transform canvas, string name, int row)
    {
        var rt = RectTransform.Create(name, canvas);
        rt.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(24f, -220f - row * 56f), new Vector2(520f, 52f));
        var text = rt.GameObject.AddComponent<Text>();
        text.FontSize = 40f;
        text.Alignment = TextAnchor.MiddleLeft;
        text.Color = Color.White;
        text.Shadow = true;
        return text;
    }
}
