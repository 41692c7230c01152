/*
 * Checks that the place where a press begins decides whether it fires: a press that starts on a
 * button stays with the UI until release, and one that starts on empty screen sets Fire2. Each
 * pointer change is followed by a Tick before the state is read.
 */
using System.Numerics;

namespace Ironhaul.Engine.Tests.UI;

public class FireOffUiTests
{
    [Fact]
    public void LeftPointerFiresOnlyWhenPressedAwayFromTheUi()
    {
        var f = new UiFixture();
        var b = f.Button("switch", 640, 360);
        f.Harness.Tick();

        f.Input.PressPointer(new Vector2(640, 360));
        f.Harness.Tick();
        Assert.True(f.Input.PointerOverUi);
        Assert.False(f.Input.GetVirtualButton("Fire2"));
        f.Input.MovePointer(new Vector2(50, 50)); // dragging off the button does not start firing
        f.Harness.Tick();
        Assert.False(f.Input.GetVirtualButton("Fire2"));
        f.Input.ReleasePointer();
        // This tick ends the first press, so the next one is judged by its own position.
        f.Harness.Tick();

        f.Input.PressPointer(new Vector2(50, 50));
        f.Harness.Tick();
        Assert.False(f.Input.PointerOverUi);
        Assert.True(f.Input.GetVirtualButton("Fire2"));
        Assert.True(f.Input.GetVirtualButtonDown("Fire2"));
        Assert.False(b.IsHeld);
    }
}
