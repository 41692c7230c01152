using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>Keeps a vehicle upright while other components (movers, the path follower) move it.</summary>
public sealed class StraightTraffic : Behaviour
{
    protected override void Update() => Upright.Straighten(Transform);
}
