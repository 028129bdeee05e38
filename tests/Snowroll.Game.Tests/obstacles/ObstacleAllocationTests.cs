/*
 * Checks that obstacle updates and effect plays allocate no managed memory once warm. Each loop
 * runs unmeasured first, so that compilation and first-use buffers don't count, and is then
 * measured through Allocations.Least. Obstacles are updated directly, which keeps the host's own
 * frame work out of the figure.
 */
using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game.Tests.obstacles;

public sealed class ObstacleAllocationTests : IDisposable
{
    private readonly HeadlessHost host = GameTestHost.Create();

    public void Dispose() => host.Dispose();

    [Fact]
    public void ThePerFrameLoopAndPlayingEffectsAllocateNothing()
    {
        var rig = ObstacleRig.Create(new Vector3(0f, 0f, -30f));
        var (camera, _) = ObstacleRig.SeeThroughCamera();
        var obstacles = new List<Obstacle>();
        // Eight to a row, 3 apart: number 10 lands at x = -6, z = 3 with scale 2.
        for (int i = 0; i < 40; i++) obstacles.Add(rig.Obstacle(new Vector3(i % 8 * 3f - 12f, 0f, i / 8 * 3f), scale: 1f + i % 3, name: "O" + i));
        for (int i = 0; i < 5; i++) obstacles[i].Crash(); // crashed ones test every piece
        host.RunFrames(30);

        void Frames()
        {
            for (int f = 0; f < 300; f++)
            {
                rig.BallSize(f % 2 == 0 ? 1.5f : 2.5f); // verdicts flip every frame
                foreach (Component o in obstacles) o.Update();
            }
        }
        Frames(); // warm: first calls compiled
        Assert.Equal(0, Allocations.Least(Frames));

        var fx = rig.Fx;
        // Three plays, one for each system in the rig's pool, so all of them have made their
        // buffers.
        for (int i = 0; i < 3; i++) fx.Play(0, Vector3.Zero, Vector3.Zero, Vector3.One); // warm: buffers made
        host.RunSeconds(2.0);
        long plays = Allocations.Least(() =>
        {
            foreach (var s in rig.Systems) s.Stop(clear: true);
            for (int k = 0; k < 200; k++)
            {
                fx.Play(0, new Vector3(k, 0f, 0f), new Vector3(0f, k, 0f), Vector3.One); // plays until busy, then drops
                // Emptying the pool after every 50 plays makes the measurement cover both taking a
                // free system and dropping a play when all are busy.
                if (k % 50 == 49) foreach (var s in rig.Systems) s.Stop(clear: true);
                foreach (var s in rig.Systems) s.Simulate(1f / 60f);
            }
        });
        Assert.Equal(0, plays);
        GameObject.DestroyImmediate(camera);
    }
}
