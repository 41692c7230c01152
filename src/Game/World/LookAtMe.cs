using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>Marks an object for the scene; it has no behaviour of its own.</summary>
public sealed class LookAtMe : Behaviour
{
    public GamePlayManager? gpm;
}
