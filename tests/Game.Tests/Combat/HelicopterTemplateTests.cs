/*
 * Loads one small yard scene with both helicopter templates, a touch input object and the
 * on-screen control panel, and checks that the templates fly as shipped. Load builds the world
 * from the real assets and runs one tick. Each test then presses buttons, pushes the stick or
 * writes a virtual axis, lets simulated time pass and reads transforms, the flight model or the
 * axes. Corners and Inside treat a drawn part as a unit cube under its transform, which turns
 * looks into geometry that can be checked. InputController and the combat display keep static
 * references, so Load has to clear them before its scene exists.
 */
using System.Numerics;
using Ironhaul.Engine;
using Ironhaul.Engine.UI;

namespace Ironhaul.Game.Tests.Combat;

/// <summary>The shipped helicopter templates, flown from their on-screen controls on flat ground.</summary>
public class HelicopterTemplateTests
{
    /// <summary>
    /// The ground box is 1 high and centred at y = -0.5, so its top lies at y = 0, the level the
    /// resting test measures against. The object names form the lookup paths used below, such as
    /// Canvas/HeliControls/Climb, so renaming one breaks those lookups.
    /// </summary>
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
        // Static references outlive a single test, so both are emptied before the scene loads and
        // its own input controller can take the global place.
        InputController.runtime = null;
        ICombatHud.runtime = null;
        var h = new Harness(GameTime.FixedStep, components: TestComponents.All);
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
        // The flight model sits on a child object directly under the helicopter, not on the
        // helicopter itself.
        Assert.Same(c.Transform, flight.Transform.Parent);
        Assert.Same(h.Find(name + "/" + main).GetComponent<RotorController>(), c.MainRotorController);
        Assert.Same(h.Find(name + "/" + sub).GetComponent<RotorController>(), c.SubRotorController);
        Assert.Equal("Pivot", c.Transform.GetChild(0).SceneObject.Name);
        var blade = h.Find(name + "/" + main).Transform;
        // Taken before the ticks, so that the later comparison shows the blade really turning and
        // not only a speed value being set.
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

    [Theory]
    [InlineData("Heli", 1.5f)]
    [InlineData("Chinook", 1.8f)]
    public void Each_helicopter_comes_to_rest_on_its_drawn_skids_or_wheels(string name, float originHeight)
    {
        var h = Load();
        h.Advance(3f);

        var body = h.Find(name).Transform;
        // Takes the lowest corner over the drawn parts, not the colliders, so a collider that does
        // not match the visible skids or wheels fails here.
        float lowest = h.Find(name).GetComponentsInChildren<MeshRenderer>().Min(r => Corners(r.Transform).Min(c => c.Y));
        Assert.InRange(lowest, -0.03f, 0.03f); // the ground's top: neither sunk into it nor standing on its body
        // The expected height equals the spawn height in the scene: 1.5 for the Heli allows 1.47
        // to 1.53, so it may neither drop nor be pushed up on settling.
        Assert.InRange(body.Position.Y, originHeight - 0.03f, originHeight + 0.03f);
        Assert.True(HelicopterFlight(h, name).isOnGround);
    }

    [Fact]
    public void The_attack_helicopters_skids_hang_on_struts_that_reach_into_the_fuselage()
    {
        var h = Load();
        var fuselage = h.Find("Heli/Fuselage").Transform;
        foreach (var side in (string[])["L", "R"])
        {
            var skid = h.Find("Heli/Skid" + side).Transform;
            foreach (var n in (string[])["0", "1"])
            {
                var strut = h.Find($"Heli/Strut{side}{n}").Transform;
                // Local y of -0.5 and 0.5 are the two ends of the strut's unit cube; its transform
                // scales them to the real length.
                Assert.True(Inside(skid, strut.TransformPoint(new Vector3(0f, -0.5f, 0f))), $"Strut{side}{n} misses its skid");
                Assert.True(Inside(fuselage, strut.TransformPoint(new Vector3(0f, 0.5f, 0f))), $"Strut{side}{n} misses the fuselage");
            }
        }
    }

    /// <summary>
    /// Both casts are hard, so a template with another kind of physics model fails at once instead
    /// of giving null.
    /// </summary>
    private static HelicopterPhysicsModel HelicopterFlight(Harness h, string name) =>
        (HelicopterPhysicsModel)h.Find(name).GetComponent<HelicopterPlayerController>()!.PhysicsModel!;

    /// <summary>The corners of the 1 m cube a renderer's shape fills, in the world.</summary>
    private static IEnumerable<Vector3> Corners(Transform t)
    {
        for (int i = 0; i < 8; i++)
        {
            // The three low bits of i choose the sign on x, y and z: i = 5 is binary 101 and gives
            // (0.5, -0.5, 0.5).
            yield return t.TransformPoint(new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f));
        }
    }

    private static bool Inside(Transform box, Vector3 world)
    {
        // Moving the point into the box's own space removes position, rotation and scale, so the
        // half size is 0.5 on each axis whatever the part's real size. A point exactly on a face
        // counts as inside.
        var p = box.InverseTransformPoint(world);
        return MathF.Abs(p.X) <= 0.5f && MathF.Abs(p.Y) <= 0.5f && MathF.Abs(p.Z) <= 0.5f;
    }

    [Fact]
    public void Holding_the_on_screen_climb_button_lifts_both_helicopters_off_and_the_dust_fades_out()
    {
        var h = Load();
        var climb = h.Find("Canvas/HeliControls/Climb").GetComponent<Button>()!;
        var heli = h.Find("Heli");
        var chinook = h.Find("Chinook");

        // The pointer goes down here and stays down, so the button is held for the whole six
        // seconds.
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
        // Five ticks without a button change: a pad that wrote its resting 0 on each tick would
        // wipe out the 0.5.
        h.Tick(5);
        Assert.Equal(0.5f, h.Runtime.Input.GetVirtualAxis("TurnForce"));

        var turnRight = h.Find("Canvas/HeliControls/TurnRight").GetComponent<Button>()!;
        h.Runtime.Input.PressPointer(h.Runtime.Ui.ScreenCenterOf(turnRight));
        h.Tick(2);
        // Right is the negative side of TurnForce, in line with the input model, which reads
        // negative values as a right turn.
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
        // Setting the lift force directly gets the helicopter airborne without the climb button
        // and leaves the pointer free for the stick.
        flight.currentHeightForce = 40f;
        h.Advance(4f);
        var stick = h.Find("Canvas/HeliControls/MoveStick");
        var centre = h.Runtime.Ui.ScreenCenterOf(stick.GetComponent<Joystick>()!);

        h.Runtime.Input.PressPointer(centre);
        h.Tick();
        // Screen y grows downwards, so subtracting 200 moves the pointer up.
        h.Runtime.Input.MovePointer(centre - new Vector2(0f, 200f)); // pushed fully up
        h.Advance(4f);

        // The helicopter spawns at z = 0, so its z position is the forward distance covered, apart
        // from any drift during the climb.
        Assert.True(heli.Transform.Position.Z > 10f, $"heli at z {heli.Transform.Position.Z}");
        Assert.True(flight.hTilt.Y > 5f);
    }
}
