/*
 * Measures how far a tap or a one second hold of the D key turns each vehicle template, driven
 * through the rig's key bindings and not by writing inputs directly. Drive sets up the world and
 * vehicle, TapTurn brings it to speed and returns the change of heading, and the theory compares
 * two such runs. Each run has its own world, so the tap cannot affect the hold.
 */
using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Kits.Tests.Driving;

/// <summary>Keyboard driving through the on-screen controls: a steer tap nudges each vehicle, a held key turns it.</summary>
public class KeySteerFeelTests
{
    /// <summary>
    /// The vehicle is placed before the button rig is made, then gets one second to settle on its
    /// wheels before any key is pressed.
    /// </summary>
    private static (Harness H, SceneObject Vehicle) Drive(string template)
    {
        var h = TemplateDriveTests.World();
        var o = TemplateDriveTests.Place(h, template, new Vector3(0, 0.05f, 0));
        VehicleRig.ButtonRig(h);
        h.Advance(1f);
        return (h, o);
    }

    /// <summary>Heading change (degrees) once the vehicle settles after D is held for <paramref name="tapSeconds"/> while coasting at a speed.</summary>
    private static float TapTurn(string template, float kmh, float tapSeconds)
    {
        var (h, o) = Drive(template);
        var car = o.GetComponent<CarController>()!;
        h.Runtime.Input.PressKey(Key.W);
        Assert.True(h.RunUntil(() => car.SpeedKmh >= kmh, 30f), $"{template} only reached {car.SpeedKmh:0.0} km/h");
        h.Runtime.Input.ReleaseKey(Key.W);
        // Heading is taken after W is released, so any drift during the run-up is left out of the
        // result.
        float before = VehicleRig.Heading(o.Transform);
        h.Runtime.Input.PressKey(Key.D);
        h.Advance(tapSeconds);
        h.Runtime.Input.ReleaseKey(Key.D);
        // The wait lets the steering return to centre and the turn die out, so the whole effect of
        // the key is counted.
        h.Advance(1.5f);
        Assert.Empty(h.Errors);
        return VehicleRig.Heading(o.Transform) - before;
    }

    [Theory]
    [InlineData("humvee", 20f)]
    [InlineData("humvee", 40f)]
    [InlineData("truck", 20f)]
    [InlineData("truck", 40f)]
    [InlineData("armoured_jeep", 20f)]
    [InlineData("armoured_jeep", 40f)]
    [InlineData("tank", 20f)]
    [InlineData("tank", 40f)]
    [InlineData("atv", 20f)]
    [InlineData("atv", 40f)]
    [InlineData("missile_truck", 20f)]
    [InlineData("missile_truck", 40f)]
    [InlineData("truck_transporter", 20f)]
    [InlineData("truck_transporter", 40f)]
    public void AQuarterSecondKeyTapNudgesEachVehicleAndAHeldKeyTurnsItSteadily(string template, float kmh)
    {
        float tap = TapTurn(template, kmh, 0.25f);
        float held = TapTurn(template, kmh, 1f);
        // The hold is judged against the tap: a tap of 5 degrees needs a hold between 10 and 75,
        // and one of 18 needs more than 36.
        Assert.InRange(tap, 1.5f, 18f);
        Assert.True(held > tap * 2f && held < 75f, $"{template} at {kmh} km/h: tap {tap:0.0} deg, held 1 s {held:0.0} deg");
    }
}
