/*
 * Checks how InputController and its input models turn sticks, keys, the wheel and virtual buttons
 * into lists of action codes. HeliFixture supplies a controller in mobile mode, its model and a
 * simulated input device. Some tests call ProcessingInput directly to see one reading; the others
 * tick the harness and use Listen to record what the controller broadcasts in each physics step.
 * That difference matters for weapon switches, which belong to a frame while the broadcasts belong
 * to steps.
 */
using Ironhaul.Engine;

namespace Ironhaul.Game.Tests.Combat;

public class InputControllerTests
{
    /// <summary>
    /// Gathers one inner list per broadcast, so the number of lists counts the steps and heard[^1]
    /// is the latest one.
    /// </summary>
    private static List<List<ActionCode>> Listen(InputController c)
    {
        var lists = new List<List<ActionCode>>();
        c.AcionPressed += codes => lists.Add([.. codes]); // the broadcast list is reused next step
        return lists;
    }

    [Fact]
    public void The_first_controller_created_stays_global_and_each_polls_its_own_model()
    {
        var f = new HeliFixture();
        var second = f.H.Create("Input2");
        // The second controller gets a model of its own, so whatever it hears cannot come from the
        // fixture's model.
        var model2 = second.AddComponent<InputModel>();
        var c2 = second.AddComponent<InputController>();
        c2.InputModel = model2;
        var heard1 = Listen(f.Controls);
        var heard2 = Listen(c2);

        f.H.Tick(3);

        Assert.Same(f.Controls, InputController.runtime);
        // One broadcast per tick from each controller: the one that is not global keeps polling as
        // well.
        Assert.Equal(3, heard1.Count);
        Assert.Equal(3, heard2.Count);
        Assert.All(heard2, Assert.Empty);
        Assert.Equal(3, heard1.Distinct().Count()); // a fresh list every step
    }

    [Fact]
    public void A_controller_left_from_an_unloaded_scene_gives_way_to_the_next_one()
    {
        var f = new HeliFixture();
        // The static reference still points at the old scene's controller at this point; the new
        // controller must replace it and not treat it as the first one.
        f.H.NewScene("Next");
        f.H.Tick();
        var c = f.H.Create("Input").AddComponent<InputController>();

        Assert.Same(c, InputController.runtime);
    }

    [Fact]
    public void Changing_controllers_sets_the_model_type()
    {
        var f = new HeliFixture();
        Assert.Equal(InputModelType.Mobile, f.Model.GetModelType());

        // ChangeCotroller flips the current mode, here from mobile to keyboard, while
        // ChangeControllers sets the mode it is given.
        f.Controls.ChangeCotroller();
        Assert.False(f.Controls.isMobile);
        Assert.Equal(InputModelType.Keyboard, f.Model.GetModelType());

        f.Controls.ChangeControllers(true);
        Assert.Equal(InputModelType.Mobile, f.Model.GetModelType());
    }

    /// <summary>
    /// The signs differ between axes: positive Horizontal means right, but positive TurnForce means
    /// a left turn.
    /// </summary>
    [Theory]
    [InlineData("Horizontal", 0.6f, ActionCode.RightPressed)]
    [InlineData("Horizontal", -0.6f, ActionCode.LeftPressed)]
    [InlineData("Vertical", 0.6f, ActionCode.ForwardPressed)]
    [InlineData("Vertical", -0.6f, ActionCode.BackPressed)]
    [InlineData("Energy", 0.2f, ActionCode.EngineUpSpeedPressed)]
    [InlineData("Energy", -0.2f, ActionCode.EngineDownSpeedPressed)]
    [InlineData("Shift", 0.2f, ActionCode.SpeedUpPressed)]
    [InlineData("Shift", -0.2f, ActionCode.SpeedDownPressed)]
    [InlineData("TurnForce", 0.2f, ActionCode.TurnLeftPressed)]
    [InlineData("TurnForce", -0.2f, ActionCode.TurnRightPressed)]
    public void Mobile_mode_turns_the_virtual_axes_into_codes(string axis, float value, ActionCode expected)
    {
        var f = new HeliFixture();
        f.Model.SlowBorder = 0f; // no slow mode with the stick at rest
        f.Input.SetVirtualAxis(axis, value);

        var codes = f.Model.ProcessingInput();

        Assert.Equal([expected], codes);
    }

    [Fact]
    public void Mobile_stick_moves_below_the_sensitivity_count_for_nothing_and_small_ones_fly_slow()
    {
        var f = new HeliFixture();
        f.Model.MinSensitivity = 0.1f;
        f.Model.SlowBorder = 0.5f;

        // A stick at rest is below the 0.5 border, so slow mode is reported even with no
        // direction.
        Assert.Equal([ActionCode.SlowTransform], f.Model.ProcessingInput());

        // 0.05 is under the minimum of 0.1 and gives no code. 0.3 passes the minimum but stays
        // under 0.5, so it gives forward plus slow. The -0.7 below lies beyond the border and
        // gives back alone.
        f.Input.SetVirtualAxis("Horizontal", 0.05f);
        f.Input.SetVirtualAxis("Vertical", 0.3f);
        Assert.Equal([ActionCode.ForwardPressed, ActionCode.SlowTransform], f.Model.ProcessingInput());

        f.Input.SetVirtualAxis("Vertical", -0.7f);
        Assert.Equal([ActionCode.BackPressed], f.Model.ProcessingInput());
    }

    [Fact]
    public void Keyboard_mode_reads_the_keys_flies_slow_with_shift_and_fires_with_ctrl()
    {
        var f = new HeliFixture();
        f.Controls.ChangeControllers(false);
        var heard = Listen(f.Controls);
        // The keys stay down through both steps. The codes come in the model's own order, not in
        // the order of pressing: fire precedes slow although Shift goes down before Control.
        foreach (var k in (Key[])[Key.D, Key.W, Key.Z, Key.R, Key.Q, Key.LeftShift, Key.LeftControl])
        {
            f.Input.PressKey(k);
        }

        f.H.Tick(2);

        Assert.Equal(
            [ActionCode.RightPressed, ActionCode.ForwardPressed, ActionCode.EngineUpSpeedPressed, ActionCode.SpeedUpPressed, ActionCode.TurnLeftPressed, ActionCode.WeaponFire, ActionCode.SlowTransform],
            heard[^1]);
    }

    [Fact]
    public void Without_a_touch_screen_a_scene_made_for_touch_flies_by_keyboard_wheel_and_the_clicked_buttons()
    {
        var f = new HeliFixture();
        var o = f.H.Create("Input2", active: false);
        var model = o.AddComponent<HelicopterInputModel>();
        var desk = o.AddComponent<InputController>();
        desk.InputModel = model;
        desk.isMobile = true;
        o.SetActive(true);
        // isMobile alone does not decide the mode: without a touch screen the model still reports
        // the keyboard.
        Assert.False(f.Input.TouchScreen);
        Assert.Equal(InputModelType.Keyboard, model.GetModelType());
        var heard = Listen(desk);

        // Stick at rest: no slow mode until Shift is held.
        f.H.Tick();
        Assert.Empty(heard[^1]);

        f.Input.Scroll(1f);
        f.H.Tick();
        Assert.Equal([ActionCode.WeaponSwitchUp], heard[^1]);
        // Only the new direction may appear, so the earlier notch must have been used up by its
        // own step.
        f.Input.Scroll(-1f);
        f.H.Tick();
        Assert.Equal([ActionCode.WeaponSwitchDown], heard[^1]);

        // The on-screen FIRE and SWITCH buttons, clicked with the mouse, write their virtual buttons.
        f.Input.SetVirtualButton("Fire2", true);
        f.Input.SetVirtualButton("Fire1", true);
        f.H.Tick(2);
        // The switch code may fall in either of the two steps, so both are searched; fire must
        // stand before it in the same list.
        Assert.Contains(heard.TakeLast(2), l => l.SequenceEqual([ActionCode.WeaponFire, ActionCode.WeaponSwitchDown]));
        // Fire2 is still held, so letting go of the switch button leaves fire as the only code.
        f.Input.SetVirtualButton("Fire1", false);
        f.H.Tick();
        Assert.Equal([ActionCode.WeaponFire], heard[^1]);
    }

    [Fact]
    public void Mobile_fire_is_in_every_step_while_held()
    {
        var f = new HeliFixture();
        var heard = Listen(f.Controls);
        f.Input.SetVirtualButton("Fire2", true);
        f.H.Tick(4);
        f.Input.SetVirtualButton("Fire2", false);
        f.H.Tick(2);

        // One entry per step: four while the button is held, then two after its release.
        Assert.Equal([true, true, true, true, false, false], heard.Select(l => l.Contains(ActionCode.WeaponFire)));
    }

    // A switch press belongs to a frame; at 25 frames a second some frames hold two physics steps, at 100 a
    // second most hold none, and either way one press must switch once.
    [Theory]
    [InlineData(1f / 25f)]
    [InlineData(1f / 50f)]
    [InlineData(1f / 100f)]
    public void One_switch_press_gives_one_switch_code_whatever_the_frame_rate(float frameTime)
    {
        var f = new HeliFixture(frameTime);
        var heard = Listen(f.Controls);
        for (int press = 0; press < 3; press++)
        {
            // The controller is in mobile mode here, so the number key switches weapons in that
            // mode too.
            f.Input.TapKey(Key.Digit1);
            // Five frames at 100 a second are 0.05 s, enough for a press made in a frame without a
            // physics step to reach a later one before the next tap.
            f.H.Tick(5);
        }

        Assert.Equal(3, heard.Sum(l => l.Count(c => c == ActionCode.WeaponSwitchDown)));
    }

    [Theory]
    [InlineData(1f, ActionCode.WeaponSwitchUp)]
    [InlineData(-1f, ActionCode.WeaponSwitchDown)]
    public void Keyboard_wheel_notches_switch_weapons_once_per_turn(float notches, ActionCode expected)
    {
        var f = new HeliFixture(1f / 25f);
        f.Controls.ChangeControllers(false);
        var heard = Listen(f.Controls);
        f.Input.Scroll(notches);
        f.H.Tick(4);

        // Summing over all steps catches both errors, a notch lost between steps and a notch
        // counted twice in a frame with two steps.
        Assert.Equal(1, heard.Sum(l => l.Count(c => c == expected)));
        Assert.DoesNotContain(heard, l => l.Contains(ActionCode.WeaponFire));
    }
}
