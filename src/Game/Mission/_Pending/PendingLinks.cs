using Ironhaul.Engine;

namespace Ironhaul.Game;

// Stand-in until the runtime's link opener lands on main; deleted when it does.
internal static class PendingLinks
{
    public static void Open(EngineRuntime runtime, string address) => runtime.Log.Info("open link: " + address);
}
