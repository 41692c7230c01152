/*
 * Checks the trigger that ends a mission when the player's vehicle touches it: tagged "obstacle"
 * it leads to failure, tagged "End" to completion, both three seconds after the hit. Make builds
 * the object under an animated parent and connects it to the fixture's mission manager; the tests
 * then call Enter and step the clock. What happens at once, such as the freeze, the sound and the
 * log lines, is checked before the first Advance, and the panels after it. Times are chosen just
 * short of and just past three seconds to pin the delay.
 */
using Ironhaul.Engine;
using Ironhaul.Game.Tests.Mission;
using Ironhaul.Kits;

namespace Ironhaul.Game.Tests.World;

public sealed class ObstaclesTests
{
    private static (SceneObject Obj, Obstacles Obstacle) Make(MissionFixture f, string tag, bool animated = false)
    {
        var parent = f.H.Create("Gate");
        // The animator sits on the parent, so the obstacle has to look up the hierarchy to stop
        // it. Its speed is set to 1 so that a stop shows as a change to 0.
        var animator = parent.AddComponent<Animator>();
        animator.Speed = 1f;
        var o = f.H.Create("Cone", parent.Transform);
        o.Tag = tag;
        o.AddComponent<BoxCollider>().IsTrigger = true;
        // White for the object's own material and red for the blink make it possible to tell which
        // of the two a piece of debris or the renderer is using.
        o.AddComponent<MeshRenderer>().Material = new Material { Color = Color.White };
        var obstacle = o.AddComponent<Obstacles>();
        obstacle.gpm = f.Gpm;
        obstacle.isAnimator = animated;
        obstacle.materialToRender = new Material { Color = Color.Red };
        return (o, obstacle);
    }

    [Fact]
    public void A_hit_freezes_the_vehicle_blinks_plays_the_crash_and_fails_three_seconds_later()
    {
        var f = new MissionFixture().Start();
        var (cone, obstacle) = Make(f, "obstacle");
        var player = f.Gpm.player!;
        cone.Enter(player);

        Assert.Contains("Obstacles:OnTriggerEnter: other is: Humvee", f.H.Log.Texts);
        // The "False" is the obstacle's isAnimator setting; the animated case logs "True".
        Assert.Contains("player triggered False", f.H.Log.Texts);
        Assert.True(player.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(f.Gpm.crashSound!.IsPlaying);

        // Bits of the cone, in its own colour, fly from between the two; no fire.
        var fx = f.Runtime.Rendering.Effects;
        var between = System.Numerics.Vector3.Lerp(player.Transform.Position, cone.Transform.Position, 0.5f);
        // Debris must carry the cone's white and start near the midpoint between vehicle and cone;
        // the 4 m margin leaves room for the spread.
        Assert.Contains(fx.Particles(EffectLook.Debris).ToArray(), p => p.Color == Color.White && System.Numerics.Vector3.Distance(p.Position, between) < 4f);
        Assert.All(fx.Particles(EffectLook.Glow).ToArray(), p => Assert.True(p.Gravity > 0f, "sparks fall; a fireball would rise"));
        Assert.Same(obstacle.materialToRender, cone.GetComponent<MeshRenderer>()!.Material);
        // The blink starts on the hit with the red material, and by 0.55 s the renderer must be
        // showing the object's own again.
        f.H.Advance(0.55f);
        Assert.Same(obstacle.objectMaterial, cone.GetComponent<MeshRenderer>()!.Material);

        // This makes 2.95 s since the hit, still short of the three-second delay; the next step
        // reaches 3.05 s.
        f.H.Advance(2.4f);
        Assert.False(f.Gpm.levelFailPanel!.ActiveSelf);
        f.H.Advance(0.1f);
        Assert.True(f.Gpm.levelFailPanel.ActiveSelf);
        Assert.Equal(0f, f.Runtime.Time.TimeScale);
    }

    [Fact]
    public void A_hit_at_speed_sounds_one_crash_not_the_crash_and_the_vehicle_stopping_dead()
    {
        var f = new MissionFixture().Start();
        var (cone, _) = Make(f, "obstacle");
        var player = f.Gpm.player!;
        var body = player.GetComponent<Rigidbody>()!;
        f.H.Advance(0.2f);
        // At 15 m/s, being frozen by the hit is a sudden stop that the vehicle's own impact sound
        // could react to. The fixture runs for a moment first so that the vehicle is already being
        // updated when it gets this speed.
        body.Velocity = 15f * player.Transform.Forward;
        f.H.Advance(0.05f);
        cone.Enter(player);
        f.H.Advance(0.3f);

        // The filter keeps the mission's crash clip and the two other collision sounds, so the
        // comparison fails both on an extra voice and on a missing crash.
        var crashes = f.Runtime.Audio.Voices.Where(v => v.Clip.Name is "crash" or "impact" or "CrashSound").Select(v => v.Clip.Name).ToArray();
        Assert.Equal(["CrashSound"], crashes);
    }

    [Fact]
    public void An_animated_obstacle_stops_at_the_hit_and_says_so()
    {
        var f = new MissionFixture().Start();
        var (cone, _) = Make(f, "obstacle", animated: true);
        cone.Enter(f.Gpm.player!);
        Assert.Contains("player triggered True", f.H.Log.Texts);
        Assert.Contains("stop", f.H.Log.Texts);
        Assert.Equal(0f, cone.GetComponentInParent<Animator>()!.Speed);
    }

    [Fact]
    public void Any_visitor_writes_the_entry_line_but_only_the_player_trips_it()
    {
        var f = new MissionFixture().Start();
        var (cone, _) = Make(f, "obstacle");
        cone.Enter(f.H.Create("Pedestrian"));
        Assert.Contains("Obstacles:OnTriggerEnter: other is: Pedestrian", f.H.Log.Texts);
        Assert.DoesNotContain(f.H.Log.Texts, t => t.StartsWith("player triggered", StringComparison.Ordinal));
        // Waiting 3.5 s passes the point at which a player's hit would have failed the mission.
        f.H.Advance(3.5f);
        Assert.False(f.Gpm.levelFailPanel!.ActiveSelf);
    }

    [Fact]
    public void An_end_zone_hides_the_canvas_at_once_and_completes_with_it_three_seconds_later()
    {
        var f = new MissionFixture().Start();
        // The canvas is switched on first so that its disappearance at the hit can be seen.
        f.Canvas.SetActive(true);
        var (zone, _) = Make(f, "End");
        zone.Enter(f.Gpm.player!);
        // Contains compares whole log entries here, so this is the end zone's own line, without
        // the True or False that an obstacle adds.
        Assert.Contains("player triggered", f.H.Log.Texts);
        Assert.False(f.Canvas.ActiveSelf);
        Assert.True(f.Gpm.player!.GetComponent<Rigidbody>()!.IsKinematic);
        f.H.Advance(2.9f);
        Assert.False(f.Gpm.levelCompletePanel!.ActiveSelf);
        f.H.Advance(0.15f);
        Assert.True(f.Gpm.levelCompletePanel.ActiveSelf);
        // The canvas hidden at the hit has to be back when the completion panel appears.
        Assert.True(f.Canvas.ActiveSelf);
    }

    [Fact]
    public void A_pause_during_the_wait_delays_the_failure_by_its_length()
    {
        var f = new MissionFixture().Start();
        var (cone, _) = Make(f, "obstacle");
        cone.Enter(f.Gpm.player!);
        f.H.Advance(1f);
        f.Gpm.pauseGame();
        f.H.Advance(5f);
        f.Gpm.resumeGame();
        // The wait has now run for 1 + 1.9 = 2.9 s of unpaused time, though 7.9 s have been
        // stepped in all; the five paused seconds do not count. The final 0.2 s takes it past
        // three.
        f.H.Advance(1.9f);
        Assert.False(f.Gpm.levelFailPanel!.ActiveSelf);
        f.H.Advance(0.2f);
        Assert.True(f.Gpm.levelFailPanel.ActiveSelf);
    }
}
