namespace Ironhaul.Engine.Physics;

/// <summary>How a force or torque added to a <see cref="Rigidbody"/> is applied at the next physics step.</summary>
public enum ForceMode
{
    /// <summary>A continuous force in newtons (torque in N·m), applied over one physics step; mass matters.</summary>
    Force,

    /// <summary>An instant push in N·s (angular: N·m·s); mass matters.</summary>
    Impulse,

    /// <summary>A continuous acceleration in m/s² (angular: rad/s²) over one physics step; mass is ignored.</summary>
    Acceleration,

    /// <summary>An instant change of velocity in m/s (angular: rad/s); mass is ignored.</summary>
    VelocityChange,
}

/// <summary>Whether a physics query reports trigger volumes.</summary>
public enum QueryTriggers
{
    /// <summary>Trigger volumes are skipped.</summary>
    Ignore,

    /// <summary>Trigger volumes are reported like solid colliders.</summary>
    Collide,
}
