/*
 * Covers how FX_Manager.Play picks a particle system: it goes through the chosen pool in order,
 * starts the first one that is free and drops the request if there is none. The rig supplies one
 * pool of three systems, and the tests read which of them are playing.
 */
using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game.Tests.obstacles;

public sealed class FX_ManagerTests : IDisposable
{
    private readonly HeadlessHost host = GameTestHost.Create();

    public void Dispose() => host.Dispose();

    private static void Play(FX_Manager fx, int pool = 0) => fx.Play(pool, Vector3.One, Vector3.Zero, Vector3.One);

    [Fact]
    public void TakesTheFirstFreeSystemAndDropsRequestsWhenAllAreBusy()
    {
        var rig = ObstacleRig.Create(Vector3.Zero);
        var s = rig.Systems;
        Play(rig.Fx);
        Play(rig.Fx);
        Assert.Equal(new[] { true, true, false }, s.Select(x => x.IsPlaying));
        Assert.Equal(Vector3.One, s[1].Transform.Position);
        Play(rig.Fx);
        // Kept to show that the dropped request does not restart the last system: its time must
        // stay the same.
        var third = s[2].CycleTime;
        Play(rig.Fx); // all three busy: dropped
        Assert.True(s.All(x => x.IsPlaying));
        Assert.Equal(third, s[2].CycleTime);

        // Long enough for all three effects to finish and become free again.
        host.RunSeconds(2.0);
        Assert.True(s.All(x => !x.IsPlaying));
        s[1].Play();
        Play(rig.Fx); // 0 free, 1 busy: 0 again
        Assert.True(s[0].IsPlaying);
        Assert.False(s[2].IsPlaying);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1)] // equal to the pool count
    public void AnIndexOutsideThePoolsIsIgnored(int index)
    {
        var rig = ObstacleRig.Create(Vector3.Zero);
        Play(rig.Fx, index);
        Assert.True(rig.Systems.All(x => !x.IsPlaying));
    }

    [Fact]
    public void DestroyedEntriesAreSkipped()
    {
        var rig = ObstacleRig.Create(Vector3.Zero);
        GameObject.DestroyImmediate(rig.Systems[0].GameObject);
        // The null pool gets index 1, so the second Play below meets a missing pool, while the
        // first has to step over the destroyed system.
        rig.Fx.m_pools.Add(null);
        Play(rig.Fx);
        Play(rig.Fx, 1);
        Assert.True(rig.Systems[1].IsPlaying);
        Assert.False(rig.Systems[2].IsPlaying);
    }
}
