/*
 * Builds the object tree for level 9 from static tables of coordinates. Build gets the route and
 * its cones from LevelRoute, drops the barriers and lifts the remaining cones onto the dunes, then
 * gathers ground, scenery, vehicles and obstacles under one root that starts inactive. Vehicles
 * find their loops through path strings, so object names and nesting are part of how the level
 * works.
 */
using static Ironhaul.Content.GamePlay.LevelKit;

namespace Ironhaul.Content.Levels;

/// <summary>
/// Level 9, the armoured jeep: a forward airstrip in the desert. Along the sand tracks between the sandbag
/// revetments, over the drifted dunes and past the blast doors sliding across the lane, while tugs shuttle and
/// a transport taxis on the strip, up the ramp and into the army helicopter's hold.
/// </summary>
public sealed class Level09 : Level
{
    public override int Number => 9;

    public override string? Ambient => "wind";

    /// <summary>
    /// Sets the cones' lane, the blast doors and the drawn track together, so they stay matched
    /// when it changes.
    /// </summary>
    private static readonly N HalfWidth = 5.5;
    private static readonly (N X, N Z)[] Route =
        [(0, 60), (-40, 100), (-40, 180), (10, 220), (10, 300), (-35, 340), (-35, 420), (5, 460), (5, 520), (40, 555), (40, 610)];

    private static readonly (N X, N Z) HeliAt = (40, 650);
    private static readonly N StripX = 95;
    /// <summary>
    /// Read twice in Build, to make the humps and to raise the cones standing on them, so both
    /// follow one table.
    /// </summary>
    private static readonly (N X, N Z, N Height, N Run)[] Dunes = [(-40, 140, 1.0, 7), (-35, 375, 1.1, 8)];
    private const string Sand = "#C9B48A", Track = "#B39A6E", Sandbag = "#A89468";

    private static readonly (N X, N Z)[] Revetments = [(-90, 140), (-85, 380), (60, 250), (-60, 560)];
    /// <summary>
    /// Runs 4 either side of the strip's centre, at x 91 and 99. StripX has to stay declared above,
    /// as static fields are initialised in textual order.
    /// </summary>
    private static readonly (N X, N Z)[] Taxi = [(StripX - 4, 20), (StripX - 4, 660), (StripX + 4, 660), (StripX + 4, 20)];
    private static readonly (N X, N Z)[][] Tugs = [[(-12, 130), (-12, 170), (-9, 170), (-9, 130)], [(35, 240), (35, 280), (38, 280), (38, 240)], [(-5, 380), (-5, 420), (-2, 420), (-2, 380)]];

    /// <summary>
    /// Each door's x and z lie on a straight of Route: BlastDoorA at (10, 260) is midway between
    /// (10, 220) and (10, 300). Moving those route points means moving the doors too.
    /// </summary>
    private static List<J> BlastDoors(N hw) =>
    [
        SlidingBarrier("BlastDoorA", 10, 260, 1, hw),
        SlidingBarrier("BlastDoorB", -35, 402, -1, hw),
        SlidingBarrier("BlastDoorC", 5, 490, 1, hw),
        SlidingBarrier("BlastDoorD", 40, 585, -1, hw),
    ];

    /// <summary>A U of sandbag walls open towards the track, with a parked helicopter's rotor over it.</summary>
    private static J Revetment(string name, N x, N z)
    {
        // Points towards x = 0: at x = -90 it is 1, which puts the back wall at -101 and the drums
        // at -86; at x = 60 it is -1 and the back wall is at 71.
        N open = x < 0 ? 1 : -1;
        return Obj(name, [x, 0, z], children:
        [
            SolidBox("Back", [-open * 11, 1.25, 0], [1.6, 2.5, 22], Sandbag),
            SolidBox("SideN", [0, 1.25, 11], [22, 2.5, 1.6], Sandbag),
            SolidBox("SideS", [0, 1.25, -11], [22, 2.5, 1.6], Sandbag),
            SolidBox("Drums", [open * 4, 0.6, 7], [2.4, 1.2, 1.2], "#5A6A3A"),
            Obj("Net", [0, 4.2, 0], scale: [20, 0.1, 20], comps: [Mesh("#8A7A50", @static: true)]),
        ]);
    }

    public override J Build()
    {
        var track = new List<(N X, N Z)> { (0.0, -8.0) };
        track.AddRange(Route);
        track.Add((HeliAt.X, HeliAt.Z - 12));
        // The end path relies on the name "Helicopter" given to the transport added below.
        var (route, cones) = LevelRoute(Number, Route, HalfWidth, HeliAt, end: "Helicopter/End");
        cones = [.. cones.Where(c => !c.Name().StartsWith("Barrier", StringComparison.Ordinal))];
        // A cone on a dune sits on its slope, not sunk into it.
        foreach (var o in cones)
        {
            // The casts unbox, so each coordinate must be stored as an N; another number type
            // would throw.
            var p = o.Get<List<object?>>("position");
            N x = (N)p[0]!, y = (N)p[1]!, z = (N)p[2]!;
            // Added to the cone's own y, not put in its place, so its height above the ground is
            // kept.
            o["position"] = V(x, (y + HumpSurface(x, z, Dunes)).Round(3), z);
        }

        var kids = new List<J>
        {
            SolidBox("Ground", [10, -0.5, 330], [300, 1, 760], Sand, tag: "Ground"),
            Obj("Airstrip", [StripX, 0.01, 330], scale: [34, 1, 720], comps: [Mesh("#A88F66", "Plane", @static: true)]),
            Obj("OpsTent", [-16, 1.5, 4], scale: [8, 3, 6], comps: [Mesh("#8A7A50", @static: true), Comp<BoxCollider>()]),
            SolidBox("Windsock", [60, 3, 30], [0.15, 6, 0.15], "#C0C0C0"),
            Obj("Sock", [61, 5.8, 30], [0, 0, 90], [0.6, 2.2, 0.6], comps: [Mesh("#FF7A00", "Cone")]),
        };
        for (int i = 0; i < 24; i++)
        {
            // Integer division gives both markers of a pair the same z: 0 and 1 stand at z 10, 22
            // and 23 at 626, on the strip's edges at x 78 and 112.
            kids.Add(Obj($"StripMarker{i + 1}", [StripX + (i % 2 == 0 ? -17 : 17), 0.4, 10 + (i / 2 * 56)], scale: [0.8, 0.8, 0.8], comps: [Mesh("#E8E0D0", @static: true)]));
        }

        for (int i = 0; i + 1 < track.Count; i++)
        {
            // 15 wide, 2 beyond the lane's half width on each side.
            kids.Add(Strip($"Track{i + 1}", track[i], track[i + 1], (2 * HalfWidth) + 4, Track));
        }

        // Dunes drawn off the tracks; the ones drifted across the track are humps to drive over.
        (N X, N Z, N R)[] drifts = [(-110, 40, 26), (-120, 260, 30), (-110, 470, 28), (140, 120, 24), (150, 400, 30), (-20, 700, 34), (60, 350, 16)];
        // The centre lies 0.3 R below ground, so more than half of each flattened ball is buried:
        // R 30 puts it at -9.
        kids.AddRange(drifts.Select((d, i) => Obj($"Drift{i + 1}", [d.X, -d.R * 0.3, d.Z], scale: [2 * d.R, 2 * d.R * 0.45, 2 * d.R], comps: [Mesh("#D2BE92", "Sphere", @static: true)])));
        kids.Add(Obj("Dunes", children: Dunes.Select((d, i) => Hump($"Dune{i + 1}", d.X, d.Z, d.Height, d.Run))));
        kids.AddRange(Revetments.Select((r, i) => Revetment($"Revetment{i + 1}", r.X, r.Z)));
        // The path must match the "Apron" parent and the "TaxiRoute" name; the tugs below depend
        // on theirs likewise.
        var apron = new List<J> { Path("TaxiRoute", Taxi), TaxiingAircraft("Aircraft", Taxi, $"{Root}/Apron/TaxiRoute", "#9A9070") };
        for (int i = 0; i < Tugs.Length; i++)
        {
            apron.Add(Path($"TugRoute{i + 1}", Tugs[i]));
            apron.Add(Tug($"Tug{i + 1}", Tugs[i], $"{Root}/Apron/TugRoute{i + 1}"));
        }

        kids.Add(Obj("Apron", children: apron));
        kids.Add(Obj("Route", children: route));
        kids.Add(Obj("Obstacles", children: cones.Concat(BlastDoors(HalfWidth))));
        kids.Add(TransportHelicopter("Helicopter", [HeliAt.X, 0, HeliAt.Z], endOnRamp: false, Root));
        return Obj($"Level{Number}", active: false, children: kids);
    }
}
