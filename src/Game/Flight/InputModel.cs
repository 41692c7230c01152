using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>Base of the input models: turns the controls of one physics step into a list of action codes.</summary>
public class InputModel : Behaviour
{
    public InputModelType inputModelType = InputModelType.Keyboard;

    public virtual void SetModelType(InputModelType type) => inputModelType = type;

    public virtual InputModelType GetModelType() => inputModelType;

    /// <summary>The action codes of this physics step; a new list every call, empty here.</summary>
    public virtual List<ActionCode> ProcessingInput() => new();
}
