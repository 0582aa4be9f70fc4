/*
 * Drives particle systems through whole frames of the test world and checks their counts, states,
 * drawn quads and buffer sizes. Burst and Loaded make the systems: Burst stops one that has
 * already started and reconfigures it, so its callers must call Play, while Loaded sets the fields
 * before the object is first activated and needs no Play. Time moves only through World.Run, with
 * RunSeconds turning seconds into frames. Where positions or colours matter, QuadCapture collects
 * what the renderer writes.
 */
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Mathematics;
using Pawtrail.Engine.Rendering.Effects;
using Pawtrail.Engine.Tests.Support;

namespace Pawtrail.Engine.Tests.Rendering.Effects;

public sealed class ParticleSystemTests : LoggedWorld
{
    private ParticleSystem Burst(int count, float duration, float lifetime, bool looping, GameObject? on = null)
    {
        var ps = (on ?? World.CreateObject("Fx")).AddComponent<ParticleSystem>();
        // A system added to an active object is already playing, so it is stopped and emptied
        // before its fields change; otherwise particles born with the defaults could spoil the
        // counts.
        ps.Stop(false, ParticleStopBehavior.StopEmittingAndClear);
        ps.duration = duration;
        ps.looping = looping;
        ps.startLifetime = lifetime;
        // With no steady stream, the burst is the only source and particle counts are exact.
        ps.emission.rateOverTime = 0f;
        ps.emission.bursts = [new ParticleBurst { time = 0f, count = count }];
        return ps;
    }

    /// <summary>
    /// A frame is 1/60 s, so 0.9 s is 54 frames. Halves round to the even number: 0.125 s is 7.5
    /// frames and runs 8.
    /// </summary>
    private void RunSeconds(double seconds) => World.Run((int)Math.Round(seconds * 60));

    [Fact]
    public void A_burst_is_born_at_once_and_dies_after_its_lifetime()
    {
        var ps = Burst(30, duration: 2f, lifetime: 1f, looping: false);
        ps.Play();
        World.Run();
        Assert.Equal(30, ps.particleCount);
        RunSeconds(0.9);
        Assert.Equal(30, ps.particleCount);
        // So far 55 frames have run, about 0.92 s of the 1 s lifetime; these 12 bring it to 67,
        // about 1.12 s.
        RunSeconds(0.2);
        Assert.Equal(0, ps.particleCount);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)] // twice the speed: everything in half the time
    public void A_one_shot_stops_emitting_after_its_duration_and_playing_after_its_last_particle(float speed)
    {
        var ps = Burst(5, duration: 1f, lifetime: 0.5f, looping: false);
        ps.emission.bursts[0].time = 0.8f;
        ps.simulationSpeed = speed;
        ps.Play();
        // Dividing by the speed gives both cases the same effect time: 54 frames at speed 1 and 27
        // at speed 2 both reach 0.9 s, after the burst at 0.8 s and before the end of the duration
        // at 1 s.
        RunSeconds(0.9 / speed);
        Assert.True(ps.isEmitting);
        // Effect time is now 1.1 s: emission is over, but the burst's particles live until 1.3 s
        // and keep the system playing.
        RunSeconds(0.2 / speed);
        Assert.False(ps.isEmitting);
        Assert.True(ps.isPlaying); // the burst at 0.8 s still lives
        Assert.Equal(5, ps.particleCount);
        RunSeconds(0.25 / speed); // 1.35 s: past the duration and the burst's lifetime
        Assert.False(ps.isPlaying);
        Assert.True(ps.isStopped);
        Assert.False(ps.IsAlive());
    }

    [Fact]
    public void A_looping_system_repeats_its_bursts_every_cycle_and_keeps_playing()
    {
        var ps = Burst(10, duration: 1f, lifetime: 0.5f, looping: true);
        ps.Play();
        RunSeconds(2.1); // bursts at 0, 1 and 2 s; only the last one's particles live
        Assert.Equal(10, ps.particleCount);
        Assert.True(ps.isPlaying && ps.isEmitting);
        // At 2.7 s the burst from 2 s has died, at 2.5 s, and the next is not due until 3 s, so an
        // empty system must still count as playing.
        RunSeconds(0.6);
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isPlaying);
    }

    [Fact]
    public void Rate_over_time_emits_that_many_a_second_up_to_the_maximum()
    {
        var ps = World.CreateObject("Rain").AddComponent<ParticleSystem>();
        // Nothing dies during the test, so the particle count equals the number of births.
        ps.startLifetime = 100f;
        ps.emission.rateOverTime = 60f;
        RunSeconds(1);
        // One particle is due each frame; the range allows for one more or less at the edges.
        Assert.InRange(ps.particleCount, 59, 61);
        // Another 120 births on top of about 60 would pass 100, so the cap must hold them back.
        ps.maxParticles = 100;
        RunSeconds(2);
        Assert.Equal(100, ps.particleCount);
    }

    [Fact]
    public void Stopping_ends_playing_at_once_and_lets_particles_live_out_unless_cleared()
    {
        var parent = World.CreateObject("Fx");
        var child = World.CreateObject("Sparks");
        child.Transform.SetParent(parent.Transform, false);
        var ps = Burst(8, 5f, 1f, true, parent);
        var inner = Burst(4, 5f, 1f, true, child);
        // Play reaches the child systems unless told otherwise, which is why inner starts without
        // a call of its own.
        ps.Play();
        World.Run();
        Assert.True(inner.isPlaying);

        ps.Stop();
        Assert.False(ps.isPlaying || ps.isEmitting || inner.isPlaying);
        // Playing and alive differ here: a stopped system is alive as long as it has particles.
        Assert.True(ps.IsAlive());
        World.Run();
        Assert.Equal((8, 4), (ps.particleCount, inner.particleCount));

        ps.Stop(true, ParticleStopBehavior.StopEmittingAndClear);
        Assert.Equal((0, 0), (ps.particleCount, inner.particleCount));

        // Playing again starts from time 0, so the parent's burst fires once more, while the child
        // stays stopped and empty.
        ps.Play(withChildren: false);
        World.Run();
        Assert.Equal((8, 0), (ps.particleCount, inner.particleCount));
        // Clear removes the particles only; unlike the clearing stop above, it leaves the system
        // playing.
        ps.Clear();
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isPlaying);
    }

    [Fact]
    public void Play_on_awake_starts_with_the_object_and_deactivation_clears_it()
    {
        var go = World.CreateObject("Snow");
        var ps = go.AddComponent<ParticleSystem>();
        Assert.True(ps.isPlaying);
        World.Run(30);
        Assert.True(ps.particleCount > 0);
        go.SetActive(false);
        Assert.False(ps.isPlaying);
        Assert.Equal(0, ps.particleCount);
        // Activating the object again starts the system without a call to Play.
        go.SetActive(true);
        Assert.True(ps.isPlaying);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.Local, 5f)]
    [InlineData(ParticleSimulationSpace.World, 0f)]
    public void Local_particles_move_with_the_emitter_and_world_particles_stay(ParticleSimulationSpace space, float expectedX)
    {
        var ps = Burst(1, 5f, 10f, false);
        ps.simulationSpace = space;
        // Without speed or a shape the particle is born at the emitter and stays there, so any
        // change in X comes from moving the emitter.
        ps.startSpeed = 0f;
        ps.shape.enabled = false;
        ps.Play();
        World.Run();
        ps.Transform.Position = new Vector3(5, 0, 0);
        World.Run();
        // The emitter moved to x = 5 after the birth: a local particle is drawn at 5, a world one
        // stays at 0.
        Assert.Equal(expectedX, QuadCapture.Of(ps).Centre(0).X, 4);
    }

    [Fact]
    public void Particles_fall_with_gravity_fade_and_shrink_over_their_life()
    {
        var ps = Burst(1, 5f, 2f, false);
        ps.startSpeed = 0f;
        ps.shape.enabled = false;
        ps.gravityModifier = 1f;
        ps.startSize = 2f;
        ps.startColor = Color.Red;
        ps.colorOverLifetime.end = Color.White.WithAlpha(0f);
        ps.sizeOverLifetime.end = 0f;
        ps.Play();
        RunSeconds(1);
        var quad = QuadCapture.Of(ps);
        var y = quad.Centre(0).Y;
        // Falling from rest for 1 s covers half of gravity; the 5% either way leaves room for
        // motion computed frame by frame.
        Assert.InRange(y, -0.5f * ParticleSystem.StandardGravity * 1.05f, -0.5f * ParticleSystem.StandardGravity * 0.95f);
        // Corners 0 and 1 share an edge, so their distance is the particle's size.
        var width = (quad.Quads[0][1].Position - quad.Quads[0][0].Position).Length();
        Assert.InRange(width, 0.95f, 1.05f); // half of 2 at half its life
        Assert.InRange(quad.Quads[0][0].Color.A, 0.45f, 0.55f);
        // The colour over lifetime multiplies the start colour: red has no green, so it stays 0. A
        // blend from red to white would show about 0.5 here.
        Assert.Equal(0f, quad.Quads[0][0].Color.G);
    }

    [Theory]
    [InlineData(ParticleShapeType.Sphere)]
    [InlineData(ParticleShapeType.Hemisphere)]
    [InlineData(ParticleShapeType.Cone)]
    [InlineData(ParticleShapeType.Box)]
    public void Shapes_give_birth_inside_them_heading_the_way_they_open(ParticleShapeType type)
    {
        var ps = Burst(200, 5f, 10f, false);
        ps.shape.shapeType = type;
        ps.shape.radius = 2f;
        ps.shape.angle = 30f;
        ps.shape.boxSize = new Vector3(1, 2, 3);
        ps.startSpeed = 1f;
        ps.Play();
        World.Run();
        // The two captures are one frame apart, and quad i must be the same particle in both. That
        // holds because the single burst is over and the 10 s lifetime lets none die in between.
        var before = QuadCapture.Of(ps);
        World.Run();
        var after = QuadCapture.Of(ps);
        for (var i = 0; i < before.Quads.Count; i++)
        {
            var p = before.Centre(i);
            var heading = after.Centre(i) - p;
            switch (type)
            {
                // A heading that does not point against the position means the particle moves away
                // from the centre. The extra 0.001 on the radius absorbs rounding.
                case ParticleShapeType.Sphere: Assert.True(p.Length() <= 2.001f && Vector3.Dot(heading, p) >= 0f); break;
                case ParticleShapeType.Hemisphere: Assert.True(p.Length() <= 2.001f && heading.Z >= 0f); break;
                case ParticleShapeType.Cone:
                    // Cone particles start on the flat disc at z = 0. A newborn must not have
                    // moved yet: one frame at speed 1 covers about 0.017, well over the 0.001
                    // allowed.
                    Assert.True(MathF.Abs(p.Z) < 1e-3f && new Vector2(p.X, p.Y).Length() <= 2.001f);
                    // The dot product of two unit vectors is the cosine of the angle between them,
                    // so staying within 30 degrees of +Z means at least about 0.866.
                    Assert.True(Vector3.Dot(Vector3.Normalize(heading), Vector3.UnitZ) >= MathF.Cos(30f * MathF.PI / 180f) - 1e-3f);
                    break;
                // The box is centred on the emitter, so its limits are half of (1, 2, 3).
                case ParticleShapeType.Box: Assert.True(MathF.Abs(p.X) <= 0.5f && MathF.Abs(p.Y) <= 1f && MathF.Abs(p.Z) <= 1.5f && heading.X == 0f); break;
            }
        }
    }

    [Fact]
    public void A_steady_system_allocates_nothing_per_frame()
    {
        var ps = World.CreateObject("Snow").AddComponent<ParticleSystem>();
        ps.emission.bursts = [new ParticleBurst { time = 0.5f, count = new FloatRange(2, 6) }];
        ps.duration = 1f;
        // Three seconds, or three cycles of the burst, let the one-time allocations happen before
        // measuring starts.
        World.Run(180);
        // This counter covers the calling thread only, so tests running on other threads do not
        // disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        World.Run(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // An empty system would pass the allocation check without proving anything.
        Assert.True(ps.particleCount > 0);
    }

    /// <summary>A system whose fields are set before it is enabled, as a scene loads it.</summary>
    private ParticleSystem Loaded(Action<ParticleSystem> setUp)
    {
        var go = World.CreateObject("Fx");
        // On an inactive object the new component does not start, so setUp runs before the
        // activation that sizes the buffer and begins play.
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        setUp(ps);
        go.SetActive(true);
        return ps;
    }

    /// <summary>
    /// A burst count of 0 means the row has no burst at all. The steady stream keeps about 30 × 2 =
    /// 60 particles alive; the capped row would need 1000 × 5 = 5000 places and must settle for
    /// 200.
    /// </summary>
    public static TheoryData<string, float, float, float, int, int, float, bool, int> Effects => new()
    {
        // name, rate, lifetime min, max, burst count, burst cycles, duration, looping, maxParticles
        { "steady stream", 30f, 2f, 2f, 0, 0, 5f, true, 1000 },
        { "random lifetimes", 25f, 0.5f, 3f, 0, 0, 1f, true, 1000 },
        { "bursts outliving their cycle", 0f, 2.5f, 2.5f, 40, 1, 1f, true, 1000 },
        { "repeated bursts and a stream", 12f, 1f, 1.5f, 6, 3, 0.7f, true, 1000 },
        { "one shot", 0f, 4f, 4f, 50, 2, 1f, false, 1000 },
        { "capped", 1000f, 5f, 5f, 0, 0, 5f, true, 200 },
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void The_buffer_is_sized_at_load_to_the_effect_and_never_grows_in_play(string name, float rate, float minLife, float maxLife, int burst, int cycles, float duration, bool looping, int maxParticles)
    {
        var ps = Loaded(p =>
        {
            p.emission.rateOverTime = rate;
            p.startLifetime = new FloatRange(minLife, maxLife);
            // The count is drawn between half and all of the row's number, 20 to 40 for a row of
            // 40, so a real peak can stay below what the buffer has to allow for.
            p.emission.bursts = burst > 0 ? [new ParticleBurst { time = 0.2f, count = new FloatRange(burst / 2f, burst), cycles = cycles, interval = 0.1f }] : [];
            p.duration = duration;
            p.looping = looping;
            p.maxParticles = maxParticles;
        });
        var capacity = ps.Capacity;
        Assert.True(capacity > 0 && capacity <= maxParticles, $"{name}: capacity {capacity}");
        var peak = 0;
        // These 1200 frames are 20 s, enough for several cycles of even the 5 s rows.
        for (var i = 0; i < 60 * 20; i++)
        {
            World.Run();
            peak = Math.Max(peak, ps.particleCount);
        }
        Assert.Equal(capacity, ps.Capacity);
        // Random counts and lifetimes keep the peak from matching the capacity exactly, so more
        // than half full is accepted.
        Assert.True(peak > capacity / 2, $"{name}: {capacity} places for a peak of {peak} is room wasted");
    }

    [Fact]
    public void Emitting_more_than_the_effect_plans_for_grows_the_buffer_up_to_max_particles()
    {
        var ps = Loaded(p =>
        {
            p.emission.rateOverTime = 2f;
            p.startLifetime = 1f;
            p.maxParticles = 300;
        });
        // At 2 a second living 1 s, only a few places are planned, so the 100 emitted next cannot
        // fit without growing.
        Assert.True(ps.Capacity < 100);
        ps.Emit(100);
        Assert.True(ps.particleCount >= 100);
        // Of these 1000 only as many are born as fit under the limit of 300; the surplus is
        // dropped without an error.
        ps.Emit(1000);
        Assert.Equal(300, ps.particleCount);
        Assert.Equal(300, ps.Capacity);
    }
}
