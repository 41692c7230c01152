/*
 * Exercises the helicopter flight model by handing it action codes directly, without player input.
 * Flying builds a fresh HeliFixture and returns the fixture, the model and the body; Steps then
 * applies one list and runs one physics step, over and over. A step is 0.02 seconds, so 50 steps
 * make one second. Tests of a code's immediate effect call the model without ticking, while tests
 * of motion run many steps and judge the body's speed, tilt and heading.
 */
using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Game.Tests.Combat;

public class FlightModelTests
{
    private const ActionCode Up = ActionCode.SpeedUpPressed;
    private const ActionCode Forward = ActionCode.ForwardPressed;

    /// <summary>A helicopter in the air whose model is fed by hand, one list per physics step.</summary>
    private static (HeliFixture F, HelicopterPhysicsModel M, Rigidbody Body) Flying(float height = 50f, float drag = 1f)
    {
        var f = new HeliFixture();
        // Without an input model the controller has no key codes of its own to mix with the lists
        // the tests supply.
        f.Controls.InputModel = null;
        var c = f.Heli(new Vector3(0f, height, 0f));
        var body = c.GetComponent<Rigidbody>()!;
        body.Drag = drag;
        // One tick has to pass before the model is handed out, so that it is set up for this body
        // with its engine force and ceiling in place.
        f.H.Tick();
        return (f, HeliFixture.Flight(c), body);
    }

    private static void Steps(HeliFixture f, HelicopterPhysicsModel m, int n, params ActionCode[] codes)
    {
        for (int i = 0; i < n; i++)
        {
            // The codes go in before the tick, so they act in that same step. An empty list is
            // applied too, which is how a released stick is played.
            m.ApplyPhysicActions([.. codes]);
            f.H.Tick();
        }
    }

    [Fact]
    public void The_model_starts_at_full_engine_with_its_ceiling_at_the_starting_height()
    {
        var (_, m, body) = Flying(height: 37f);

        Assert.Equal(60f, m.EngineForce);
        Assert.Equal(1f, m.EngineValue);
        Assert.Equal(37f, m.currentHeightForce, 1);
        Assert.Same(body, m.Model);
    }

    /// <summary>
    /// The force rises by 0.2 and falls by 0.5 per code, held between 0 and 60: 0.3 - 0.5 ends at
    /// 0, and 60 + 0.2 stays at 60.
    /// </summary>
    [Theory]
    [InlineData(60f, ActionCode.EngineUpSpeedPressed, 60f)]
    [InlineData(10f, ActionCode.EngineUpSpeedPressed, 10.2f)]
    [InlineData(0.3f, ActionCode.EngineDownSpeedPressed, 0f)]
    [InlineData(10f, ActionCode.EngineDownSpeedPressed, 9.5f)]
    public void Engine_codes_move_the_engine_force_within_its_bounds(float before, ActionCode code, float after)
    {
        var (_, m, _) = Flying();
        m.EngineForce = before;

        m.ApplyPhysicActions([code]);

        Assert.Equal(after, m.EngineForce, 4);
    }

    /// <summary>
    /// A force of 30 out of 60 gives an engine value of 0.5, so a climb step of 0.2 becomes 0.1. At
    /// full engine the step down is 0.22. The ceiling is held between 0 and 100, so 99.95 + 0.1
    /// ends at 100.
    /// </summary>
    [Theory]
    [InlineData(30f, 10f, Up, 10.1f)]
    [InlineData(30f, 99.95f, Up, 100f)]
    [InlineData(60f, 10f, ActionCode.SpeedDownPressed, 9.78f)]
    [InlineData(60f, 0.1f, ActionCode.SpeedDownPressed, 0f)]
    public void Climb_codes_move_the_ceiling_by_their_step_times_the_engine_value(float engine, float before, ActionCode code, float after)
    {
        var (_, m, _) = Flying();
        m.EngineForce = engine;
        m.currentHeightForce = before;

        m.ApplyPhysicActions([code]);

        Assert.Equal(after, m.currentHeightForce, 4);
    }

    [Theory]
    [InlineData(false, 0.5f)]
    [InlineData(true, 0.1f)]
    public void Holding_forward_ramps_the_stick_one_step_per_physics_step(bool slow, float expected)
    {
        var (f, m, _) = Flying();
        ActionCode[] codes = slow ? [Forward, ActionCode.SlowTransform] : [Forward];

        // At 0.02 per step, 25 steps bring the stick to 0.5; with the slow code the same 25 steps
        // end at 0.1.
        Steps(f, m, 25, codes);
        Assert.Equal(expected, m.hMove.Y, 4);

        Steps(f, m, 30);
        Assert.InRange(m.hMove.Y, -0.02f, 0.02f); // released: back to centre, settling within a step
    }

    [Fact]
    public void The_later_stick_code_of_a_list_wins()
    {
        var (_, m, _) = Flying();

        m.ApplyPhysicActions([Forward, ActionCode.BackPressed, ActionCode.RightPressed, ActionCode.LeftPressed]);

        // X is right and left, Y is forward and back. One full step of -0.02 on both axes shows
        // that opposite codes replace each other and do not cancel to zero.
        Assert.Equal(new Vector2(-0.02f, -0.02f), m.hMove);
    }

    [Fact]
    public void On_the_ground_the_stick_and_turn_codes_do_nothing_but_climb_and_engine_codes_work()
    {
        var f = new HeliFixture();
        f.Controls.InputModel = null;
        var c = f.Heli(new Vector3(0f, 1.5f, 0f));
        f.H.Tick();
        var m = HeliFixture.Flight(c);
        Assert.True(m.isOnGround);
        Assert.Equal(1.5f, m.distanceToGround, 1);
        float h = m.currentHeightForce;
        m.EngineForce = 30f;

        m.ApplyPhysicActions([Forward, ActionCode.RightPressed, ActionCode.TurnRightPressed, Up, ActionCode.EngineUpSpeedPressed]);
        f.H.Tick();

        Assert.Equal(Vector2.Zero, m.hMove);
        // The climb step is worked out from the force of 30, giving 0.2 × 0.5 = 0.1. Taken from
        // 30.2 it would be 0.1007 and miss at four decimals.
        Assert.Equal(h + 0.1f, m.currentHeightForce, 4);
        Assert.Equal(30.2f, m.EngineForce, 4);
        Assert.Equal(0f, c.GetComponent<Rigidbody>()!.AngularVelocity.Y, 3);
    }

    [Fact]
    public void With_the_engine_off_the_model_pulls_down_at_9_8_and_pushes_nothing()
    {
        var (f, m, body) = Flying(height: 100f, drag: 0f);
        m.EngineForce = 0f;
        // The stick starts fully forward, so any thrust that ignored the dead engine would show up
        // as forward speed.
        m.hMove = new Vector2(0f, 1f);
        body.Velocity = Vector3.Zero;

        Steps(f, m, 25, Forward, ActionCode.RightPressed, ActionCode.SlowTransform);

        // 25 steps are half a second, and drag is zero, so the pull alone gives 9.8 × 0.5 = 4.9
        // m/s downwards.
        Assert.Equal(-9.8f * 0.5f, body.Velocity.Y, 1);
        // Only the tilted pull acts sideways (a few centimetres a second); no thrust, no slow push.
        Assert.InRange(body.Velocity.X, -0.1f, 0.1f);
        Assert.InRange(body.Velocity.Z, -0.1f, 0.01f);
    }

    [Fact]
    public void A_full_engine_hovers_9_8_below_the_ceiling()
    {
        var (f, m, body) = Flying(height: 10f);
        m.currentHeightForce = 30f;

        // Twenty seconds let the climb from 10 die out. Lift balances the pull at 30 - 9.8 = 20.2,
        // and the check below compares whole metres.
        Steps(f, m, 1000);

        Assert.Equal(20.2f, body.Position.Y, 0);
        Assert.InRange(body.Velocity.Length(), 0f, 0.3f);
        Assert.True(m.distanceToGround > 19f);
    }

    [Fact]
    public void Forward_stick_flies_forward_nose_down_and_back_stick_only_tilts()
    {
        var (f, m, body) = Flying();
        // A ceiling of 60 puts the hover at about 50.2, next to the starting height, so climbing
        // or sinking hardly disturbs the forward flight.
        m.currentHeightForce = 60f;

        Steps(f, m, 150, Forward);
        Assert.True(body.Velocity.Z > 5f, $"forward speed {body.Velocity.Z}");
        Assert.True(m.hTilt.Y > 10f);
        Assert.True(body.Transform.Forward.Y < -0.15f, "nose down");

        // Backward flight gets a world of its own, so no speed carries over. Building it resets
        // the shared static controllers, so the first flight has to be finished by now.
        var (f2, m2, body2) = Flying();
        m2.currentHeightForce = 60f;
        Steps(f2, m2, 150, ActionCode.BackPressed);
        Assert.InRange(body2.Velocity.Z, -0.5f, 0.5f);
        Assert.True(body2.Transform.Forward.Y > 0.15f, "nose up");
    }

    [Fact]
    public void Right_stick_banks_right_and_yaws_right_turn_codes_yaw_without_banking()
    {
        var (f, m, body) = Flying();
        Steps(f, m, 100, ActionCode.RightPressed);
        Assert.True(m.hTurn > 0f);
        Assert.True(body.AngularVelocity.Y > 0.05f, $"yaw rate {body.AngularVelocity.Y}");
        Assert.True(body.Transform.Up.X > 0.1f, "banked right");

        var (f2, m2, body2) = Flying();
        Steps(f2, m2, 50, ActionCode.TurnLeftPressed);
        Assert.True(body2.AngularVelocity.Y < -0.05f, $"yaw rate {body2.AngularVelocity.Y}");
        Assert.Equal(0f, body2.Transform.Up.X, 2);
    }

    [Fact]
    public void Let_go_of_the_turn_key_the_hovering_helicopter_stops_turning()
    {
        var (f, m, body) = Flying();
        Steps(f, m, 50, ActionCode.TurnLeftPressed);
        // Degrees from world forward, positive to the right: facing along -X gives -90, so a left
        // turn reads negative.
        float Heading() => MathF.Atan2(body.Transform.Forward.X, body.Transform.Forward.Z) * 180f / MathF.PI;
        Assert.True(Heading() < -3f, $"did not turn: {Heading():0.0}°");

        // Once the yaw has settled it stays put: before, a slow spin under the drag's floor went on at ~3°/s.
        Steps(f, m, 250);
        float settled = Heading();
        // Ten more seconds are watched after five of settling. A leftover spin of 3° a second
        // would add about 30°, far beyond the half degree allowed.
        Steps(f, m, 500);
        Assert.True(MathF.Abs(Heading() - settled) < 0.5f, $"turned {Heading() - settled:0.0}° more; stick {m.hMove}, turn {m.hTurn}, spin {body.AngularVelocity}, up {body.Transform.Up}");
        Assert.InRange(body.AngularVelocity.Y, -0.002f, 0.002f);
    }

    [Fact]
    public void Slow_mode_pushes_gently_instead_of_flying_the_stick()
    {
        var (f, m, body) = Flying(drag: 0f);
        body.Velocity = Vector3.Zero;

        Steps(f, m, 50, Forward, ActionCode.SlowTransform);

        // 8 × g-free push per kg for one second, with the tilt of at most 2 degrees.
        Assert.Equal(8f, body.Velocity.Z, 0);
        Assert.Equal(0f, m.hTurn);
    }

    [Fact]
    public void A_model_set_up_without_tuning_flies_on_the_defaults()
    {
        var f = new HeliFixture();
        // The tuning is removed from the template before the helicopter is built, because the
        // flight model comes from that template.
        f.ModelTemplate.GetComponent<HelicopterPhysicsModel>()!.PhysicSettings = null;
        var c = f.Heli(new Vector3(0f, 5f, 0f));
        f.H.Tick();

        var m = HeliFixture.Flight(c);
        Assert.Equal(60f, m.Settings.EngineForceMax);
        Assert.Equal(60f, m.EngineForce);
    }
}
