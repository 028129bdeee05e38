namespace Snowroll.Platform;

public sealed partial class PhysicsWorld
{
    /// <summary>The rigid bodies in the world, in the order they were added (state hashes and diagnostics; do not keep).</summary>
    public IReadOnlyList<Rigidbody> Bodies => bodies;
}
