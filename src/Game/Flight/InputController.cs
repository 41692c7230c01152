using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>
/// Polls its input model once per physics step and hands the step's action codes to every subscriber.
/// The first input controller created becomes the global one that helicopters listen to.
/// </summary>
public sealed class InputController : Behaviour
{
    /// <summary>The global input controller. One left over from an unloaded scene counts as empty.</summary>
    [ThreadStatic] // one per main loop: runtimes run side by side in the tests
    public static InputController? runtime;

    public InputModel? InputModel;
    public bool isMobile;

    /// <summary>Raised once per physics step with that step's action codes; the list is reused, so read it during the call.</summary>
    public event Action<List<ActionCode>>? AcionPressed;

    protected override void Awake()
    {
        if (runtime == null)
        {
            runtime = this;
        }

        // Without a touch screen the on-screen model would leave the wheel and the slow key dead: the
        // keyboard model reads those and still takes the on-screen controls clicked with the mouse.
        ChangeControllers(isMobile && Input.TouchScreen);
    }

    public void ChangeControllers(bool isSetMobile)
    {
        isMobile = isSetMobile;
        if (InputModel == null)
        {
            return;
        }

        InputModel.SetModelType(isSetMobile ? InputModelType.Mobile : InputModelType.Keyboard);
    }

    /// <summary>Swaps between the on-screen controls and the keyboard (for a UI button).</summary>
    public void ChangeCotroller() => ChangeControllers(!isMobile);

    protected override void FixedUpdate()
    {
        if (InputModel == null)
        {
            return;
        }

        var actions = InputModel.ProcessingInput();
        AcionPressed?.Invoke(actions);
    }
}
