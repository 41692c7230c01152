using static Ironhaul.Content.GamePlay.LevelKit;

namespace Ironhaul.Content.Levels;

/// <summary>Level 6, the ATV off-road: over earth humps between cones to the transport truck, rivals lapping the circuit alongside.</summary>
public sealed class Level06 : Level
{
    public override int Number => 6;

    public override string? Ambient => "wind";

    private static readonly (N X, N Z, N Height, N Run)[] Humps = [(0, 20, 1.2, 8), (-6, 72, 1.0, 7)];

    public override J Build()
    {
        // The circuit takes the open ground east of the last legs; the pond moves to the west corner out of its way.
        var lv = YardLevel(6, [(0, 36), (-6, 60), (-6, 84), (6, 104)], 6.0, (6, 126), pond: (-28, 135), rampChevrons: true);
        var kids = lv.Get<List<object?>>("children");
        kids.Add(Obj("Hills", children: Humps.Select((h, i) => Hump($"Hump{i + 1}", h.X, h.Z, h.Height, h.Run))));
        // Props stand on the ground where they are: a cone on a hump sits on its slope, not sunk into it.
        foreach (var o in lv.Child("Obstacles").Children())
        {
            var p = o.Get<List<object?>>("position");
            N x = (N)p[0]!, y = (N)p[1]!, z = (N)p[2]!;
            o["position"] = V(x, (y + HumpSurface(x, z, Humps)).Round(3), z);
        }

        kids.Add(TrainingCircuit(Root, 42, 100));
        return lv;
    }
}
