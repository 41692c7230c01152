using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>
/// A mission's short briefing, on its level: once the player has closed the objective box, the story box
/// types it out; closing that box starts the mission (it does not end it).
/// </summary>
public sealed class MissionBriefing : Behaviour
{
    public string story = "";

    /// <summary>Set once the briefing has been shown in this scene.</summary>
    public bool shown;
}
