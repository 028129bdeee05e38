using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Platform.Tests.Physics;

/// <summary>
/// Colliders and bodies switched off and on again (pooled objects, recycled level segments) keep
/// their shapes and bodies for the next time: what changed while they were off must still show.
/// </summary>
public sealed class ReenableTests
{
    private static float HitZ(PhysicsFixture f, float y = 0f)
    {
        Assert.True(f.World.Raycast(new Vector3(0, y, -10), Vector3.UnitZ, out var hit, 100f));
        return hit.Point.Z;
    }

    [Fact]
    public void AStaticBoxComesBackWithTheSizeAndPlaceItWasGivenWhileOff()
    {
        using var f = new PhysicsFixture();
        var g = f.Box("Wall", Vector3.Zero, new Vector3(2, 2, 2));
        Assert.Equal(-1f, HitZ(f), 3);

        g.SetActive(false);
        Assert.False(f.World.Raycast(new Vector3(0, 0, -10), Vector3.UnitZ, out _, 100f));
        g.SetActive(true); // unchanged: the same surface
        Assert.Equal(-1f, HitZ(f), 3);

        g.SetActive(false);
        g.GetComponent<BoxCollider>()!.Size = new Vector3(2, 2, 6);
        g.SetActive(true);
        Assert.Equal(-3f, HitZ(f), 3);

        g.SetActive(false);
        g.Transform.Position = new Vector3(0, 0, 4);
        g.GetComponent<BoxCollider>()!.Center = new Vector3(0, 0, 1);
        g.SetActive(true);
        Assert.Equal(2f, HitZ(f), 3);
    }

    [Fact]
    public void APreparedCopyComesBackAtEachNewSizeWithTheShapesMadeForIt()
    {
        using var f = new PhysicsFixture();
        // A pooled obstacle: an off-centre box on its root, and a loose piece whose collider comes
        // before its body on the object, both made ready while the copy is still switched off.
        var root = new GameObject(f.Engine, "Copy");
        root.SetActive(false);
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(2, 2, 2);
        box.Center = new Vector3(0, 0, 2);
        var piece = new GameObject(f.Engine, "Piece", root.Transform);
        piece.Transform.LocalPosition = new Vector3(5, 0, 0);
        var hull = piece.AddComponent<MeshCollider>();
        hull.Convex = true;
        hull.Vertices = new[] { -0.5f, 0.5f }.SelectMany(x => new[] { -0.5f, 0.5f }.SelectMany(y => new[] { -0.5f, 0.5f }.Select(z => new Vector3(x, y, z)))).ToArray();
        var body = piece.AddComponent<Rigidbody>();
        body.UseGravity = false;
        f.World.Prepare(root);
        var boxShape = box.keptShapes.Single();
        var hullShape = hull.keptShapes.Single();

        float HitAt(float x)
        {
            Assert.True(f.World.Raycast(new Vector3(x, 0, -10), Vector3.UnitZ, out var hit, 100f));
            return hit.Point.Z;
        }

        // Scale 2: the box's centre at z 4, half size 2; the piece at x 10, half size 1.
        root.Transform.LocalScale = new Vector3(2);
        root.SetActive(true);
        Assert.Equal(2f, HitAt(0), 3);
        Assert.Equal(-1f, HitAt(10), 3);
        Assert.True(body.IsInWorld);
        Assert.Same(boxShape, box.shapes.Single());
        Assert.Same(hullShape, hull.shapes.Single());

        // Scale 3, switched on again: the same shapes, resized (centre z 6, half 3; piece at x 15, half 1.5).
        root.SetActive(false);
        root.Transform.LocalScale = new Vector3(3);
        root.SetActive(true);
        Assert.Equal(3f, HitAt(0), 3);
        Assert.Equal(-1.5f, HitAt(15), 3);
        Assert.Same(boxShape, box.shapes.Single());
        Assert.Same(hullShape, hull.shapes.Single());
    }

    [Fact]
    public void ABodySwitchedOffWhileFallingComesBackAtRestAndFallsAgain()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var ball = f.Ball("Ball", new Vector3(0, 20, 0));
        f.Seconds(1);
        var rb = ball.GetComponent<Rigidbody>()!;
        Assert.True(rb.Velocity.Y < -5f);

        ball.SetActive(false);
        ball.Transform.Position = new Vector3(0, 10, 0);
        f.Seconds(0.5); // nothing of the switched-off body moves meanwhile
        Assert.Equal(10f, ball.Transform.Position.Y, 3);
        ball.SetActive(true);
        Assert.True(rb.Velocity.Length() < 0.01f);

        f.Seconds(3);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1); // resting on the ground
        Assert.Equal(-0.5f, HitZ(f, 0.5f), 2); // and hit by queries again
    }

    [Fact]
    public void ADestroyedBodyLetsGoOfWhatItKept()
    {
        using var f = new PhysicsFixture();
        int before = f.World.World.RigidBodies.Count;
        var ball = f.Ball("Ball", new Vector3(0, 5, 0));
        ball.SetActive(false);
        GameObject.Destroy(ball);
        f.Seconds(0.1);
        Assert.Equal(before, f.World.World.RigidBodies.Count);

        // A copy prepared and never switched on (left in its pool when the scene goes) too:
        // a static box's body and a piece's body.
        var copy = new GameObject(f.Engine, "Copy");
        copy.SetActive(false);
        copy.AddComponent<BoxCollider>();
        var piece = new GameObject(f.Engine, "Piece", copy.Transform);
        piece.AddComponent<Rigidbody>();
        piece.AddComponent<SphereCollider>();
        f.World.Prepare(copy);
        Assert.Equal(before + 2, f.World.World.RigidBodies.Count);
        GameObject.Destroy(copy);
        f.Seconds(0.1);
        Assert.Equal(before, f.World.World.RigidBodies.Count);
    }
}
