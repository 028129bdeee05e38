using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// A character walked with the keyboard: turns on left/right, walks forward or back along its
/// facing on up/down (a third of the speed while slow is held), keeps its body's vertical speed
/// and tells its animation the signed walking speed as "Speed".
/// </summary>
public sealed class StickManController : Behaviour
{
    public Key Forward = Key.Up;
    public Key Backward = Key.Down;
    public Key Left = Key.Left;
    public Key Right = Key.Right;
    public Key Slow = Key.RightShift;
    /// <summary>Turning rate, degrees per second.</summary>
    public float TurnSpeed = 360f;
    /// <summary>Walking speed, world units per second.</summary>
    public float MoveSpeed = 10f;
    /// <summary>The body whose velocity is driven.</summary>
    public Rigidbody? Physic;
    /// <summary>Receives the float parameter "Speed".</summary>
    public Animator? Animation;

    [NotCopied] private InputState? input;

    protected override void Awake() => input = Engine.Services.Get<InputState>();

    protected override void Update()
    {
        var input = this.input!;
        float dt = Time.DeltaTime;
        var euler = Transform.LocalEulerAngles;
        if (input.GetKey(Left)) euler.Y -= TurnSpeed * dt;
        else if (input.GetKey(Right)) euler.Y += TurnSpeed * dt;
        Transform.LocalEulerAngles = euler;

        float speed = input.GetKey(Slow) ? MoveSpeed / 3f : MoveSpeed;
        float vy = Physic?.Velocity.Y ?? 0f;
        var forward = Transform.Forward;
        float animationSpeed;
        Vector3 velocity;
        if (input.GetKey(Forward))
        {
            velocity = new Vector3(speed * forward.X, vy, speed * forward.Z);
            animationSpeed = speed;
        }
        else if (input.GetKey(Backward))
        {
            velocity = new Vector3(-speed * forward.X, vy, -speed * forward.Z);
            animationSpeed = -speed;
        }
        else
        {
            velocity = new Vector3(0f, vy, 0f);
            animationSpeed = 0f;
        }
        if (Physic != null) Physic.Velocity = velocity;
        Animation?.SetFloat("Speed", animationSpeed);
    }
}
