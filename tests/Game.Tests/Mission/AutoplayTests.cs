/*
 * Runs missions with no player at the controls and checks both the report of the run and the
 * driving. Watched puts an AutoplayDirector and its AutoplaySession beside a bare mission, so a
 * test can end the mission by hand and read the outcome, exit code and summary. The last theory
 * instead plays the real scene through, with the session that GameBoot attached to the runtime.
 * Frames advance only when a test ticks the harness, so the times are simulated seconds.
 */
using Ironhaul.Engine;

namespace Ironhaul.Game.Tests.Mission;

public sealed class AutoplayTests
{
    /// <summary>
    /// The mission is started before the director is added, and two ticks then let the director
    /// take hold. After them the manager carries an Autopilot, which the first test relies on.
    /// </summary>
    private static (MissionFixture F, AutoplaySession Session) Watched(int level)
    {
        var f = new MissionFixture(level: level).Start();
        var session = new AutoplaySession();
        var holder = f.H.Create("Autoplay");
        holder.AddComponent<AutoplayDirector>().Session = session;
        f.H.Tick(2);
        return (f, session);
    }

    /// <summary>
    /// Exit code 0 stands for a completed mission and 3 for a failed one; a run with no ending
    /// gives 4, as the next test shows.
    /// </summary>
    [Theory]
    [InlineData(true, AutoplayOutcome.Complete, 0, "complete")]
    [InlineData(false, AutoplayOutcome.Failed, 3, "failed")]
    public void The_first_ending_decides_the_exit_code_and_stops_a_headless_run(bool complete, AutoplayOutcome outcome, int code, string word)
    {
        var (f, session) = Watched(2);
        Assert.NotNull(f.Gpm.GetComponent<Autopilot>());
        f.H.Advance(1f);
        if (complete)
        {
            f.Gpm.LevelComplete();
        }
        else
        {
            f.Gpm.GameOver();
        }

        // The ending is picked up by a frame, not by the LevelComplete or GameOver call itself, so
        // one tick must pass before the session is read.
        f.H.Tick();
        Assert.Equal(outcome, session.Outcome);
        Assert.Equal(code, session.Finish(f.Runtime));
        Assert.True(f.Runtime.QuitRequested);
        Assert.Matches($@"^autoplay: level 2 {word} after 1\.\d s$", session.Summary);
        Assert.Single(f.H.Log.Texts, t => t.StartsWith("autoplay:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_mission_still_running_when_the_frames_run_out_is_unfinished()
    {
        var (f, session) = Watched(1);
        f.H.Advance(2f);
        Assert.Equal(4, session.Finish(f.Runtime));
        Assert.StartsWith("autoplay: level 1 unfinished after 2.", session.Summary);
        // Only an ending asks the runtime to quit; Finish on a running mission reports code 4 and
        // leaves that flag alone.
        Assert.False(f.Runtime.QuitRequested);
    }

    [Fact]
    public void The_autopilot_reads_the_objective_then_drives_with_the_virtual_buttons()
    {
        var (f, _) = Watched(1);
        var input = f.Runtime.Input;
        Assert.True(f.Dialog.objBox!.ActiveSelf);
        // The bare fixture has no buttons for the autopilot to press, so the test supplies one per
        // panel. Each 1.2 s wait is enough for one press, which shows the order: tutorial first,
        // objective second.
        var gotIt = f.H.Create("GotIt", f.Gpm.tutorialPanel!.Transform).AddComponent<Engine.UI.Button>();
        gotIt.OnClick.AddListener(f.Gpm.setTutorial);
        var ok = f.H.Create("Ok", f.Dialog.objBox.Transform).AddComponent<Engine.UI.Button>();
        ok.OnClick.AddListener(f.Dialog.hideDialogBox);
        f.H.Advance(1.2f);
        Assert.False(f.Gpm.tutorialPanel.ActiveSelf);
        Assert.True(f.Dialog.objBox.ActiveSelf);
        f.H.Advance(1.2f);
        Assert.False(f.Dialog.objBox.ActiveSelf);

        var target = f.H.Create("Target");
        // Equal offsets along -X and +Z put the target 45 degrees off the +Z axis, far enough to
        // call for steering as well as gas.
        target.Transform.Position = f.Gpm.player!.Transform.Position + new System.Numerics.Vector3(-20f, 0f, 20f);
        var arrow = f.H.Create("Arrow").AddComponent<MyLookAt>();
        arrow.target = target.Transform;
        f.Gpm.arrows = new[] { arrow.SceneObject };
        f.H.Tick(2);
        Assert.True(input.GetVirtualButton("Gas"));
        Assert.True(input.GetVirtualButton("SteerLeft"));
        Assert.False(input.GetVirtualButton("SteerRight"));

        f.Gpm.GameOver();
        // With the scale at 1 the two ticks pass in game time, so the autopilot has running frames
        // in which to swap the pedals for the handbrake.
        f.Runtime.Time.TimeScale = 1f;
        f.H.Tick(2);
        Assert.False(input.GetVirtualButton("Gas"));
        Assert.False(input.GetVirtualButton("Brake"));
        Assert.True(input.GetVirtualButton("Handbrake"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    [InlineData(14)]
    [InlineData(15)]
    public void The_autopilot_completes_the_built_levels_of_the_real_scene_well_inside_their_time(int level)
    {
        var f = new GamePlaySceneFixture(level, autoplay: true);
        var session = GameBoot.AutoplayOf(f.H.Runtime)!;
        float limit = Timer.TimeLimit(level);
        // The level's own time limit caps the run. The range below is stricter: with a limit of 60
        // s, a finish must fall between 5 and 30 s.
        Assert.True(f.H.RunUntil(() => session.Outcome != AutoplayOutcome.Running, limit), $"still running after {limit} s");
        Assert.Equal(AutoplayOutcome.Complete, session.Outcome);
        // Well inside: a human driving by keys gets more than twice the autopilot's time.
        Assert.InRange(session.Seconds, 5f, limit / 2f);
        Assert.Equal(level, session.Level);
        // No obstacle touched ("player triggered True/False"); a deck's parking stop writes "player triggered".
        Assert.DoesNotContain(f.H.Log.Texts, t => t.StartsWith("player triggered ", StringComparison.Ordinal));
        Assert.Contains("DP Complete", f.H.Log.Texts);
        Assert.Contains($"temp: {level + 1}", f.H.Log.Texts);
        Assert.True(f.Gpm.levelCompletePanel!.ActiveSelf);
        Assert.True(f.H.Runtime.QuitRequested);
    }
}
