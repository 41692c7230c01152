/*
 * Stages six ways of losing a mission and checks the sentence the failure panel gives for each.
 * Hazards pairs the name of a staging method with its expected line, and Ways turns that name back
 * into the method, so a new hazard needs an entry in both. Mission builds the fixture and gives
 * the manager a text to write the reason to; the staging method then acts on that fixture. Some
 * hazards end the mission only after a delay, so the tests run frames until the panel opens before
 * they read the text.
 */
using Ironhaul.Engine;
using Ironhaul.Engine.UI;
using Ironhaul.Game.Tests.World;
using Ironhaul.Kits;

namespace Ironhaul.Game.Tests.Mission;

/// <summary>The failure panel says why the mission was lost, whichever hazard ended it.</summary>
public sealed class FailureReasonTests
{
    private static MissionFixture Mission(out Text reason)
    {
        // The fixture is started first because the text hangs under its fail panel; the manager
        // gets the text before a hazard is staged.
        var f = new MissionFixture().Start();
        reason = f.H.Create("Reason", f.Gpm.levelFailPanel!.Transform).AddComponent<Text>();
        f.Gpm.failReasonText = reason;
        return f;
    }

    private static void TimeRunsOut(MissionFixture f)
    {
        var timer = f.H.Create("Clock").AddComponent<Timer>();
        timer.gpm = f.Gpm;
        f.H.Tick();
        timer.startTimer(2f);
    }

    private static void HitACone(MissionFixture f)
    {
        var cone = f.H.Create("Cone");
        cone.Tag = "obstacle";
        cone.AddComponent<Obstacles>().gpm = f.Gpm;
        cone.Enter(f.Gpm.player!);
    }

    private static void DriveIntoWater(MissionFixture f)
    {
        // Created inactive, so the tag and the component are in place before the object first
        // becomes active.
        var pond = f.H.Create("Pond", active: false);
        pond.Tag = "water";
        pond.AddComponent<DestinationPoint>();
        pond.SetActive(true);
        f.H.Tick();
        pond.Enter(f.Gpm.player!);
    }

    private static void RunDownACivilian(MissionFixture f)
    {
        var walker = f.H.Create("Walker");
        walker.AddComponent<Civilian>();
        var body = f.H.Create("Body", walker.Transform);
        body.Tag = "End";
        body.AddComponent<BoxCollider>();
        // The message carries a Collision built from the player's collider, so no physics step has
        // to bring the two together.
        walker.SendMessage("OnCollisionEnter", new Collision(f.Gpm.player!.GetComponent<Collider>()!));
    }

    private static void CrashTheBike(MissionFixture f)
    {
        var bike = f.H.Create("Bike").AddComponent<BikeController>();
        var rule = f.H.Create("BikeRule").AddComponent<BikeCrashFailure>();
        rule.bike = bike;
        rule.gpm = f.Gpm;
        // Sets the flag and runs no frame; the caller has to run frames before it looks at the
        // panel.
        bike.Crashed = true;
    }

    private static void HitTraffic(MissionFixture f)
    {
        var car = f.H.Create("Car").AddComponent<Traffic>();
        car.gpm = f.Gpm;
        car.fail();
    }

    public static TheoryData<string, string> Hazards() => new()
    {
        { nameof(TimeRunsOut), "Time is up." },
        { nameof(HitACone), "You hit an obstacle." },
        { nameof(DriveIntoWater), "Your vehicle went into the water." },
        { nameof(RunDownACivilian), "You ran into a civilian." },
        { nameof(CrashTheBike), "The bike crashed." },
        { nameof(HitTraffic), "You crashed into traffic." },
    };

    private static readonly Dictionary<string, Action<MissionFixture>> Ways = new()
    {
        [nameof(TimeRunsOut)] = TimeRunsOut,
        [nameof(HitACone)] = HitACone,
        [nameof(DriveIntoWater)] = DriveIntoWater,
        [nameof(RunDownACivilian)] = RunDownACivilian,
        [nameof(CrashTheBike)] = CrashTheBike,
        [nameof(HitTraffic)] = HitTraffic,
    };

    [Theory]
    [MemberData(nameof(Hazards))]
    public void The_failure_panel_names_the_hazard_that_ended_the_mission(string way, string line)
    {
        var f = Mission(out var reason);
        // A name listed in Hazards but absent from Ways throws here, before the panel is looked
        // at.
        Ways[way](f);
        Assert.True(f.H.RunUntil(() => f.Gpm.levelFailPanel!.ActiveSelf, 5f));
        Assert.Equal(line, reason.Value);
    }

    // The cone is hit first; the clock runs out while the failure is still pending: the cone lost the mission.
    [Fact]
    public void The_first_reason_counts_and_none_is_taken_after_the_ending()
    {
        var f = Mission(out var reason);
        HitACone(f);
        TimeRunsOut(f);
        Assert.True(f.H.RunUntil(() => f.Gpm.levelFailPanel!.ActiveSelf, 5f));
        Assert.Equal("You hit an obstacle.", reason.Value);

        // Here the mission is completed first, so the water must leave no trace: no reason, no
        // panel, no text.
        var g = Mission(out var none);
        g.Gpm.LevelComplete();
        DriveIntoWater(g);
        Assert.Equal(FailureReason.None, g.Gpm.failureReason);
        Assert.False(g.Gpm.levelFailPanel!.ActiveSelf);
        Assert.Equal("", none.Value);
    }

    [Fact]
    public void A_hit_shows_at_once_with_a_crash_sound_and_a_jolt_of_the_view()
    {
        var f = new MissionFixture().Start();
        f.H.Tick();
        HitACone(f);
        Assert.True(f.Gpm.crashSound!.IsPlaying);
        f.H.Tick();
        // The jolt must exceed 0.2 one frame after the hit and be exactly 0 another 0.6 s later,
        // so fading close to zero is not enough.
        Assert.True(f.Chase.ShakeOffset > 0.2f);
        f.H.Advance(0.6f);
        Assert.Equal(0f, f.Chase.ShakeOffset);
    }
}
