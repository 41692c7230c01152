using static Ironhaul.Content.GamePlay.LevelKit;

namespace Ironhaul.Content.Levels;

/// <summary>Level 5, the armoured jeep: a longer yard lane past swinging and sliding barriers to a truck at the far end.</summary>
public sealed class Level05 : Level
{
    public override int Number => 5;

    public override string? Ambient => "wind";

    /// <summary>Swinging and sliding barriers over the lane edges on the straight legs: drift wide and they hit you.</summary>
    private static List<J> Hazards(N hw) =>
    [
        SwingingBarrier("SwingA", 0, 20, -1, hw),
        SlidingBarrier("SlideA", 0, 31, 1, hw),
        SwingingBarrier("SwingB", 0, 48, 1, hw),
        SlidingBarrier("SlideB", 10, 92, -1, hw),
        SwingingBarrier("SwingC", 10, 104, 1, hw),
    ];

    public override J Build() =>
        YardLevel(5, [(0, 40), (0, 64), (10, 84), (10, 100), (10, 116)], 6.0, (10, 138), extra: Hazards(6.0), rampChevrons: true);
}
