/*
 * Checks how GameController creates the player, binds it to the display, camera and input, and
 * replaces it after a loss. The Host helper builds a template, a start point and a host, and the
 * host creates its player when its object is switched on. Tests then destroy that player, tick so
 * that the loss is noticed, and advance past the three-second delay. FakeHud records its calls as
 * text in order, so the assertions cover the sequence as well as the result.
 */
using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Game.Tests.Combat;

public class PlayerHostTests
{
    /// <summary>
    /// Without a display the returned Hud is null in spite of its type, so callers that pass
    /// withHud: false must not use it.
    /// </summary>
    private static (HeliFixture F, GameController Host, FakeHud Hud, FollowTargetCamera Cam) Host(bool withHud = true, int lives = 0)
    {
        var f = new HeliFixture();
        var template = f.Runtime.Templates.Create("heli_host_test");
        template.Tag = "Player";
        // With gravity off the clone stays near its start, so the position checks still hold after
        // some ticks.
        template.AddComponent<Rigidbody>().UseGravity = false;
        template.AddComponent<HelicopterPlayerController>().PhysicsModel = f.ModelTemplate.GetComponent<HelicopterPhysicsModel>();
        var hud = withHud ? f.Hud(global: false) : null;
        var cam = f.H.Create("HeliCam").AddComponent<FollowTargetCamera>();
        var spawn = f.H.Create("Spawn");
        spawn.Transform.Position = new Vector3(4f, 12f, -3f);
        spawn.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        // The host stays inactive until its template, start point and lives are set, since it
        // creates the player on activation and needs them by then.
        var hostObject = f.H.Create("Host", active: false);
        var host = hostObject.AddComponent<GameController>();
        host.PlayerTemplate = template;
        host.PlayerInstancePosition = spawn.Transform;
        host.Lives = lives;
        hostObject.SetActive(true);
        return (f, host, hud!, cam);
    }

    [Fact]
    public void The_host_creates_the_player_at_its_start_and_binds_the_display_camera_and_input()
    {
        var (f, host, hud, cam) = Host();
        var added = new List<PlayerController>();
        host.OnAddPlayer += added.Add;
        f.H.Tick();

        var player = host.playerController!;
        Assert.Same(host, GameController.runtime);
        Assert.Equal(new Vector3(4f, 12f, -3f), player.Transform.Position, new Near());
        Assert.Equal(["set heli_host_test(Clone)"], hud.Calls);
        Assert.Same(player.Transform, cam.Target);
        Assert.Same(f.Controls, player.InputController);
        Assert.Empty(added); // it was raised at creation, before this listener came
    }

    [Fact]
    public void A_destroyed_player_is_unbound_at_once_and_replaced_three_seconds_later()
    {
        var (f, host, hud, cam) = Host();
        f.H.Tick();
        var first = host.playerController!;
        var lost = new List<PlayerController>();
        var added = new List<PlayerController>();
        host.OnDestroyPlayer += lost.Add;
        host.OnAddPlayer += added.Add;

        f.Runtime.Destroy(first.SceneObject);
        f.H.Tick();
        Assert.Null(cam.Target);
        // The last two calls in order: the display lets go of the player first and is told of the
        // loss after that.
        Assert.Equal(["delete heli_host_test(Clone)", "lost"], hud.Calls[^2..]);
        Assert.Single(lost);

        // 2.9 s is just short of the delay and the further 0.2 s makes 3.1, so the replacement has
        // to come between these two checks.
        f.H.Advance(2.9f);
        Assert.Empty(added);
        f.H.Advance(0.2f);

        var second = Assert.Single(added);
        Assert.NotSame(first, second);
        Assert.Same(second, host.playerController);
        Assert.Same(second.Transform, cam.Target);
        Assert.Equal(new Vector3(4f, 12f, -3f), second.Transform.Position, new Near());
        Assert.Equal("set heli_host_test(Clone)", hud.Calls[^1]);
    }

    [Fact]
    public void With_lives_counted_the_display_shows_them_and_the_last_loss_ends_the_run()
    {
        // The count includes the helicopter in play: with 2, the first loss leaves 1 and a
        // replacement comes, and the second leaves 0 and ends the run.
        var (f, host, hud, cam) = Host(lives: 2);
        int ended = 0;
        host.OnLastPlayerLost += () => ended++;
        f.H.Tick();
        Assert.Equal(["set heli_host_test(Clone)", "lives 2"], hud.Calls);

        f.Runtime.Destroy(host.playerController!.SceneObject);
        f.H.Tick();
        Assert.Equal(["delete heli_host_test(Clone)", "lost", "lives 1"], hud.Calls[2..]);
        f.H.Advance(3.1f);
        // Binding the replacement shows the count again but takes no life.
        Assert.Equal("lives 1", hud.Calls[^1]);
        Assert.Equal(0, ended);

        f.Runtime.Destroy(host.playerController!.SceneObject);
        f.H.Tick();
        // The last loss is reported as "lost last" in place of "lost", still ahead of the new
        // count.
        Assert.Equal(["lost last", "lives 0"], hud.Calls[^2..]);
        Assert.Equal(1, ended);
        Assert.True(host.OutOfLives);
        // Five seconds is well past the respawn delay, so an empty camera target and an unchanged
        // last call mean that no replacement came.
        f.H.Advance(5f);
        Assert.Null(cam.Target);
        Assert.Equal("lives 0", hud.Calls[^1]);
    }

    [Fact]
    public void After_a_checkpoint_the_next_helicopter_comes_there()
    {
        var (f, host, _, cam) = Host();
        f.H.Tick();
        var checkpoint = f.H.Create("Checkpoint");
        checkpoint.Transform.Position = new Vector3(-30f, 20f, 150f);
        // Moves only later arrivals; the current helicopter keeps flying, and the next one starts
        // here instead of at the spawn point.
        host.SetRespawnPoint(checkpoint.Transform);

        f.Runtime.Destroy(host.playerController!.SceneObject);
        f.H.Tick();
        f.H.Advance(3.1f);
        Assert.Equal(new Vector3(-30f, 20f, 150f), host.playerController!.Transform.Position, new Near());
        Assert.Same(host.playerController.Transform, cam.Target);
    }

    [Fact]
    public void Without_a_combat_display_the_host_cannot_bind_its_player()
    {
        var (f, host, _, cam) = Host(withHud: false);
        f.H.Tick();

        // The player is still created, but the camera gets no target, so a scene that needs a
        // following camera must also have a combat display.
        Assert.NotNull(host.playerController);
        Assert.Null(cam.Target);
    }

    private sealed class Near : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 0.5f;

        /// <summary>
        /// Vectors that count as equal must share a hash code, and nearness cannot be hashed, so
        /// one constant serves them all.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
