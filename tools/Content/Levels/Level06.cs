using static Ironhaul.Content.GamePlay.LevelKit;

namespace Ironhaul.Content.Levels;

/// <summary>
/// Level 6, the ATV: a dirt track from a forest clearing through the woods, over earth humps on the hills and a
/// log bridge across the stream, to the transport truck at the far edge of the woods. Rival ATVs lap a circuit
/// beside the track; the stream is deep.
/// </summary>
public sealed class Level06 : Level
{
    public override int Number => 6;

    public override string? Ambient => "wind";

    private static readonly N HalfWidth = 6.0;
    private static readonly (N X, N Z)[] Route =
        [(0, 60), (-36, 115), (-36, 180), (12, 235), (12, 300), (70, 350), (70, 420), (22, 475), (22, 530), (-20, 580), (-20, 630)];

    private static readonly (N X, N Z) TruckAt = (-20, 665);
    private static readonly (N X, N Z, N Height, N Run)[] Humps = [(-36, 148, 1.2, 8), (70, 386, 1.0, 7), (22, 502, 1.1, 8)];
    private static readonly (N X, N Z) Bridge = (12, 268);
    private const string Dirt = "#8A7452";

    /// <summary>Trees either side of the track, none nearer its centre line than the cones and the verge.</summary>
    private static List<J> Woods((N X, N Z)[] track)
    {
        var trees = new List<J>();
        uint seed = 6;
        N Next(N lo, N hi)
        {
            seed = (seed * 1664525u) + 1013904223u;
            return lo + ((hi - lo) * (int)(seed >> 8) / 16777216.0);
        }

        for (int i = 0; trees.Count < 170 && i < 2000; i++)
        {
            N x = Next(-95, 125).Round(1), z = Next(-10, 690).Round(1);
            bool clear = true;
            for (int k = 0; k + 1 < track.Length && clear; k++)
            {
                clear = SegDist((x, z), track[k], track[k + 1]) > HalfWidth + 6;
            }

            // The rivals' circuit, the stream's banks and the clearing round the start stay open.
            clear = clear && !((x - -72).Abs() < 24 && (z - 150).Abs() < 44) && (z - Bridge.Z).Abs() > 6 && Hypot(x, z) > 18;
            if (clear)
            {
                trees.Add(Tree($"Tree{trees.Count + 1}", x, z, Next(6, 10).Round(1)));
            }
        }

        return trees;
    }

    public override J Build()
    {
        var track = new List<(N X, N Z)> { (0.0, 6.0) };
        track.AddRange(Route);
        track.Add((TruckAt.X, TruckAt.Z - 12));
        var (route, cones) = LevelRoute(Number, Route, HalfWidth, TruckAt);
        cones = [.. cones.Where(c => (((N)c.Get<List<object?>>("position")[2]!) - Bridge.Z).Abs() > 5.5)];
        // Props stand on the ground where they are: a cone on a hump sits on its slope, not sunk into it.
        foreach (var o in cones)
        {
            var p = o.Get<List<object?>>("position");
            N x = (N)p[0]!, y = (N)p[1]!, z = (N)p[2]!;
            o["position"] = V(x, (y + HumpSurface(x, z, Humps)).Round(3), z);
        }

        var kids = new List<J>
        {
            SolidBox("Ground", [15, -0.5, 340], [230, 1, 720], "#5F7A45", tag: "Ground"),
            Obj("Clearing", [0, 0.011, 0], scale: [30, 1, 26], comps: [Mesh("#8C9A5E", "Plane", @static: true)]),
            Obj("RangerHut", [-10, 2, -4], scale: [6, 4, 5], template: "building"),
            FacadeOf("RangerHut", [-10, 2, -4], [6, 4, 5]),
            SolidBox("FuelDrums", [9, 0.5, -3], [2.4, 1, 1.2], "#B03020"),
        };
        for (int i = 0; i + 1 < track.Count; i++)
        {
            kids.Add(Strip($"Track{i + 1}", track[i], track[i + 1], (2 * HalfWidth) - 1, Dirt));
        }

        // Rolling hills off the track, drawn only: the track keeps to the valleys between them.
        (N X, N Z, N R)[] hills = [(-70, 40, 30), (80, 120, 40), (-60, 300, 36), (110, 260, 28), (-70, 470, 40), (90, 560, 34), (60, 660, 30)];
        kids.AddRange(hills.Select((h, i) => Obj($"Hill{i + 1}", [h.X, -h.R * 0.25, h.Z], scale: [2 * h.R, 2 * h.R * 0.55, 2 * h.R], comps: [Mesh("#6B8A4A", "Sphere", @static: true)])));
        kids.Add(Obj("Humps", children: Humps.Select((h, i) => Hump($"Hump{i + 1}", h.X, h.Z, h.Height, h.Run))));
        kids.Add(Ditch("Stream", Bridge.Z, -100, 130, Bridge.X, 10, 6));
        kids.Add(LogBridge("LogBridge", Bridge.X, Bridge.Z, 9, 8));
        kids.Add(Obj("Woods", children: Woods([.. track])));
        kids.Add(Obj("Route", children: route));
        kids.Add(Obj("Obstacles", children: cones));
        kids.Add(TransportTruck(TruckAt.X, TruckAt.Z));
        var lead = Chevrons(Root, TruckAt.Z - 13.0);
        lead["position"] = V(TruckAt.X, 0, 0);
        kids.Add(lead);
        kids.Add(TrainingCircuit(Root, -72, 150));
        return Obj($"Level{Number}", active: false, children: kids);
    }
}
