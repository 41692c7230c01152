namespace Ironhaul.Content.Props;

/// <summary>
/// The army landing ship of the sea missions, 70 m long and 17 m in the beam, seen by the chase camera from
/// 130 m astern: a boxy grey hull with its red bottom and black waterline, a well deck forward where the
/// carried truck is chained down, a raised bow ramp between its lifting gantry, an aft deckhouse with the
/// wheelhouse island, mast and funnel standing off the centre line so the truck shows past them, grey disruptive
/// paint on the hull and houses, and its hull number on the transom and either side of the bow.
/// </summary>
public static class LandingShip
{
    public const string Source = "tools/Content/Props/LandingShip.cs";

    public static readonly N Length = 70.0, Beam = 17.0;
    public static readonly N Draft = 3.0; // metres of hull under the water at rest; the level start puts the keel this deep
    private static readonly N Deck = 7.2; // top of the well deck above the keel
    private static readonly N Mass = 1_800_000.0; // a loaded landing ship, kilograms

    private const string HullGrey = "#4F5B66";
    private const string HouseGrey = "#9AA3AA";
    private const string DeckGrey = "#484E4A";
    private const string RedBottom = "#7A2A22";
    private const string Dark = "#1E2327";
    private const string Window = "#16212A";
    private const string White = "#E8EAE6";

    private static readonly N HalfL = Length / 2, HalfB = Beam / 2;

    public const string Header =
        "// Army landing ship, 70 m by 17 m: grey hull with a red bottom, bow ramp, aft deckhouse with the wheelhouse\n" +
        "// island, mast and funnel, and a well deck (Deck: CargoDeck, top 7.2 m above the keel). The origin is the\n" +
        "// keel; it floats 3 m deep.\n";

    // One repeat of the disruptive paint spans this many metres of hull.
    private const double CamouflageRepeat = 26.0;

    private static J Part(string name, N[] pos, N[] size, string colour, string shape = "Box", N[]? rot = null, bool lit = true, bool camouflage = false)
    {
        var fields = new List<(string, object?)> { (nameof(MeshRenderer.Mesh), shape), (nameof(MeshRenderer.Color), colour) };
        if (camouflage)
        {
            fields.Add((nameof(MeshRenderer.Texture), PaintPatterns.ShipCamouflage));
            fields.Add((nameof(MeshRenderer.TextureScale), V(1 / CamouflageRepeat, 1 / CamouflageRepeat)));
        }

        if (!lit)
        {
            fields.Add((nameof(MeshRenderer.Lit), false));
        }

        return Obj(name, pos, rot, size, comps: [Comp<MeshRenderer>([.. fields])]);
    }

    // Seven-segment strokes (segment: centre x, centre y, horizontal?) of a digit cell 1.6 m wide, 2.6 m tall.
    private static readonly Dictionary<char, (N X, N Y, bool Across)> Segments = new()
    {
        ['a'] = (0, 1.2, true),
        ['b'] = (0.7, 0.6, false),
        ['c'] = (0.7, -0.6, false),
        ['d'] = (0, -1.2, true),
        ['e'] = (-0.7, -0.6, false),
        ['f'] = (-0.7, 0.6, false),
        ['g'] = (0, 0, true),
    };

    private static readonly Dictionary<char, string> Digits = new()
    {
        ['0'] = "abcdef",
        ['1'] = "bc",
        ['2'] = "abdeg",
        ['3'] = "abcdg",
        ['4'] = "bcfg",
        ['5'] = "acdfg",
        ['6'] = "acdefg",
        ['7'] = "abc",
        ['8'] = "abcdefg",
        ['9'] = "abcdfg",
    };

    /// <summary>A white hull number, its face turned to -z of <paramref name="pos"/> and <paramref name="rot"/>: on the transom facing aft, on the bow's sides facing out.</summary>
    private static J HullNumber(string name, string number, N[] pos, N[]? rot = null)
    {
        var strokes = new List<J>();
        N pitch = 2.3;
        for (int i = 0; i < number.Length; i++)
        {
            N cx = (i - ((N)(number.Length - 1) / 2)) * pitch;
            foreach (char s in Digits[number[i]])
            {
                var (sx, sy, across) = Segments[s];
                N[] size = across ? [1.2, 0.26, 0.05] : [0.26, 1.1, 0.05];
                strokes.Add(Part($"N{i}{s}", [cx + sx, sy, 0], size, White));
            }
        }

        return Obj(name, pos, rot, children: strokes);
    }

    private static List<J> Hull(string number = "401")
    {
        N wellFrom = -HalfL + 22.0, wellTo = HalfL - 2.0;
        N zWell = (wellFrom + wellTo) / 2, wellLen = wellTo - wellFrom;
        return
        [
            Part("HullBottom", [0, 1.5, 0], [Beam - 0.4, 3.0, Length - 0.6], RedBottom),
            Part("Waterline", [0, 3.15, 0], [Beam + 0.04, 0.5, Length + 0.04], Dark),
            Part("Hull", [0, 5.15, 0], [Beam, 3.5, Length], HullGrey, camouflage: true),
            // Bow shoulders: the hull's front corners bevelled off either side of the ramp.
            Part("BowShoulderL", [-HalfB + 1.1, 4.6, HalfL - 0.6], [2.2, 4.8, 3.2], HullGrey, rot: [0, -35, 0], camouflage: true),
            Part("BowShoulderR", [HalfB - 1.1, 4.6, HalfL - 0.6], [2.2, 4.8, 3.2], HullGrey, rot: [0, 35, 0], camouflage: true),
            Part("DeckPlate", [0, Deck - 0.1, 0], [Beam - 0.6, 0.2, Length - 0.6], DeckGrey),
            // The well deck's side walls (bulwarks) with a pale cap, from the deckhouse to the bow.
            Part("BulwarkL", [-HalfB + 0.3, Deck + 1.1, zWell], [0.6, 2.2, wellLen], HullGrey, camouflage: true),
            Part("BulwarkR", [HalfB - 0.3, Deck + 1.1, zWell], [0.6, 2.2, wellLen], HullGrey, camouflage: true),
            Part("BulwarkCapL", [-HalfB + 0.3, Deck + 2.25, zWell], [0.7, 0.12, wellLen], HouseGrey),
            Part("BulwarkCapR", [HalfB - 0.3, Deck + 2.25, zWell], [0.7, 0.12, wellLen], HouseGrey),
            // Tie-down lanes painted on the well deck.
            Part("LaneL", [-4.4, Deck + 0.01, 8], [0.25, 0.02, 36], "#C9B458"),
            Part("LaneR", [4.4, Deck + 0.01, 8], [0.25, 0.02, 36], "#C9B458"),
            HullNumber("HullNumber", number, [0, 5.4, -HalfL - 0.03]),
            // The same number large on either side of the bow, read from abeam.
            HullNumber("BowNumberR", number, [HalfB + 0.03, 5.2, HalfL - 9.0], [0, -90, 0]),
            HullNumber("BowNumberL", number, [-HalfB - 0.03, 5.2, HalfL - 9.0], [0, 90, 0]),
        ];
    }

    /// <summary>The raised bow ramp between the two posts of its lifting gantry.</summary>
    private static List<J> Bow()
    {
        var ribs = Enumerable.Range(0, 4).Select(i => Part($"Rib{i + 1}", [0, -2.0 + (i * 1.3), 0.35], [Beam - 4.4, 0.25, 0.25], Dark));
        var ramp = Obj("BowRamp", [0, Deck + 2.6, HalfL - 0.6], [-12, 0, 0], children: new List<J> { Part("Plate", [0, 0, 0], [Beam - 4.2, 5.6, 0.5], "#56616A") }.Concat(ribs));
        return
        [
            ramp,
            Part("GantryL", [-HalfB + 1.3, Deck + 3.0, HalfL - 2.2], [0.8, 6.0, 0.8], HouseGrey),
            Part("GantryR", [HalfB - 1.3, Deck + 3.0, HalfL - 2.2], [0.8, 6.0, 0.8], HouseGrey),
            Part("GantryBeam", [0, Deck + 6.2, HalfL - 2.2], [Beam - 1.8, 0.6, 0.8], HouseGrey),
            Part("GunTubL", [-HalfB + 2.3, Deck + 3.0, HalfL - 5.5], [2.0, 1.2, 2.0], HouseGrey, "Cylinder"),
            Part("GunL", [-HalfB + 2.3, Deck + 3.4, HalfL - 4.0], [0.22, 2.6, 0.22], Dark, "Cylinder", rot: [90, 0, 0]),
            Part("GunTubR", [HalfB - 2.3, Deck + 3.0, HalfL - 5.5], [2.0, 1.2, 2.0], HouseGrey, "Cylinder"),
            Part("GunR", [HalfB - 2.3, Deck + 3.4, HalfL - 4.0], [0.22, 2.6, 0.22], Dark, "Cylinder", rot: [90, 0, 0]),
            Part("GunDeckL", [-HalfB + 2.3, Deck + 2.25, HalfL - 5.5], [3.2, 0.3, 3.4], HullGrey),
            Part("GunDeckR", [HalfB - 2.3, Deck + 2.25, HalfL - 5.5], [3.2, 0.3, 3.4], HullGrey),
            Part("Anchor", [-HalfB - 0.05, 6.0, HalfL - 3.0], [0.1, 1.0, 1.2], Dark),
        ];
    }

    /// <summary>Aft deckhouse across the ship; wheelhouse island, mast and flag to starboard, funnel to port.</summary>
    private static List<J> Superstructure()
    {
        N z0 = -HalfL + 11.0, houseLen = 18.0, houseH = 3.4;
        N top = Deck + houseH;
        // The island: a tier of cabins, then the wheelhouse on it.
        N ix = 5.0, iz = z0, iw = 6.6, il = 12.0;
        N tier = 3.0, ih = 3.4;
        N wtop = top + tier;
        N itop = wtop + ih;
        N mastTop = itop + 10.0;
        N craneZ = z0 + (houseLen / 2) + 2.0, boom = Radians(35);
        N[] aftPorts = [-5.5, -3.8, -2.1, 2.1, 3.8, 5.5];
        N[] islandPorts = [-1.8, 0.0, 1.8];
        return
        [
            Part("Deckhouse", [0, Deck + (houseH / 2), z0], [Beam - 1.0, houseH, houseLen], HouseGrey, camouflage: true),
            Part("Portholes", [0, Deck + 2.3, z0], [Beam - 0.96, 0.5, houseLen - 2.0], Window),
            // Portholes, a door and orange life rings on the deckhouse's aft face, the side the camera sees.
            Obj("AftFace", [0, Deck, z0 - (houseLen / 2) - 0.03], children: aftPorts.Select((x, i) => Part($"Port{i + 1}", [x, 2.3, 0], [0.7, 0.7, 0.05], Window)).Concat(
            [
                Part("Door", [0, 1.1, 0], [1.1, 2.1, 0.05], Dark),
                Part("RingL", [-1.4, 1.6, -0.05], [0.8, 0.12, 0.8], "#F07018", "Cylinder", rot: [90, 0, 0]),
                Part("RingR", [1.4, 1.6, -0.05], [0.8, 0.12, 0.8], "#F07018", "Cylinder", rot: [90, 0, 0]),
            ])),
            Obj("IslandAftFace", [ix, top, iz - (il / 2) - 0.03], children: islandPorts.Select((x, i) => Part($"Port{i + 1}", [x, 1.6, 0], [0.6, 0.6, 0.05], Window))),
            Part("HouseRoof", [0, top + 0.1, z0], [Beam - 0.6, 0.2, houseLen + 0.4], HullGrey),
            Part("Cabins", [ix, top + (tier / 2), iz], [iw, tier, il], HouseGrey, camouflage: true),
            Part("CabinPorts", [ix, top + (tier / 2) + 0.3, iz], [iw + 0.05, 0.45, il - 1.5], Window),
            Part("CabinDeck", [ix, wtop + 0.08, iz], [iw + 0.4, 0.16, il + 0.4], HullGrey),
            Part("Wheelhouse", [ix, wtop + (ih / 2), iz + 1.0], [iw - 0.6, ih, il - 4.0], HouseGrey, camouflage: true),
            Part("BridgeWindows", [ix, wtop + ih - 1.1, iz + 1.0], [iw - 0.55, 1.0, il - 3.95], Window),
            Part("BridgeWings", [ix, wtop + ih - 0.5, iz + (il / 2) - 1.8], [iw + 2.4, 0.3, 1.8], HullGrey),
            Part("BridgeRoof", [ix, itop + 0.12, iz + 1.0], [iw - 0.2, 0.25, il - 3.6], HullGrey),
            Part("Mast", [ix, itop + 5.0, iz - 1.0], [0.55, 10.0, 0.55], "#3E4348", "Cylinder"),
            Part("Yardarm", [ix, itop + 7.0, iz - 1.0], [6.0, 0.25, 0.25], "#3E4348"),
            Part("Radar", [ix, itop + 4.0, iz - 1.0], [3.4, 0.45, 0.7], Dark),
            Part("MastLight", [ix, mastTop + 0.3, iz - 1.0], [0.7, 0.7, 0.7], "#FFE9A0", "Sphere", lit: false),
            Part("Gaff", [ix, itop + 8.4, iz - 2.0], [0.12, 0.12, 2.2], "#3E4348"),
            Part("Flag", [ix, itop + 8.2, iz - 3.6], [0.05, 1.6, 2.6], "#4B5320"),
            Part("FlagStar", [ix, itop + 8.2, iz - 3.6], [0.08, 0.6, 0.6], White),
            Part("Funnel", [-4.8, top + 2.6, z0 - 3.0], [3.0, 5.2, 3.0], HullGrey, "Cylinder", camouflage: true),
            Part("FunnelBand", [-4.8, top + 4.2, z0 - 3.0], [3.05, 0.7, 3.05], "#4B5320", "Cylinder"),
            Part("FunnelTop", [-4.8, top + 5.1, z0 - 3.0], [3.05, 0.4, 3.05], Dark, "Cylinder"),
            Part("RaftL1", [-HalfB + 1.7, top + 0.75, z0 + 4.0], [1.3, 1.5, 1.3], White, "Capsule", rot: [90, 0, 0]),
            Part("RaftL2", [-HalfB + 1.7, top + 0.75, z0 + 7.5], [1.3, 1.5, 1.3], White, "Capsule", rot: [90, 0, 0]),
            Part("CranePost", [-5.4, Deck + 1.8, craneZ], [1.2, 3.6, 1.2], "#C9B458", "Cylinder"),
            // The boom rises forward over the well deck at 35 degrees from the post's top.
            Part("CraneBoom", [-5.4, Deck + 3.6 + (6.0 * Sin(boom)), craneZ + (6.0 * Cos(boom))], [0.5, 0.5, 12.0], "#C9B458", rot: [-35, 0, 0]),
            Part("StarboardLight", [ix + (iw / 2) + 1.0, wtop + ih - 0.3, iz + (il / 2) - 1.8], [0.4, 0.4, 0.4], "#30E060", "Sphere", lit: false),
            Part("PortLight", [ix - (iw / 2) - 1.0, wtop + ih - 0.3, iz + (il / 2) - 1.8], [0.4, 0.4, 0.4], "#FF3030", "Sphere", lit: false),
        ];
    }

    /// <summary>Crates lashed on the well deck beside the carried truck.</summary>
    private static List<J> CargoProps()
    {
        const string olive = "#55603A";
        return
        [
            Part("CrateA", [4.6, Deck + 1.2, 18.0], [2.6, 2.4, 6.0], olive),
            Part("CrateB", [4.6, Deck + 1.2, 10.5], [2.6, 2.4, 6.0], "#6B6A48"),
            Part("CrateC", [-5.0, Deck + 0.9, 20.0], [2.4, 1.8, 3.0], olive),
        ];
    }

    /// <summary>A rail from (x0, z0) to (x1, z1) with its top at y, a middle rail and posts down to the deck a metre below.</summary>
    private static IEnumerable<J> Rail(string name, N x0, N z0, N x1, N z1, N y, int posts)
    {
        const string steel = "#C8CCC8";
        N length = Hypot(x1 - x0, z1 - z0), yaw = Degrees(Atan2(x1 - x0, z1 - z0));
        N[] mid = [(x0 + x1) / 2, y, (z0 + z1) / 2];
        yield return Part($"{name}Top", mid, [0.06, 0.06, length], steel, rot: [0, yaw, 0]);
        yield return Part($"{name}Mid", [mid[0], y - 0.5, mid[2]], [0.04, 0.04, length], steel, rot: [0, yaw, 0]);
        for (int i = 0; i <= posts; i++)
        {
            N t = i / (double)posts;
            yield return Part($"{name}Post{i}", [x0 + ((x1 - x0) * t), y - 0.5, z0 + ((z1 - z0) * t)], [0.06, 1.0, 0.06], steel);
        }
    }

    /// <summary>Railings round the deckhouse roof, the cabin deck and the bridge wing; bollards, vents, a horn, a searchlight, a star.</summary>
    private static IEnumerable<J> Fittings() =>
        Rail("HouseRailL", -7.9, -32.8, -7.9, -15.2, 11.8, 8)
            .Concat(Rail("HouseRailR", 7.9, -32.8, 7.9, -15.2, 11.8, 8))
            .Concat(Rail("HouseRailF", -7.9, -15.2, 1.4, -15.2, 11.8, 4))
            .Concat(Rail("HouseRailA", -7.9, -32.8, 7.9, -32.8, 11.8, 7))
            .Concat(Rail("CabinRailF", 1.7, -17.9, 8.3, -17.9, 14.75, 3))
            .Concat(Rail("CabinRailA", 1.7, -30.1, 8.3, -30.1, 14.75, 3))
            .Concat(Rail("WingRail", 0.6, -19.0, 9.4, -19.0, 17.6, 5))
            .Concat(
            [
                Part("BollardL1", [-7.6, 9.75, -12.0], [0.5, 0.5, 0.5], "#1E2327", "Cylinder"),
                Part("BollardR1", [7.6, 9.75, -12.0], [0.5, 0.5, 0.5], "#1E2327", "Cylinder"),
                Part("Vent1", [-2.0, 11.2, -28.5], [0.5, 0.8, 0.5], "#9AA3AA", "Cylinder"),
                Part("VentCap1", [-2.0, 11.7, -28.5], [0.8, 0.25, 0.8], "#4F5B66", "Cylinder"),
                Part("Vent2", [-0.5, 11.2, -28.5], [0.5, 0.8, 0.5], "#9AA3AA", "Cylinder"),
                Part("VentCap2", [-0.5, 11.7, -28.5], [0.8, 0.25, 0.8], "#4F5B66", "Cylinder"),
                Part("Horn", [5.0, 26.0, -24.6], [0.3, 0.3, 0.6], "#C8CCC8", "Cone", rot: [90, 0, 0]),
                Part("Searchlight", [7.5, 17.6, -19.6], [0.5, 0.5, 0.5], "#FFF2C0", "Cylinder", rot: [90, 0, 0], lit: false),
                Part("StarHouse", [0, 9.6, -14.95], [1.8, 1, 1.8], "#E8EAE6", "Star", rot: [-90, 0, 180]),
            ]);

    public static J Ship()
    {
        var controller = Comp<ShipController>((nameof(ShipController.Mass), Mass), (nameof(ShipController.Draft), Draft), (nameof(ShipController.HullLength), Length), (nameof(ShipController.HullWidth), Beam),
            (nameof(ShipController.Thrust), 1_500_000.0), (nameof(ShipController.TopSpeedKmh), 38.0), (nameof(ShipController.ReverseSpeedKmh), 12.0), (nameof(ShipController.MaxTurnRate), 6.5), (nameof(ShipController.TurnResponse), 4.0));
        var deck = Obj("Deck", [0, Deck - 0.1, 10.0], comps:
            [Comp<BoxCollider>((nameof(BoxCollider.Size), V(Beam - 2.0, 0.2, 40.0)), (nameof(BoxCollider.Center), V(0, 0, 0))), Comp<CargoDeck>()]);
        return Obj("ship", tag: "Player", comps:
        [
            Comp<Rigidbody>((nameof(Rigidbody.Mass), Mass)),
            Comp<BoxCollider>((nameof(BoxCollider.Size), V(Beam, Deck, Length)), (nameof(BoxCollider.Center), V(0, Deck / 2, 0))),
            controller,
            Comp<MergedModel>(),
        ], children: Hull().Concat(Bow()).Concat(Superstructure()).Concat(Fittings()).Concat(CargoProps()).Append(deck));
    }

    /// <summary>A sister ship tied up in a harbour: the same hull and houses as the player's ship, drawn as merged
    /// scenery with solid boxes where the hull and the deckhouse stand and nothing that moves or steers.
    /// Place it with its keel <see cref="Draft"/> under the water surface.</summary>
    public static J Moored(string name, N[] pos, N yaw, string number)
    {
        var looks = StaticLooks(Hull(number).Concat(Bow()).Concat(Superstructure()).Concat(Fittings()).Concat(CargoProps()));
        N houseZ = -HalfL + 11.0, houseLen = 18.0, houseH = 3.4;
        var solid = new List<J>
        {
            Obj("SolidHull", comps: [Comp<BoxCollider>((nameof(BoxCollider.Size), V(Beam, Deck, Length)), (nameof(BoxCollider.Center), V(0, Deck / 2, 0)))]),
            Obj("SolidHouse", comps: [Comp<BoxCollider>((nameof(BoxCollider.Size), V(Beam - 1.0, houseH, houseLen)), (nameof(BoxCollider.Center), V(0, Deck + (houseH / 2), houseZ)))]),
        };
        return Obj(name, pos, [0, yaw, 0], children: looks.Concat(solid));
    }
}
