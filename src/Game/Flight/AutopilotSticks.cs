using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>
/// How the autopilots fly a helicopter: only through the virtual axes the on-screen and keyboard controls
/// drive, so an autopiloted flight is one a player could fly.
/// </summary>
internal static class AutopilotSticks
{
    private const float LiftPerMetre = 9.8f;
    private const float CeilingDeadBand = 0.3f;

    /// <summary>Works the climb buttons so that the altitude ceiling leads the helicopter to <paramref name="height"/>;
    /// <paramref name="lead"/> caps how far ahead of the helicopter the ceiling runs (a smaller lead climbs and sinks gentler).</summary>
    public static void HoldHeight(Input input, HelicopterPhysicsModel flight, Rigidbody body, float y, float height, float lead = 12f)
    {
        float engine = MathF.Max(flight.EngineValue, 0.1f);
        float wanted = height + (LiftPerMetre / engine) + Math.Clamp(height - y, -lead, lead) - (1.6f * body.Velocity.Y);
        float gap = wanted - flight.currentHeightForce;
        input.SetVirtualAxis("Shift", gap > CeilingDeadBand ? 1f : gap < -CeilingDeadBand ? -1f : 0f);
    }

    public static void Stick(Input input, float horizontal, float vertical, float turn)
    {
        input.SetVirtualAxis("Horizontal", horizontal);
        input.SetVirtualAxis("Vertical", vertical);
        input.SetVirtualAxis("TurnForce", turn);
    }
}
