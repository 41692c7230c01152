using static Ironhaul.Content.GamePlay.LevelKit;

namespace Ironhaul.Content.Levels;

/// <summary>
/// Level 2, the tank: a muddy proving ground. Gentle bends between cone lines, over two water-filled ditches on
/// log bridges, and a straight run onto the ramp of the transport truck. Off a bridge is into the water.
/// </summary>
public sealed class Level02 : Level
{
    public override int Number => 2;

    public override string? Ambient => "wind";

    // The tank is 3.6 m wide and 7.3 m long and answers the steering slowly at speed: bends of 14-24 degrees,
    // each bridge at the middle of a straight leg, and an 18 m straight onto the ramp.
    private static readonly N HalfWidth = 5.0;
    private static readonly (N X, N Z)[] Route = [(0, 30), (8, 50), (8, 80), (-2, 102), (-2, 118)];
    private static readonly (N X, N Z) TruckAt = (-2, 162);
    private static readonly (N X, N Z, N Width)[] Ditches = [(8, 65, 6), (-2, 131, 5)];
    private const string Mud = "#6B5A3E", WetMud = "#55462F";

    public override J Build()
    {
        var (route, cones) = LevelRoute(Number, Route, HalfWidth, TruckAt, clearRadius: 5.0);
        // Cones stay off the bridges and out of the ditches.
        cones = [.. cones.Where(c => Ditches.All(d => (((N)c.Get<List<object?>>("position")[2]!) - d.Z).Abs() > (d.Width / 2) + 2.5))];
        var kids = new List<J>
        {
            SolidBox("Ground", [0, -0.5, 80], [140, 1, 240], Mud, tag: "Ground"),
            Strip("Ruts", (0, -8), (0, 30), 7, WetMud),
            Strip("RutsA", (0, 30), (8, 50), 7, WetMud),
            Strip("RutsB", (8, 50), (8, 80), 7, WetMud),
            Strip("RutsC", (8, 80), (-2, 102), 7, WetMud),
            Strip("RutsD", (-2, 102), (-2, 150), 7, WetMud),
        };
        for (int i = 0; i < Ditches.Length; i++)
        {
            var (x, z, w) = Ditches[i];
            kids.Add(Ditch($"Ditch{i + 1}", z, -60, 60, x, 10, w));
            kids.Add(LogBridge($"LogBridge{i + 1}", x, z, 9, w + 2));
        }

        // Puddles and churned ground off the lanes, tank traps along the edges of the ground.
        (N X, N Z, N Sx, N Sz)[] puddles = [(-22, 20, 9, 6), (26, 34, 7, 10), (-18, 88, 12, 7), (28, 110, 8, 8), (20, 150, 10, 6)];
        kids.AddRange(puddles.Select((p, i) => Obj($"Puddle{i + 1}", [p.X, 0.014, p.Z], scale: [p.Sx, 1, p.Sz], comps: [Mesh("#4A5A52", "Plane", @static: true)])));
        for (int i = 0; i < 8; i++)
        {
            kids.Add(SolidBox($"TankTrapW{i + 1}", [-48, 0.6, 10 + (i * 20)], [1.2, 1.2, 1.2], "#8E8E86", rot: [0, 45, 0]));
            kids.Add(SolidBox($"TankTrapE{i + 1}", [48, 0.6, 10 + (i * 20)], [1.2, 1.2, 1.2], "#8E8E86", rot: [0, 45, 0]));
        }

        kids.Add(Fence("FenceS", 0, -20, 0, 140));
        kids.Add(Fence("FenceN", 0, 200, 0, 140));
        kids.AddRange(Building("ControlTower", [-34, 5, -6], [8, 10, 8]));
        kids.Add(SolidBox("TowerCab", [-34, 11, -6], [9, 2, 9], "#1E2A33"));
        kids.Add(Obj("TowerRoof", [-34, 12.1, -6], scale: [9.6, 0.2, 9.6], comps: [Mesh("#8A8478", @static: true)]));
        kids.Add(Railing("TowerRail", -34, -6, 9.4, 12.2));
        kids.Add(Obj("Route", children: route));
        kids.Add(Obj("Obstacles", children: cones));
        kids.Add(TransportTruck(TruckAt.X, TruckAt.Z));
        var lead = Chevrons(Root, TruckAt.Z - 13.0);
        lead["position"] = V(TruckAt.X, 0, 0);
        kids.Add(lead);
        return Obj($"Level{Number}", active: false, children: kids);
    }
}
