/*
 * Checks the life of emitted particles, from bursts and timed streams to clean-up, allocation,
 * random numbers and copies of templates. Most tests configure an emitter, call Play and let the
 * headless host step the frames that age the particles. Expected counts follow from the burst
 * size, the emission rate and the lifetimes set in the helper.
 */
using System.Numerics;
using Slidefall.Engine.Core;
using Slidefall.Engine.Hosting;
using Slidefall.Engine.Maths;
using Slidefall.Engine.Rendering;

namespace Slidefall.Engine.Tests.Rendering;

public sealed class ParticleEmitterTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Lifetimes between 0.5 and 1 second are what the timings in the tests rest on: before 0.5 s
    /// no particle has died, and after 1 s all of a burst has.
    /// </summary>
    private static ParticleEmitter Emitter(Vector3 at)
    {
        var o = new SceneObject("Explosion");
        o.Transform.Position = at;
        var emitter = o.AddComponent<ParticleEmitter>();
        emitter.burstCount = 25;
        emitter.minLifetime = 0.5f;
        emitter.maxLifetime = 1f;
        emitter.colors = [Color.Red, Color.Blue];
        return emitter;
    }

    [Fact]
    public void A_burst_flies_out_falls_and_dies_within_its_lifetime()
    {
        var emitter = Emitter(new Vector3(0f, 5f, 0f));
        emitter.gravity = new Vector3(0f, -20f, 0f);
        emitter.Play();
        Assert.Equal(25, emitter.ParticleCount);
        Assert.True(emitter.IsPlaying);
        Assert.All(emitter.Particles, p => Assert.Contains(p.Color, new[] { Color.Red, Color.Blue }));

        _host.StepSeconds(0.45f);
        Assert.Equal(25, emitter.ParticleCount);
        // The bound is 6 - 8 = -2. Gravity has by then taken about 9 from each vertical speed, so
        // the bound leaves some room for frame rounding.
        Assert.All(emitter.Particles, p => Assert.True(p.Velocity.Y < 6f - 20f * 0.4f, "gravity slows every particle"));

        // Brings the total to 1.05 s, just past the longest lifetime.
        _host.StepSeconds(0.6f);
        Assert.Equal(0, emitter.ParticleCount);
        Assert.False(emitter.IsPlaying);
    }

    [Fact]
    public void A_stream_runs_for_its_duration_and_a_finished_one_can_remove_its_object()
    {
        var emitter = Emitter(Vector3.Zero);
        emitter.burstCount = 0;
        emitter.emissionRate = 60f;
        emitter.duration = 0.5f;
        emitter.destroyWhenFinished = true;
        emitter.Play();
        _host.StepSeconds(0.25f);
        // 60 a second for 0.25 s is 15, with two either way for frame rounding; none is old enough
        // to have died.
        Assert.InRange(emitter.ParticleCount, 13, 17);
        _host.StepSeconds(0.5f);
        Assert.False(emitter.IsEmitting);
        // Emission ends at 0.5 s and the last particle may live 1 s more, so by 1.85 s in total
        // the emitter is finished and has removed itself.
        _host.StepSeconds(1.1f);
        Assert.True(emitter.IsDestroyed);
    }

    [Fact]
    public void Frames_of_bursts_and_a_stream_allocate_nothing_once_their_particles_have_had_room()
    {
        var emitter = Emitter(Vector3.Zero);
        emitter.emissionRate = 120f;
        emitter.loop = true;
        void Bursts()
        {
            for (var i = 0; i < 4; i++)
            {
                emitter.Play();
                _host.StepSeconds(0.5f);
            }
        }
        // The first round grows the particle list to what the stream and two bursts at a time need.
        Bursts();

        // The counter covers this thread, and the second round repeats the first exactly, so
        // growth of the list no longer shows up.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Bursts();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // The last half second of the stream alone gives about 60 live particles, so passing this
        // shows that the measured round did real work.
        Assert.True(emitter.ParticleCount > 60, $"particles alive: {emitter.ParticleCount}");
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Effects_do_not_shift_the_games_random_draws()
    {
        // Both runs use the same seed and differ only in the burst and its five frames, so unequal
        // draws would mean the particles used the game's random sequence.
        static float[] Draws(bool withParticles)
        {
            using var host = new HeadlessHost(options: new HeadlessOptions { Seed = 99 });
            if (withParticles)
            {
                Emitter(Vector3.Zero).Play();
                host.Step(5);
            }
            return Enumerable.Range(0, 5).Select(_ => Rand.Range(0f, 1f)).ToArray();
        }

        Assert.Equal(Draws(false), Draws(true));
    }

    [Fact]
    public void Copies_of_a_template_emit_on_their_own()
    {
        var template = SceneObject.CreateTemplate("Confetti");
        var t = template.AddComponent<ParticleEmitter>();
        t.burstCount = 10;
        t.playOnEnable = true;
        var a = SceneObject.Instantiate(template).GetComponent<ParticleEmitter>()!;
        var b = SceneObject.Instantiate(template, new Vector3(5f, 0f, 0f), Quaternion.Identity).GetComponent<ParticleEmitter>()!;
        Assert.Equal(10, a.ParticleCount);
        Assert.Equal(10, b.ParticleCount);
        // The template has playOnEnable set too but is not live itself, so it must not have
        // emitted.
        Assert.Equal(0, t.ParticleCount);
        // No frame has run since the copy was made, so its particles are still at the spawn
        // position.
        Assert.All(b.Particles, p => Assert.Equal(5f, p.Position.X, 1e-4f));
        Assert.Contains(a, RenderScene.Of(_host.Runtime).LiveEmitters);
    }
}
