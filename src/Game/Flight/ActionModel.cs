using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>A behaviour that acts on the action codes of each physics step; does nothing by default.</summary>
public abstract class ActionModel : Behaviour
{
    public virtual void ApplyPhysicActions(List<ActionCode> actionCodes)
    {
    }
}

/// <summary>Base of tuning objects set up by designers; the id names a tuning set.</summary>
public abstract class KitSettings : Behaviour
{
    public string Id = "";
}

/// <summary>A flight model of a player vehicle: its tuning and the rigid body it flies.</summary>
public abstract class PlayerPhysicsModel : ActionModel
{
    public KitSettings? PhysicSettings;
    public Rigidbody? Model;

    /// <summary>Prepares the model to fly the rigid body on <paramref name="transform"/>.</summary>
    public virtual void InitializeModel(Transform transform)
    {
    }

    public virtual void InitializeModel(Transform transform, KitSettings settings)
    {
        PhysicSettings = settings;
        InitializeModel(transform);
    }

    /// <summary>One physics step of flight.</summary>
    public virtual void ProcessingPhysics()
    {
    }
}
