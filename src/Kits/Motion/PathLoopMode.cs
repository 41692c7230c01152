namespace Ironhaul.Kits.Motion;

/// <summary>What a path follower does at the last point of its route.</summary>
public enum PathLoopMode
{
    /// <summary>Stops at the last point.</summary>
    Once,

    /// <summary>Drives on from the last point back to the first, for ever.</summary>
    Loop,

    /// <summary>Turns round at either end and drives the route backwards.</summary>
    PingPong,
}
