/*
 * Checks the round shadow laid on the ground beneath an object: where it lies, how large and how
 * opaque it is, when it vanishes, and that moving it allocates nothing. Rig builds a physics world
 * with one ground slab and an owner above it, then runs a frame, since the shadow's results are
 * read as the last frame left them. Each test changes the scene or moves the owner, runs further
 * frames and reads again.
 */
using System.Numerics;
using Snowroll.Platform;
using Snowroll.Platform.Tests.Physics;

namespace Snowroll.Platform.Tests.Rendering;

public class BlobShadowTests
{
    private const int GroundLayer = 3;

    /// <summary>
    /// The slab is 1 thick and centred at y = −0.5, so its top is y = 0 and height is the owner's
    /// distance above it. The caller owns the returned fixture and must dispose it.
    /// </summary>
    private static (PhysicsFixture Fx, GameObject Owner, BlobShadow Shadow) Rig(float height, float scale = 1f)
    {
        var fx = new PhysicsFixture();
        fx.Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f), layer: GroundLayer);
        var owner = new GameObject(fx.Engine, "Owner");
        owner.Transform.Position = new Vector3(1f, height, 2f);
        owner.Transform.LocalScale = new Vector3(scale);
        var shadow = owner.AddComponent<BlobShadow>();
        shadow.Radius = 0.5f;
        shadow.Opacity = 0.4f;
        shadow.FadeHeight = 4f;
        shadow.GroundMask = 1 << GroundLayer;
        fx.Host.RunFrames(1);
        return (fx, owner, shadow);
    }

    [Theory]
    // height, scale, radius, opacity: the opacity fades linearly over the fade height times the scale.
    [InlineData(1f, 1f, 0.5f, 0.3f)]
    [InlineData(2f, 1f, 0.5f, 0.2f)]
    [InlineData(2f, 2f, 1f, 0.3f)]
    [InlineData(4.5f, 1f, 0.5f, 0f)]  // beyond the fade height: nothing
    public void TheDiscLiesOnTheGroundBelowAndFadesWithHeight(float height, float scale, float radius, float opacity)
    {
        var (fx, _, shadow) = Rig(height, scale);
        using (fx)
        {
            // Third row: 0.4 × (1 − 2 / (4 × 2)) = 0.3, and the scale also doubles the radius, 0.5
            // × 2 = 1.
            Assert.Equal(opacity, shadow.CurrentOpacity, 3);
            if (opacity == 0f) return;
            Assert.Equal(radius, shadow.CurrentRadius, 4);
            Assert.Equal(new Vector3(1f, 0f, 2f), shadow.GroundPoint);
            Assert.Equal(1f, shadow.GroundNormal.Y, 4);
        }
    }

    [Fact]
    public void AShadowFollowsItsObjectIgnoresOtherLayersAndHidesWithItsRenderer()
    {
        var (fx, owner, shadow) = Rig(1f);
        using (fx)
        {
            // A ledge on another layer, not in the mask, under the new spot: the shadow still falls through to the ground.
            fx.Box("Ledge", new Vector3(6f, 0.5f, 2f), new Vector3(2f, 1f, 2f), layer: 5);
            // The owner is 1.5 above the ground but only 0.5 above the ledge's top, so the opacity
            // tells which was measured: 0.25 for the ground, 0.35 for the ledge.
            owner.Transform.Position = new Vector3(6f, 1.5f, 2f);
            fx.Host.RunFrames(1);
            Assert.Equal(new Vector3(6f, 0f, 2f), shadow.GroundPoint);
            Assert.Equal(0.4f * (1f - 1.5f / 4f), shadow.CurrentOpacity, 3);

            var model = owner.AddComponent<MeshRenderer>();
            model.Mesh = Meshes.Cube();
            shadow.ShowWith = model;
            model.Enabled = false;
            fx.Host.RunFrames(1);
            Assert.Equal(0f, shadow.CurrentOpacity);
            model.Enabled = true;
            fx.Host.RunFrames(1);
            Assert.Equal(0.4f * (1f - 1.5f / 4f), shadow.CurrentOpacity, 3);

            owner.Transform.Position = new Vector3(30f, 1f, 2f); // off the ground's edge
            fx.Host.RunFrames(1);
            Assert.False(shadow.HasGround);
            Assert.Equal(0f, shadow.CurrentOpacity);
            // Losing the ground does not unregister the shadow; it stays in the render world's
            // list at zero opacity.
            Assert.Contains(shadow, fx.Engine.Services.Get<RenderWorld>().BlobShadows);

            // Ground built later under the object standing there (the next stretch of a level): the shadow finds it.
            fx.Box("Next", new Vector3(30f, -0.5f, 2f), new Vector3(4f, 1f, 4f), layer: GroundLayer);
            // The owner has not moved since the ground was lost, so a shadow that searched only on
            // movement would fail here.
            fx.Host.RunFrames(1);
            Assert.True(shadow.HasGround);
            Assert.Equal(new Vector3(30f, 0f, 2f), shadow.GroundPoint);
            Assert.Equal(0.4f * (1f - 1f / 4f), shadow.CurrentOpacity, 3);
        }
    }

    [Fact]
    public void AMovingShadowAndAGroundedTrailAllocateNothingPerFrame()
    {
        var (fx, owner, shadow) = Rig(1f);
        using (fx)
        {
            var trail = owner.AddComponent<MeshTrailRenderer>();
            trail.GroundMask = 1 << GroundLayer;
            trail.GroundReach = 1.5f;
            trail.MinPointDistance = 0.2f;
            for (int i = 0; i < 120; i++) Step(fx, owner, i); // fill the trail's ring and warm up
            // Kept outside the lambda so that measuring continues the path from frame 120, and
            // running the lambda again would continue it further.
            int frame = 120;
            long bytes = Allocations.Least(() =>
            {
                for (int end = frame + 300; frame < end; frame++) Step(fx, owner, frame);
            });
            Assert.True(bytes == 0, $"{bytes} B over 300 frames");
            // Zero bytes would prove nothing if the shadow were invisible or the trail had built
            // no triangles.
            Assert.True(shadow.CurrentOpacity > 0f && trail.IndexCount > 0);
        }
    }

    /// <summary>
    /// x swings within ±10 and z climbs from −10 to 19.9 before wrapping every 300 frames, so the
    /// owner stays over the slab, whose edges are at ±20, and within the trail's reach.
    /// </summary>
    private static void Step(PhysicsFixture fx, GameObject owner, int i)
    {
        owner.Transform.Position = new Vector3(MathF.Sin(i * 0.05f) * 10f, 1f, (i % 300) * 0.1f - 10f);
        fx.Host.RunFrame();
    }
}
