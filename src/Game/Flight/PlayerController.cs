using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>
/// Connects a player vehicle to the input controller and to its flight model: when first enabled it
/// listens to the input controller and makes a live copy of its flight model template; every physics
/// step it runs the model; it stops listening when its object is destroyed.
/// </summary>
public class PlayerController : AdventureBehaviour
{
    public InputController? InputController;

    /// <summary>The flight model: a template in the scene file, its live copy (a child of this object) once initialised.</summary>
    public PlayerPhysicsModel? PhysicsModel;

    private InputController? subscribedTo;

    protected override void Start() => Initialize();

    protected override void FixedUpdate() => Processing();

    public virtual void Initialize()
    {
        if (InputController == null)
        {
            InputController = InputController.runtime;
        }

        if (InputController != null)
        {
            InputController.AcionPressed += OnKeyPressed;
            subscribedTo = InputController;
        }

        if (PhysicsModel == null)
        {
            return;
        }

        var copy = Instantiate(PhysicsModel.SceneObject, Transform.Position, Transform.Rotation, Transform);
        PhysicsModel = copy.GetComponent<PlayerPhysicsModel>();
    }

    public virtual void Processing()
    {
        if (PhysicsModel != null)
        {
            PhysicsModel.ProcessingPhysics();
        }
    }

    public virtual void OnKeyPressed(List<ActionCode> actionCodes)
    {
        if (PhysicsModel != null)
        {
            PhysicsModel.ApplyPhysicActions(actionCodes);
        }
    }

    protected override void OnDestroyObject()
    {
        base.OnDestroyObject();
        if (subscribedTo is not null)
        {
            subscribedTo.AcionPressed -= OnKeyPressed;
            subscribedTo = null;
        }
    }
}
