/*
 * Checks a particle system's life from play to last particle, its motion and fading, and that its
 * random spread repeats from engine to engine. Burst makes a seeded system that emits its
 * particles at time zero but does not start it; the tests adjust it, call Play and step the
 * headless host through simulated seconds. Objects are created without naming an engine, so a host
 * has to exist before them.
 */
using System.Numerics;
using Snowroll.Platform;
using Snowroll.Platform.Tests.Core;

namespace Snowroll.Platform.Tests.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// Lifetime minimum and maximum are equal so that the whole burst dies at one known moment,
    /// which the timing checks depend on.
    /// </summary>
    private static ParticleSystem Burst(string name, Transform? parent, int count, float lifetime)
    {
        var go = new GameObject(name, parent);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Duration = 0.5f;
        ps.StartLifetimeMin = ps.StartLifetimeMax = lifetime;
        ps.Bursts.Add(new ParticleBurst(0f, count));
        ps.RandomSeed = 1;
        return ps;
    }

    [Fact]
    public void AnEngineMakesTheSameParticlesWhateverOtherEnginesDo()
    {
        Vector3[] Run(int othersBefore)
        {
            for (int i = 0; i < othersBefore; i++)
            {
                // Disposed at the end of each pass, so these engines are gone before the measured
                // one starts; only state shared across engines could carry over from them.
                using var other = TestScenes.Empty();
                new GameObject("Other").AddComponent<ParticleSystem>().Emit(3);
            }
            using var host = TestScenes.Empty();
            var ps = new GameObject("Sparks").AddComponent<ParticleSystem>(); // no seed set
            ps.Emit(5);
            host.RunFrame();
            return ps.Particles.ToArray().Select(p => p.Position).ToArray();
        }
        var alone = Run(0);
        Assert.Equal(alone, Run(3));
        Assert.NotEqual(alone[0], alone[1]); // and they are spread, not all alike
    }

    [Fact]
    public void ABurstPlaysUntilItsLastParticleDiesAndPlayStartsTheChildren()
    {
        using var host = TestScenes.Empty();
        var root = Burst("Root", null, 20, 1f);
        var child = Burst("Child", root.Transform, 5, 2f);
        host.RunFrame();
        Assert.False(root.IsPlaying);
        root.Play();
        Assert.True(root.IsPlaying);
        Assert.True(child.IsPlaying);
        // No frame has run since Play, so the burst at time zero is emitted within the call
        // itself.
        Assert.Equal(20, root.ParticleCount);
        host.RunSeconds(0.9);
        // The 0.5 s duration is over by now; the particles, which live 1 s, are what keep the
        // system playing until the next check at 1.1 s.
        Assert.True(root.IsPlaying);
        host.RunSeconds(0.2);
        Assert.False(root.IsPlaying);
        Assert.Equal(0, root.ParticleCount);
        Assert.True(child.IsPlaying); // lives 2 s
        host.RunSeconds(1.0);
        Assert.False(child.IsPlaying);

        root.Play(withChildren: false);
        Assert.True(root.IsPlaying);
        Assert.False(child.IsPlaying);
    }

    [Fact]
    public void ParticlesFallWithGravityAndShrinkAndFadeOverLife()
    {
        using var host = TestScenes.Empty();
        var ps = Burst("Fx", null, 10, 1f);
        ps.StartSpeedMin = ps.StartSpeedMax = 0f;
        ps.GravityModifier = 1f;
        ps.SizeOverLifeEnd = 0f;
        ps.ColorOverLifeEnd = Color.White.WithAlpha(0f);
        ps.Transform.Position = new Vector3(0, 10, 0);
        host.RunFrame();
        ps.Play();
        // Half of the 1 s lifetime: size and alpha are about halfway to zero, and with no start
        // speed only gravity moves the particles, about 1.2 units down at 9.81.
        host.RunSeconds(0.5);
        foreach (var p in ps.Particles)
        {
            Assert.True(p.Position.Y < 9f, $"y {p.Position.Y}");
            Assert.InRange(p.Size, 0.1f, 0.2f);
            Assert.InRange(p.Color.A, 0.4f, 0.6f);
        }
    }

    [Fact]
    public void StopEndsPlayingAndAStoppedLoopingSystemEmitsNoMore()
    {
        using var host = TestScenes.Empty();
        var ps = Burst("Snow", null, 0, 3f);
        ps.Loop = true;
        ps.RateOverTime = 60f;
        host.RunFrame();
        ps.Play();
        host.RunSeconds(2);
        Assert.True(ps.IsPlaying);
        int before = ps.ParticleCount;
        // 60 a second for 2 s gives about 120, and none has reached its 3 s lifetime yet.
        Assert.InRange(before, 100, 140);
        ps.Stop();
        Assert.False(ps.IsPlaying);
        host.RunSeconds(0.5);
        // Still only 2.5 s in, so none need have died; had emission continued, the count would be
        // near 150.
        Assert.True(ps.ParticleCount <= before);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
    }
}
