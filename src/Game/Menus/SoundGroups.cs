using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>Puts the sounds a screen plays to the player (clicks, ticks) into the interface group, so its volume setting reaches them.</summary>
internal static class SoundGroups
{
    public static void Interface(params AudioSource?[] sources)
    {
        foreach (var s in sources)
        {
            if (s != null)
            {
                s.Group = AudioGroup.Interface;
            }
        }
    }
}
