using System.Numerics;
using Ironhaul.Engine;
using Ironhaul.Engine.UI;

namespace Ironhaul.Game.Tests.Combat;

/// <summary>The shipped helicopter templates, flown from their on-screen controls on flat ground.</summary>
public class HelicopterTemplateTests
{
    private const string Scene = """
        { "objects": [
          { "name": "Ground", "position": [0, -0.5, 0], "components": [ { "type": "BoxCollider", "fields": { "Size": [400, 1, 400] } } ] },
          { "name": "Input", "components": [
              { "type": "HelicopterInputModel" },
              { "type": "InputController", "fields": { "isMobile": true, "InputModel": { "ref": "Input" } } } ] },
          { "template": "heli", "name": "Heli", "position": [0, 1.5, 0] },
          { "template": "heli_chinook", "name": "Chinook", "position": [40, 1.8, 0] },
          { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [ { "template": "heli_controls", "name": "HeliControls" } ] }
        ] }
        """;

    private static Harness Load()
    {
        InputController.runtime = null;
        ICombatHud.runtime = null;
        var h = new Harness(GameTime.FixedStep);
        Assert.True(h.UseAssets(RepoPaths.Assets));
        Assert.True(h.LoadSceneText("HeliYard", Scene), string.Join("; ", h.Errors));
        h.Tick();
        return h;
    }

    [Theory]
    [InlineData("Heli", "MainRotor", "TailRotor")]
    [InlineData("Chinook", "FrontRotor", "RearRotor")]
    public void Each_helicopter_starts_with_its_engine_running_and_its_rotors_spinning(string name, string main, string sub)
    {
        var h = Load();
        var c = h.Find(name).GetComponent<HelicopterPlayerController>()!;
        var flight = Assert.IsType<HelicopterPhysicsModel>(c.PhysicsModel);
        Assert.Same(c.Transform, flight.Transform.Parent);
        Assert.Same(h.Find(name + "/" + main).GetComponent<RotorController>(), c.MainRotorController);
        Assert.Same(h.Find(name + "/" + sub).GetComponent<RotorController>(), c.SubRotorController);
        Assert.Equal("Pivot", c.Transform.GetChild(0).SceneObject.Name);
        var blade = h.Find(name + "/" + main).Transform;
        var before = blade.LocalRotation;

        h.Tick(5);

        Assert.Equal(2400f, c.MainRotorController!.RotarSpeed);
        Assert.Equal(1200f, c.SubRotorController!.RotarSpeed);
        Assert.NotEqual(before, blade.LocalRotation);
        Assert.True(flight.isOnGround);
        Assert.True(c.DustAirController!.SceneObject.ActiveSelf);
        Assert.All(c.ExhaustController!.Exhaust, e => Assert.True(e.SceneObject.ActiveSelf));
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void Holding_the_on_screen_climb_button_lifts_both_helicopters_off_and_the_dust_fades_out()
    {
        var h = Load();
        var climb = h.Find("Canvas/HeliControls/Climb").GetComponent<Button>()!;
        var heli = h.Find("Heli");
        var chinook = h.Find("Chinook");

        h.Runtime.Input.PressPointer(h.Runtime.Ui.ScreenCenterOf(climb));
        h.Advance(6f);

        Assert.True(heli.Transform.Position.Y > 12f, $"heli at {heli.Transform.Position.Y}");
        Assert.True(chinook.Transform.Position.Y > 12f, $"chinook at {chinook.Transform.Position.Y}");
        Assert.False(h.Find("Heli/Dust").ActiveSelf);

        h.Runtime.Input.ReleasePointer();
        h.Tick(2);
        Assert.Equal(0f, h.Runtime.Input.GetVirtualAxis("Shift"));
    }

    [Fact]
    public void The_pad_leaves_alone_an_axis_written_by_something_else_until_a_button_changes()
    {
        var h = Load();
        h.Runtime.Input.SetVirtualAxis("TurnForce", 0.5f); // an autopilot steering
        h.Tick(5);
        Assert.Equal(0.5f, h.Runtime.Input.GetVirtualAxis("TurnForce"));

        var turnRight = h.Find("Canvas/HeliControls/TurnRight").GetComponent<Button>()!;
        h.Runtime.Input.PressPointer(h.Runtime.Ui.ScreenCenterOf(turnRight));
        h.Tick(2);
        Assert.Equal(-1f, h.Runtime.Input.GetVirtualAxis("TurnForce"));

        h.Find("Canvas/HeliControls").SetActive(false); // panel hidden while held: the turn stops
        h.Tick();
        Assert.Equal(0f, h.Runtime.Input.GetVirtualAxis("TurnForce"));
    }

    [Fact]
    public void The_move_stick_flies_the_helicopter_forward_once_it_is_airborne()
    {
        var h = Load();
        var heli = h.Find("Heli");
        var flight = (HelicopterPhysicsModel)heli.GetComponent<HelicopterPlayerController>()!.PhysicsModel!;
        flight.currentHeightForce = 40f;
        h.Advance(4f);
        var stick = h.Find("Canvas/HeliControls/MoveStick");
        var centre = h.Runtime.Ui.ScreenCenterOf(stick.GetComponent<Joystick>()!);

        h.Runtime.Input.PressPointer(centre);
        h.Tick();
        h.Runtime.Input.MovePointer(centre - new Vector2(0f, 200f)); // pushed fully up
        h.Advance(4f);

        Assert.True(heli.Transform.Position.Z > 10f, $"heli at z {heli.Transform.Position.Z}");
        Assert.True(flight.hTilt.Y > 5f);
    }
}
