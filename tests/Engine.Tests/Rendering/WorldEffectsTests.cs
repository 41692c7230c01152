/*
 * Checks the short-lived world effects: explosions, sparks, streaks, ground marks and trails, and
 * the lookup of the surface under a point. Make returns a harness together with the runtime's
 * effects object; tests spawn through that object, or through an EffectTrail that is moved, then
 * tick the harness and read back what is alive. Two tests also count heap allocations once the
 * pools are warm. Time moves only with the harness, so ages follow from the number of ticks and
 * the frame time.
 */
using System.Numerics;

namespace Ironhaul.Engine.Tests.Rendering;

public class WorldEffectsTests
{
    private static (Harness, WorldEffects) Make(bool effects = true, float frameTime = 0.05f)
    {
        var h = new Harness(frameTime: frameTime, components: TestComponents.All);
        h.NewScene();
        h.Runtime.Rendering.Quality = new GraphicsSettings { Effects = effects };
        return (h, h.Runtime.Rendering.Effects);
    }

    [Fact]
    public void An_explosion_leaves_fire_smoke_and_debris_that_land_and_all_end()
    {
        var (h, fx) = Make();
        var debris = new Color(0.3f, 0.3f, 0.28f);
        fx.Explosion(new Vector3(5, 1, 5), 4f, debris, groundY: 0f);
        Assert.True(fx.Particles(EffectLook.Glow).Length >= 10, "fire and sparks");
        Assert.True(fx.Particles(EffectLook.Smoke).Length >= 10, "smoke");
        Assert.True(fx.Particles(EffectLook.Debris).Length >= 10, "debris");

        // The fire is gone within a second while the smoke still hangs, higher than it began.
        h.Advance(1.2f);
        Assert.Equal(0, fx.Particles(EffectLook.Glow).Length);
        Assert.NotEmpty(fx.Particles(EffectLook.Smoke).ToArray());
        // The blast was at height 1, so an average above 1.5 shows that the smoke has risen.
        Assert.True(fx.Particles(EffectLook.Smoke).ToArray().Average(p => p.Position.Y) > 1.5f);

        h.Advance(2f);
        // At 3.2 s all twelve pieces must still be there and lie at rest on the groundY given to
        // Explosion.
        Assert.Equal(12, fx.Particles(EffectLook.Debris).Length);
        Assert.All(fx.Particles(EffectLook.Debris).ToArray(), p =>
        {
            Assert.Equal(0f, p.Position.Y, 3);
            Assert.Equal(Vector3.Zero, p.Velocity);
        });

        h.Advance(6f);
        Assert.Equal(0, fx.ParticleCount);
    }

    [Fact]
    public void Effects_off_spawns_nothing_and_clears_what_is_out()
    {
        var (h, fx) = Make();
        fx.Explosion(Vector3.Zero, 3f, Color.Gray, 0f);
        fx.Streak(Vector3.Zero, Vector3.UnitZ * 5f, 0.1f, Color.Yellow);
        // The pen carries the trail's last point from call to call, so it goes by reference and
        // each trail needs its own.
        var pen = default(MarkPen);
        for (int i = 0; i < 10; i++)
        {
            fx.Mark(ref pen, new Vector3(0, 0, i), Vector3.UnitY, 0.3f, Color.Black, 10f);
        }

        // Makes sure that something of each kind is out, as the zeros checked below would
        // otherwise prove nothing.
        Assert.True(fx.ParticleCount > 0 && fx.Streaks.Length > 0 && fx.Marks.AliveCount > 0);
        h.Runtime.Rendering.Quality = new GraphicsSettings { Effects = false };
        h.Tick();
        Assert.Equal(0, fx.ParticleCount);
        Assert.Equal(0, fx.Streaks.Length);
        Assert.Equal(0, fx.Marks.Count);

        // Every spawning call is tried again with effects off, and the sum must stay at zero after
        // a further tick too.
        fx.Explosion(Vector3.Zero, 3f, Color.Gray, 0f);
        fx.Sparks(Vector3.Zero, Vector3.UnitY, 10);
        fx.MuzzleFlash(Vector3.Zero, Vector3.UnitZ, 1f);
        fx.Dust(Vector3.Zero, Vector3.Zero, Color.Gray, 1f);
        fx.Streak(Vector3.Zero, Vector3.UnitZ * 5f, 0.1f, Color.Yellow);
        for (int i = 0; i < 10; i++)
        {
            fx.Mark(ref pen, new Vector3(0, 0, i), Vector3.UnitY, 0.3f, Color.Black, 10f);
        }

        h.Tick();
        Assert.Equal(0, fx.ParticleCount + fx.Streaks.Length + fx.Marks.Count);
    }

    [Fact]
    public void Effects_off_empties_a_particle_system_but_keeps_its_timing()
    {
        var (h, _) = Make(effects: false);
        var p = h.Create("Flash").AddComponent<ParticleSystem>();
        p.Looping = false;
        p.Duration = 0.3f;
        h.Tick(3);
        // At 0.15 s the run of 0.3 s is still going, so the empty count comes from the setting and
        // not from the end of the run. Asking for particles directly must not get round it either.
        p.Emit(5);
        Assert.Equal(0, p.ParticleCount);
        // Brings the total to 0.65 s, well past the duration.
        h.Tick(10);
        Assert.False(p.IsPlaying); // a one-off run still ends
    }

    [Fact]
    public void Marks_follow_the_trail_and_a_full_ring_reuses_its_oldest_strips_without_garbage()
    {
        var (h, fx) = Make();
        var pen = default(MarkPen);
        // Lays 21 points half a unit apart. The first only starts the trail, so 20 strips result.
        for (int i = 0; i <= 20; i++)
        {
            fx.Mark(ref pen, new Vector3(0, 0.03f, i * 0.5f), Vector3.UnitY, 0.4f, Color.Black, 14f);
        }

        Assert.Equal(20, fx.Marks.Count);
        var (a, b, _, _) = fx.Marks.All[0].Corners();
        Assert.Equal(0.4f, Vector3.Distance(a, b), 3); // across the way it went
        Assert.Equal(0f, a.Z, 3);

        // A jump (set back on its wheels) breaks the trail instead of drawing a strip across the gap.
        fx.Mark(ref pen, new Vector3(30, 0.03f, 0), Vector3.UnitY, 0.4f, Color.Black, 14f);
        // The point after the jump starts a new trail and draws nothing; this second one adds the
        // single strip that makes 21.
        fx.Mark(ref pen, new Vector3(30, 0.03f, 0.5f), Vector3.UnitY, 0.4f, Color.Black, 14f);
        Assert.Equal(21, fx.Marks.Count);

        void Run(int strips)
        {
            for (int i = 0; i < strips; i++)
            {
                fx.Mark(ref pen, new Vector3(30, 0.03f, 1f + (i * 0.5f)), Vector3.UnitY, 0.4f, Color.Black, 14f);
            }
        }

        // Goes round the ring at least twice before measuring, so that storage made on first use
        // is not counted and later strips overwrite old ones.
        Run(GroundMarks.Capacity * 2);
        h.Tick();
        // Counts this thread's allocations only, so tests running beside it cannot disturb the
        // result. Nothing that allocates may be placed between this line and the assertion.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(GroundMarks.Capacity);
        h.Tick();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(GroundMarks.Capacity, fx.Marks.Count);
        // Hardly any time has passed against the marks' 14 s, so a full ring must also be wholly
        // alive.
        Assert.Equal(GroundMarks.Capacity, fx.Marks.AliveCount);
    }

    [Fact]
    public void A_warm_pool_spawns_and_moves_particles_without_garbage()
    {
        var (h, fx) = Make();
        // Every kind is made once before counting: their first use may set up what a running game has long set up.
        fx.Explosion(Vector3.Zero, 3f, Color.Gray, 0f);
        fx.Sparks(Vector3.Zero, Vector3.UnitX, 8);
        fx.Streak(Vector3.Zero, Vector3.UnitZ, 0.1f, Color.Yellow);
        h.Tick();
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Spawns for 2 s of game time without waiting for the smoke to clear, so running out of
        // room must not allocate either.
        for (int i = 0; i < 40; i++)
        {
            fx.Explosion(new Vector3(i, 2, 0), 3f, Color.Gray, 0f);
            fx.Sparks(Vector3.Zero, Vector3.UnitX, 8);
            fx.Streak(Vector3.Zero, Vector3.UnitZ, 0.1f, Color.Yellow);
            h.Tick();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.InRange(fx.Particles(EffectLook.Smoke).Length, 1, WorldEffects.MaxParticles); // a full pool leaves the newest out
    }

    [Fact]
    public void The_surface_under_a_wheel_is_the_topmost_level_plane_else_the_ground_it_stands_on()
    {
        var (h, fx) = Make();
        var ground = h.Create("Ground");
        // Half the height of 1 below zero puts the ground's top at y = 0, just under the track at
        // 0.012.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.Transform.LocalScale = new Vector3(200, 1, 200);
        var field = ground.AddComponent<MeshRenderer>();
        field.Color = Color.Parse("#5C8A3A");
        var collider = ground.AddComponent<BoxCollider>();

        var track = h.Create("Track");
        track.Transform.Position = new Vector3(10, 0.012f, 0);
        track.Transform.EulerAnglesDegrees = new Vector3(0, 45, 0);
        track.Transform.LocalScale = new Vector3(4, 1, 60);
        var dirt = track.AddComponent<MeshRenderer>();
        dirt.Mesh = MeshShape.Plane;
        dirt.Static = true;
        dirt.Color = Color.Parse("#8A6A44");
        h.Tick();
        // The lookup is asked only after the batches are updated, here and again after the track
        // is switched off; keep that order when adding cases.
        h.Runtime.Rendering.Batches.Update();

        Assert.Equal(SurfaceGrain.Kind.Dirt, fx.SurfaceUnder(new Vector3(10, 0, 0), collider, out var c));
        Assert.Equal(dirt.Color, c);
        // The track is turned 45 degrees and runs along (1, 0, 1) from (10, 0, 0). This point is
        // about 14.1 units along it, inside the half length of 30.
        Assert.Equal(SurfaceGrain.Kind.Dirt, fx.SurfaceUnder(new Vector3(20, 0, 10), collider, out _)); // along the turned strip
        // The mirrored point is 14.1 units to the side, far beyond the half width of 2, so the
        // collider's own ground answers.
        Assert.Equal(SurfaceGrain.Kind.Grass, fx.SurfaceUnder(new Vector3(20, 0, -10), collider, out _));
        Assert.Equal(SurfaceGrain.Kind.Grass, fx.SurfaceUnder(new Vector3(10, 3f, 0), collider, out _)); // a plane far below is not this surface
        // With no plane here and no collider to fall back on, there is no surface to name.
        Assert.Equal(SurfaceGrain.Kind.None, fx.SurfaceUnder(new Vector3(-50, 0, 0), null, out _));

        track.SetActive(false);
        h.Tick();
        h.Runtime.Rendering.Batches.Update();
        // A switched-off track must no longer be found, which uncovers the grass at the same
        // point.
        Assert.Equal(SurfaceGrain.Kind.Grass, fx.SurfaceUnder(new Vector3(10, 0, 0), collider, out _));
    }

    [Fact]
    public void A_tracer_streaks_along_its_flight_and_a_jump_draws_nothing_across_the_gap()
    {
        var (h, fx) = Make(frameTime: 1f / 60f);
        var round = h.Create("Round");
        var trail = round.AddComponent<EffectTrail>();
        for (int i = 0; i < 5; i++)
        {
            round.Transform.Position = new Vector3(0, 5, i * 2f);
            h.Tick();
        }

        var streaks = fx.Streaks.ToArray();
        Assert.NotEmpty(streaks);
        // Each tick moves the round 2 units, so a streak covers exactly one step of its flight.
        Assert.All(streaks, s => Assert.InRange(Vector3.Distance(s.From, s.To), 1.9f, 2.1f));
        // The last position was z = 4 * 2 = 8, so the newest streak must end at the round itself.
        Assert.Equal(8f, streaks.Max(s => s.To.Z), 3);

        // Put aside far away, then fired again: no streak joins the two places.
        round.Transform.Position = new Vector3(0, -20000, 0);
        // The tick at the far place matters: the trail sees two jumps, out and back, and neither
        // may leave a streak.
        h.Tick();
        round.Transform.Position = new Vector3(50, 5, 0);
        h.Tick();
        Assert.All(fx.Streaks.ToArray(), s => Assert.True(Vector3.Distance(s.From, s.To) < EffectTrail.MaxStep));

        // A rocket's trail: smoke puffs spaced along its way, and the motor's glow.
        var rocket = h.Create("Rocket").AddComponent<EffectTrail>();
        rocket.Kind = TrailKind.Smoke;
        rocket.Spacing = 1f;
        // Eleven positions make ten steps of one unit, so a spacing of 1 gives about ten puffs.
        // The range of 9 to 11 leaves room for rounding at the ends.
        for (int i = 0; i <= 10; i++)
        {
            rocket.Transform.Position = new Vector3(100, 10, i);
            h.Tick();
        }

        var smoke = fx.Particles(EffectLook.Smoke).ToArray();
        Assert.InRange(smoke.Length, 9, 11);
        // The glow has to sit at the rocket's latest position, not be strewn along the path like
        // the smoke.
        Assert.Contains(fx.Particles(EffectLook.Glow).ToArray(), p => Vector3.Distance(p.Position, new Vector3(100, 10, 10)) < 0.5f);
    }
}
