/*
 * Checks the speed readout twice: the formatting alone, through Speedometer.Face, and the text on
 * the driving canvas of whole levels, where it follows a car and stays blank for a helicopter.
 */
using Ironhaul.Engine.UI;
using Ironhaul.Game.Tests.Mission;

namespace Ironhaul.Game.Tests.World;

public sealed class SpeedometerTests
{
    /// <summary>
    /// The value is rounded before the reverse mark is chosen, so -0.3 reads as a plain 0 while
    /// -6.2 becomes R 6. Halves round away from zero: 112.5 gives 113, where rounding to even would
    /// give 112.
    /// </summary>
    [Theory]
    [InlineData(37.4f, "37 km/h")]
    [InlineData(0.2f, "0 km/h")]
    [InlineData(-0.3f, "0 km/h")]
    [InlineData(-6.2f, "R 6 km/h")]
    [InlineData(112.5f, "113 km/h")]
    public void The_readout_is_whole_km_per_hour_and_reversing_is_marked(float kmh, string face) =>
        Assert.Equal(face, Speedometer.Face(kmh, stackalloc char[32]).ToString());

    [Fact]
    public void The_driving_display_shows_the_speed_of_the_vehicle_being_driven_and_none_in_a_helicopter()
    {
        var car = new GamePlaySceneFixture(1);
        var speed = car.Find("Canvas/Speed").GetComponent<Text>()!;
        car.H.Advance(6f);
        car.Gpm.dialogScript!.hideDialogBox();
        car.H.Tick();
        Assert.Equal("0 km/h", speed.Value);
        car.H.Runtime.Input.SetVirtualButton("Gas", true);
        car.H.Advance(2f);
        // Takes the text before the first space, so a readout starting with R would fail to parse
        // and fail the test.
        int kmh = int.Parse(speed.Value.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(kmh, 8, 80);

        var heli = new GamePlaySceneFixture(10);
        heli.Gpm.dialogScript!.hideDialogBox();
        heli.H.Advance(1f);
        Assert.Equal("", heli.Find("Canvas/Speed").GetComponent<Text>()!.Value);
    }
}
