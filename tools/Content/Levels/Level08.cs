using static Ironhaul.Content.GamePlay.LevelKit;

namespace Ironhaul.Content.Levels;

/// <summary>
/// Level 8, the ATV: through the airfield's gate and across the apron, weaving between the rows of hangars
/// while tugs shuttle at the hangar doors and transport aircraft taxi out to the runway, and up the ramp of
/// the transport helicopter parked at the far end.
/// </summary>
public sealed class Level08 : Level
{
    public override int Number => 8;

    public override string? Ambient => "wind";

    private static readonly N HalfWidth = 5.0;
    private static readonly (N X, N Z)[] Route =
        [(0, 45), (-30, 80), (-30, 150), (20, 190), (20, 260), (-25, 300), (-25, 370), (15, 410), (60, 440), (60, 520), (20, 560), (20, 620)];

    private static readonly (N X, N Z) HeliAt = (20, 660);
    private static readonly (N X, N Z) Gate = (0, 26);
    private static readonly N RunwayX = -100;

    // Hangars in pairs either side of the apron lanes (x, z), their doors to the lane.
    private static readonly (N X, N Z)[] Hangars = [(-62, 115), (8, 115), (55, 225), (-15, 225), (-60, 335), (10, 335), (95, 480), (25, 480)];

    // Loops the aircraft and the tugs drive round for ever, off the lanes.
    private static readonly (N X, N Z)[][] Taxi = [[(RunwayX + 12, 20), (RunwayX + 12, 640), (RunwayX + 4, 640), (RunwayX + 4, 20)], [(128, 600), (128, 150), (136, 150), (136, 600)]];
    private static readonly (N X, N Z)[][] Tugs = [[(-12, 100), (-12, 140), (-9, 140), (-9, 100)], [(35, 200), (35, 250), (38, 250), (38, 200)], [(45, 600), (45, 650), (48, 650), (48, 600)]];

    public override J Build()
    {
        var track = new List<(N X, N Z)> { (0.0, -8.0) };
        track.AddRange(Route);
        track.Add((HeliAt.X, HeliAt.Z - 12));
        var (route, cones) = LevelRoute(Number, Route, HalfWidth, HeliAt, end: "Helicopter/End");
        // No barriers by a helicopter's ramp; the gate's posts and booth mark the lane there, so the cones make way.
        cones = [.. cones.Where(c =>
        {
            var p = c.Get<List<object?>>("position");
            return !c.Name().StartsWith("Barrier", StringComparison.Ordinal) && ((((N)p[2]!) - Gate.Z).Abs() > 6 || ((N)p[0]!).Abs() > 15);
        })];
        var kids = new List<J>
        {
            SolidBox("Ground", [10, -0.5, 335], [300, 1, 760], "#7E8C60", tag: "Ground"),
            Obj("Runway", [RunwayX, 0.01, 330], scale: [30, 1, 700], comps: [Mesh("#55585A", "Plane", @static: true)]),
            Obj("Taxiway", [RunwayX + 8, 0.011, 330], scale: [12, 1, 640], comps: [Mesh("#6A6C68", "Plane", @static: true)]),
            Obj("EastTaxiway", [132, 0.011, 375], scale: [12, 1, 470], comps: [Mesh("#6A6C68", "Plane", @static: true)]),
            Obj("BarrierGate", [Gate.X, 0, Gate.Z], template: "barrier_gate"),
            Obj("GuardHut", [-12, 2, 22], scale: [5, 4, 5], template: "building"),
            FacadeOf("GuardHut", [-12, 2, 22], [5, 4, 5]),
            SolidBox("Tower", [-45, 8, 10], [5, 16, 5], "#B8B2A0"),
            SolidBox("TowerCab", [-45, 17, 10], [7, 3, 7], "#1E2A33"),
            Obj("TowerRoof", [-45, 18.6, 10], scale: [7.6, 0.2, 7.6], comps: [Mesh("#8A8478", @static: true)]),
            Railing("TowerRail", -45, 10, 7.4, 18.7),
            ShaftWindows("TowerWindows", -45, 10, 5, 15.5),
            SolidBox("Windsock", [-70, 3, 40], [0.15, 6, 0.15], "#C0C0C0"),
            Obj("Sock", [-69, 5.8, 40], [0, 0, 90], [0.6, 2.2, 0.6], comps: [Mesh("#FF7A00", "Cone")]),
        };
        for (int i = 0; i < 30; i++)
        {
            kids.Add(Obj($"RunwayMark{i + 1}", [RunwayX, 0.02, -10 + (i * 24)], scale: [1, 1, 10], comps: [Mesh("#E8E8E0", "Plane", @static: true)]));
        }

        // The apron's concrete under the lanes, wider than the cones so it reads as open hard standing.
        for (int i = 0; i + 1 < track.Count; i++)
        {
            kids.Add(Strip($"Apron{i + 1}", track[i], track[i + 1], 34, "#8F8F86"));
        }

        for (int i = 0; i < Hangars.Length; i++)
        {
            var (x, z) = Hangars[i];
            N door = x < Hangars[i ^ 1].X ? 10.05 : -10.05;
            // The sliding door's leaves show as seams down it; a row of high windows lights the hall.
            N face = door + (0.06 * Math.Sign(door.V));
            N[] turn = [-90, 0, door > 0 ? -90 : 90];
            var seams = Enumerable.Range(1, 5).Select(k => Obj($"Seam{k}", [face, 4, -9 + (k * 3)], turn, [0.08, 1, 8], comps: [Mesh("#2E322C", "Plane", @static: true)]));
            var windows = Enumerable.Range(0, 6).Select(k => Obj($"Window{k + 1}", [-door, 8, -10 + (k * 4)], [-90, 0, door > 0 ? 90 : -90], [2.2, 1, 0.9], comps: [Mesh("#2B3640", "Plane", @static: true)]));
            kids.Add(Obj($"Hangar{i + 1}", [x, 0, z], children:
            [
                Obj("Hall", [0, 5, 0], scale: [20, 10, 26], template: "building", overrides: Corrugated(26)),
                HangarRoof("Roof", [0, 10.3, 0], 20.4, 26.4),
                Obj("Door", [door, 4, 0], scale: [0.1, 8, 18], comps: [Mesh("#4A4E48", @static: true)]),
                Obj("DoorHead", [door * 1.004, 8.25, 0], scale: [0.3, 0.5, 18.6], comps: [Mesh("#3A3E38", @static: true)]),
                .. seams,
                .. windows,
            ]));
        }

        var apron = new List<J>();
        for (int i = 0; i < Taxi.Length; i++)
        {
            apron.Add(Path($"TaxiRoute{i + 1}", Taxi[i]));
            apron.Add(TaxiingAircraft($"Aircraft{i + 1}", Taxi[i], $"{Root}/Apron/TaxiRoute{i + 1}", i == 0 ? null : "#7A8470"));
        }

        for (int i = 0; i < Tugs.Length; i++)
        {
            apron.Add(Path($"TugRoute{i + 1}", Tugs[i]));
            apron.Add(Tug($"Tug{i + 1}", Tugs[i], $"{Root}/Apron/TugRoute{i + 1}"));
        }

        kids.Add(Obj("Apron", children: apron));
        kids.Add(Obj("Route", children: route));
        kids.Add(Obj("Obstacles", children: cones));
        kids.Add(TransportHelicopter("Helicopter", [HeliAt.X, 0, HeliAt.Z], endOnRamp: true, Root));
        return Obj($"Level{Number}", active: false, children: kids);
    }
}
