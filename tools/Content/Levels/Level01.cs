using static Ironhaul.Content.GamePlay.LevelKit;

namespace Ironhaul.Content.Levels;

/// <summary>
/// Level 1, the humvee's first lesson: a fenced training yard of cone lanes, out through the checkpoint gate at
/// the yard exit and up the ramp of the transport truck waiting on the gravel park beyond.
/// </summary>
public sealed class Level01 : Level
{
    public override int Number => 1;

    public override string? Ambient => "wind";

    private static readonly N HalfWidth = 5.0;

    // A slalom through the yard (left, then back right to the exit), the gate, and a straight run onto the ramp.
    private static readonly (N X, N Z)[] Route = [(0, 40), (-16, 58), (-16, 80), (6, 96), (6, 124)];
    private static readonly (N X, N Z) TruckAt = (6, 152);
    private static readonly (N X, N Z) Gate = (6, 110);

    public override J Build()
    {
        var (route, cones) = LevelRoute(Number, Route, HalfWidth, TruckAt);
        // The gate's posts and booth mark the lane through the exit: the cones there make way.
        cones = [.. cones.Where(c => (((N)c.Get<List<object?>>("position")[2]!) - Gate.Z).Abs() > 6)];
        var kids = new List<J>
        {
            SolidBox("Ground", [0, -0.5, 80], [200, 1, 260], "#7D8B5C", tag: "Ground"),
            Obj("GravelPark", [6, 0.01, 140], scale: [44, 1, 56], comps: [Mesh("#8C8272", "Plane", @static: true)]),
            // The painted start box the humvee waits in.
            Strip("StartLineS", (-3, -3), (3, -3), 0.3, "#F2F2EA", 0.015),
            Strip("StartLineL", (-3, -3), (-3, 4), 0.3, "#F2F2EA", 0.015),
            Strip("StartLineR", (3, -3), (3, 4), 0.3, "#F2F2EA", 0.015),
            // The yard's fence, open at the exit gate.
            Fence("FenceS", -4, -10, 0, 72),
            Fence("FenceW", -40, 50, 90, 120),
            Fence("FenceE", 32, 50, 90, 120),
            Fence("FenceNW", -21, Gate.Z, 0, 38),
            Fence("FenceNE", 22, Gate.Z, 0, 20),
            Obj("BarrierGate", [Gate.X, 0, Gate.Z], template: "barrier_gate"),
            Obj("Office", [-30, 3, 6], scale: [12, 6, 10], template: "building"),
            FacadeOf("Office", [-30, 3, 6], [12, 6, 10]),
            Obj("Garage", [24, 3, 20], scale: [12, 6, 16], template: "building"),
            FacadeOf("Garage", [24, 3, 20], [12, 6, 16]),
            Obj("Store", [24, 2.5, 72], scale: [10, 5, 12], template: "building"),
            FacadeOf("Store", [24, 2.5, 72], [10, 5, 12]),
            SolidBox("Flagpole", [-8, 4, -6], [0.2, 8, 0.2], "#C0C0C0"),
            Obj("Flag", [-7.2, 7.4, -6], scale: [1.4, 0.9, 0.05], comps: [Mesh("#4B5320")]),
            Obj("Route", children: route),
            Obj("Obstacles", children: cones),
            TransportTruck(TruckAt.X, TruckAt.Z),
        };
        // The yard's concrete, poured in 12 m panels of two shades.
        for (int row = 0; row < 10; row++)
        {
            for (int col = 0; col < 6; col++)
            {
                kids.Add(Obj($"Panel{row + 1}_{col + 1}", [-34 + (col * 12), 0.01, -4 + (row * 12)], scale: [11.9, 1, 11.9],
                    comps: [Mesh((row + col) % 2 == 0 ? "#9C9C92" : "#B0AEA2", "Plane", @static: true)]));
            }
        }

        var lead = Chevrons(Root, TruckAt.Z - 13.0);
        lead["position"] = V(TruckAt.X, 0, 0);
        kids.Add(lead);
        return Obj($"Level{Number}", active: false, children: kids);
    }
}
