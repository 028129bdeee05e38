using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game;

public sealed partial class AutoplayBot
{
    /// <summary>
    /// Steering: one drag for the whole run, begun low on the screen; the finger sits off the
    /// drag's centre by the deflection wanted, which pulls the ball back toward the centre line
    /// (damped by its sideways speed so it does not swing across).
    /// </summary>
    private void Steer(GameManager gm, Snowball ball)
    {
        var joystick = gm.m_joystick;
        if (joystick == null || joystick.canvasScaler == null || !joystick.canvasScaler.GameObject.ActiveInHierarchy) return;
        float scale = joystick.canvasScaler.LocalScale.X;
        var d = Display;
        if (!dragging)
        {
            var press = new Vector2(d.Width * 0.5f, d.Height * 0.3f);
            Input.PointerDown(press.X, press.Y);
            dragCentre = press + new Vector2(0f, 16f); // past the drag threshold: the drag begins here
            Input.PointerMove(dragCentre.X, dragCentre.Y);
            dragging = true;
            return;
        }
        float deflection = SteerToward(ball, LateralGoal?.Invoke(ball) ?? 0f);
        float px = deflection * joystick.maxRange * scale;
        var at = dragCentre + new Vector2(px, 0f);
        if (at != Input.PointerPosition) Input.PointerMove(at.X, at.Y);
    }

    private float SteerToward(Snowball ball, float goal)
    {
        var projection = ball.m_trackProjection;
        if (projection == null) return 0f;
        var sample = projection.CurrentSample;
        var right = sample.Right;
        float lateral = Vector3.Dot(ball.Transform.Position - sample.Position, right);
        var body = ball.m_movementController?.Body;
        float sideways = body != null ? Vector3.Dot(body.Velocity, right) : 0f;
        return Math.Clamp(-(lateral - goal) / SteerRange - sideways * 0.04f, -1f, 1f);
    }

    private void EndDrag()
    {
        if (!dragging) return;
        var p = Input.PointerPosition;
        Input.PointerUp(p.X, p.Y);
        dragging = false;
    }

    /// <summary>A tap (down and up) at the middle of an element on screen.</summary>
    private void TapCentre(RectTransform? element)
    {
        if (element == null) return;
        var c = element.ScreenRect.Center;
        Input.PointerDown(c.X, c.Y);
        Input.PointerUp(c.X, c.Y);
    }
}
