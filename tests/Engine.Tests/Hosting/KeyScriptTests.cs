namespace Ironhaul.Engine.Tests.Hosting;

public class KeyScriptTests
{
    /// <summary>Plays the script for <paramref name="frames"/> frames; one character per frame for each key asked about, and P while the pointer is down.</summary>
    private static string Play(string script, int frames, params Key[] keys)
    {
        var h = new Harness(components: TestComponents.All);
        h.NewScene();
        var play = KeyScript.Parse(script);
        var seen = new System.Text.StringBuilder();
        for (int f = 0; f < frames; f++)
        {
            play.Act(h.Runtime.Input, h.FrameTime);
            h.Tick();
            foreach (var k in keys)
            {
                seen.Append(h.Runtime.Input.GetKey(k) ? '1' : '0');
            }

            if (h.Runtime.Input.GetMouseButton(0))
            {
                seen.Append('P');
            }

            seen.Append(' ');
        }

        return seen.ToString().TrimEnd();
    }

    [Fact]
    public void HoldsEachKeyFromItsTimeForItsLengthAndClicksWhereTold()
    {
        // Frames are 1/60 s: W from the 3rd frame for 3 frames, Up (by its X name) in the 2nd only, a click from the 5th for 0.1 s.
        string seen = Play("""
            # warm up, then drive
            0.04 W 0.05
            0.02 Up 0.02   # a short tap
            0.07 click 640 360
            """, 12, Key.W, Key.UpArrow);
        Assert.Equal("00 01 10 10 10P 00P 00P 00P 00P 00P 00 00", seen);
    }

    [Fact]
    public void TwoOverlappingHoldsOfOneKeyLetGoWhenTheLaterEnds()
    {
        // A steering correction written over a longer hold must not cut the longer one short.
        string seen = Play("0 A 0.1\n0.05 A 0.2", 18, Key.A);
        Assert.Equal(new string('1', 14) + "0000", seen.Replace(" ", ""));
    }

    [Theory]
    [InlineData("1 W", "line 1: expected 'SECONDS KEY HOLD' or 'SECONDS click X Y', not '1 W'")]
    [InlineData("\n\n2 Jump 1", "line 3: no key called 'Jump'")]
    [InlineData("x W 1", "line 1: the start must be seconds (a number of at least 0), not 'x'")]
    [InlineData("1 W -1", "line 1: the hold must be seconds (a number of at least 0), not '-1'")]
    [InlineData("1 click 10", "line 1: expected 'SECONDS KEY HOLD'")]
    [InlineData("1 None 1", "line 1: no key called 'None'")]
    public void ABadLineIsNamedWithWhatIsWrong(string script, string message)
    {
        var e = Assert.Throws<FormatException>(() => KeyScript.Parse(script));
        Assert.StartsWith(message, e.Message);
    }

    [Theory]
    [InlineData("Up", Key.UpArrow)]
    [InlineData("space", Key.Space)]
    [InlineData("Return", Key.Enter)]
    [InlineData("escape", Key.Escape)]
    [InlineData("2", Key.Digit2)]
    [InlineData("Shift_L", Key.LeftShift)]
    [InlineData("w", Key.W)]
    public void KeysAreKnownByTheGamesNamesAndTheDesktopOnes(string name, Key key)
    {
        var script = KeyScript.Parse($"0.5 {name} 1");
        Assert.Equal(key, Assert.Single(script.Presses).Key);
        Assert.Equal(1.5, script.Length, 6);
    }
}
