namespace Ironhaul.Content.GamePlay;

public static partial class LevelKit
{
    private const string Glass = "#2B3640", DoorPaint = "#3A3028", Parapet = "#847B69", RoofPlant = "#8A8C86";

    /// <summary>The town blocks' wall paint: the building template's and its towers' window faces'.</summary>
    public const string BuildingWall = "#9C927E";

    // Faces of a block: the outward direction (x, z) and how a plane is turned to look that way.
    private static readonly (N X, N Z, N[] Rot)[] Faces =
    [
        (0, -1, [-90, 0, 0]), (0, 1, [-90, 0, 180]), (-1, 0, [-90, 0, 90]), (1, 0, [-90, 0, -90]),
    ];

    /// <summary>
    /// What makes a plain block read as a building from the road, laid in metres round its foot (centre x, z; size
    /// sx by sz; height h), unscaled so the windows keep their size whatever the block's: a door in the middle of
    /// each wall and, on blocks up to 12 m, windows floor by floor and a parapet round the roof with plant on it
    /// (a cottage gets a tiled roof instead); a taller block's storeys above the street are one face of office
    /// windows a wall. Painted planes and boxes, all static: they merge with the street's other scenery.
    /// </summary>
    public static J Facade(string name, N x, N z, N sx, N sz, N h) => Facade(name, x, 0, z, sx, sz, h);

    /// <summary>The facade of a block standing on a quay or a jetty: its foot <paramref name="foot"/> metres up.</summary>
    public static J Facade(string name, N x, N foot, N z, N sx, N sz, N h)
    {
        var placed = FacadeAtFoot(x, z, sx, sz, h);
        return foot == 0 ? Obj(name, children: placed) : Obj(name, [0, foot, 0], children: placed);
    }

    /// <summary>
    /// The facade of the building template's box placed as a level places it: at (x, y, z) with scale (sx, h, sz),
    /// its foot half its height under y. The box keeps its name; the facade is its sibling named after it.
    /// </summary>
    public static IEnumerable<J> Building(string name, N[] pos, N[] size) => [Obj(name, pos, scale: size, template: "building"), FacadeOf(name, pos, size)];

    /// <summary>The facade alone of the building template's box placed at <paramref name="pos"/> with scale <paramref name="size"/> (see <see cref="Building"/>).</summary>
    public static J FacadeOf(string name, N[] pos, N[] size) => Facade($"{name}Facade", pos[0], pos[1] - (size[1] / 2), pos[2], size[0], size[2], size[1]);

    private static List<J> FacadeAtFoot(N x, N z, N sx, N sz, N h)
    {
        var kids = new List<J>();
        const double floor = 3.5;
        int floors = Math.Max(1, (int)N.FloorDiv(h - 1, floor).V);
        bool tall = h > 12;
        foreach (var (fx, fz, rot) in Faces)
        {
            N width = fx == 0 ? sx : sz;
            N half = (fx == 0 ? sz : sx) / 2;
            string side = fx == 0 ? (fz < 0 ? "S" : "N") : (fx < 0 ? "W" : "E");
            // A point on the face: along runs to the viewer's right, out a hand off the wall.
            N[] At(N along, N y) => fx == 0
                ? [x + (along * -fz), y, z + (fz * (half + 0.03))]
                : [x + (fx * (half + 0.03)), y, z + (along * fx)];
            kids.Add(Obj($"Door{side}", At(0, 1.25), rot, [1.8, 1, 2.5], comps: [Mesh(DoorPaint, "Plane", @static: true)]));
            if (tall)
            {
                // A tower's hundreds of panes are one picture laid up the wall: its bays start on whole multiples of
                // the bay in the world, so the face spans whole panes and every tower in town shares one look.
                N centre = fx == 0 ? x : z, flip = fx == 0 ? -fz : fx;
                N bay = PaintPatterns.WindowBay, storey = PaintPatterns.WindowStorey;
                N from = N.FloorDiv(centre - (width / 2) + 0.5 + bay - 0.001, bay) * bay;
                N to = N.FloorDiv(centre + (width / 2) - 0.5, bay) * bay;
                int storeys = (int)N.FloorDiv(h - 1, storey).V;
                if (to > from && storeys > 1)
                {
                    N up = (storeys - 1) * storey;
                    kids.Add(Obj($"Windows{side}", At(((from + to) / 2 - centre) * flip, storey + (up / 2)), rot, [to - from, 1, up], comps: [Windows]));
                }

                continue;
            }

            // Wide windows 5 m apart: each is a scene object of its own, and a town has hundreds of walls.
            int across = Math.Max(1, (int)N.FloorDiv(width - 1, 5).V);
            for (int f = 0; f < floors; f++)
            {
                for (int w = 0; w < across; w++)
                {
                    N along = (w - ((across - 1) / 2.0)) * 5;
                    if (f == 0 && Math.Abs(along.V) < 2.2)
                    {
                        continue; // the door's place
                    }

                    kids.Add(Obj($"Window{side}{f}_{w}", At(along, (f * floor) + 1.9), rot, [2.2, 1, 1.5], comps: [Mesh(Glass, "Plane", @static: true)]));
                }
            }
        }

        if (h <= 7)
        {
            kids.AddRange(GableRoof(x, z, sx, sz, h));
            return kids;
        }

        if (tall)
        {
            return kids;
        }

        // A low wall round the roof's edge in lengths of 13 m at most, for the same reason, and a plant box on the roof.
        int alongX = (int)N.FloorDiv(sx + 12.99, 13).V, alongZ = (int)N.FloorDiv(sz - 0.6 + 12.99, 13).V;
        for (int k = 0; k < alongX; k++)
        {
            N px = x - (sx / 2) + ((k + 0.5) * sx / alongX);
            kids.Add(Obj($"ParapetS{k}", [px, h + 0.3, z - (sz / 2) + 0.15], scale: [sx / alongX, 0.6, 0.3], comps: [Mesh(Parapet, @static: true)]));
            kids.Add(Obj($"ParapetN{k}", [px, h + 0.3, z + (sz / 2) - 0.15], scale: [sx / alongX, 0.6, 0.3], comps: [Mesh(Parapet, @static: true)]));
        }

        for (int k = 0; k < alongZ; k++)
        {
            N pz = z - ((sz - 0.6) / 2) + ((k + 0.5) * (sz - 0.6) / alongZ);
            kids.Add(Obj($"ParapetW{k}", [x - (sx / 2) + 0.15, h + 0.3, pz], scale: [0.3, 0.6, (sz - 0.6) / alongZ], comps: [Mesh(Parapet, @static: true)]));
            kids.Add(Obj($"ParapetE{k}", [x + (sx / 2) - 0.15, h + 0.3, pz], scale: [0.3, 0.6, (sz - 0.6) / alongZ], comps: [Mesh(Parapet, @static: true)]));
        }

        kids.Add(Obj("Plant", [x + (sx / 4), h + 0.6, z - (sz / 5)], scale: [2.2, 1.2, 1.6], comps: [Mesh(RoofPlant, @static: true)]));
        return kids;
    }

    /// <summary>
    /// A tiled roof on walls sx by sz whose tops are at h: two slopes meeting in a ridge along the longer side, a hand
    /// over the walls, the gables tiled too. The tiles are a picture made in code, so the look is one batch for a
    /// whole village.
    /// </summary>
    public static IEnumerable<J> GableRoof(N x, N z, N sx, N sz, N h, string tiles = "#9A5440")
    {
        bool alongX = sx >= sz;
        N length = (alongX ? sx : sz) + 0.8, span = (alongX ? sz : sx) + 0.8;
        N rise = span * 0.3;
        var look = new J
        {
            ["type"] = nameof(MeshRenderer),
            ["fields"] = new J
            {
                [nameof(MeshRenderer.Mesh)] = "Wedge",
                [nameof(MeshRenderer.Color)] = tiles,
                [nameof(MeshRenderer.Static)] = true,
                [nameof(MeshRenderer.Texture)] = PaintPatterns.RoofTiles,
                [nameof(MeshRenderer.TextureScale)] = V(2, 1),
            },
        };
        // Each wedge rises from the eaves to the ridge: turned a quarter or a half round to face its side.
        N[] yaws = alongX ? [0, 180] : [90, 270];
        for (int i = 0; i < 2; i++)
        {
            N off = (i == 0 ? -1 : 1) * span / 4;
            N[] at = alongX ? [x, h + (rise / 2), z + off] : [x + off, h + (rise / 2), z];
            yield return Obj(i == 0 ? "RoofA" : "RoofB", at, [0, yaws[i], 0], [length, rise, span / 2], comps: [look]);
        }
    }

    /// <summary>Office windows laid up a wall in the town's paint (see <see cref="PaintPatterns.Windows"/>).</summary>
    private static J Windows => new()
    {
        ["type"] = nameof(MeshRenderer),
        ["fields"] = new J
        {
            [nameof(MeshRenderer.Mesh)] = "Plane",
            [nameof(MeshRenderer.Color)] = BuildingWall,
            [nameof(MeshRenderer.Static)] = true,
            [nameof(MeshRenderer.Texture)] = PaintPatterns.Windows,
            [nameof(MeshRenderer.TextureScale)] = V(1 / PaintPatterns.WindowBay, 1 / PaintPatterns.WindowStorey),
        },
    };

    /// <summary>
    /// A control tower's shaft of side <paramref name="size"/> standing at (x, z): a slit window a storey on each
    /// face up to <paramref name="top"/> metres, and a door at its foot on the -z face. Painted planes, merged with the base.
    /// </summary>
    public static J ShaftWindows(string name, N x, N z, N size, N top)
    {
        var kids = new List<J>();
        N half = (size / 2) + 0.03;
        foreach (var (fx, fz, rot) in Faces)
        {
            string side = fx == 0 ? (fz < 0 ? "S" : "N") : (fx < 0 ? "W" : "E");
            for (int f = 1; (f * 3.5) + 2.4 < top; f++)
            {
                kids.Add(Obj($"Slit{side}{f}", [x + (fx * half), (f * 3.5) + 1.6, z + (fz * half)], rot, [0.9, 1, 1.4], comps: [Mesh(Glass, "Plane", @static: true)]));
            }
        }

        kids.Add(Obj("Door", [x, 1.2, z - half], Faces[0].Rot, [1.2, 1, 2.3], comps: [Mesh(DoorPaint, "Plane", @static: true)]));
        return Obj(name, children: kids);
    }

    /// <summary>A rail round a square platform of side <paramref name="size"/> at height <paramref name="y"/>: top rail and corner posts.</summary>
    public static J Railing(string name, N x, N z, N size, N y, string colour = "#C8CCC8")
    {
        N half = size / 2;
        var kids = new List<J>
        {
            Obj("RailS", [x, y + 1, z - half], scale: [size, 0.06, 0.06], comps: [Mesh(colour, @static: true)]),
            Obj("RailN", [x, y + 1, z + half], scale: [size, 0.06, 0.06], comps: [Mesh(colour, @static: true)]),
            Obj("RailW", [x - half, y + 1, z], scale: [0.06, 0.06, size], comps: [Mesh(colour, @static: true)]),
            Obj("RailE", [x + half, y + 1, z], scale: [0.06, 0.06, size], comps: [Mesh(colour, @static: true)]),
        };
        for (int i = 0; i < 4; i++)
        {
            N px = x + ((i % 2 == 0 ? -1 : 1) * half), pz = z + ((i / 2 == 0 ? -1 : 1) * half);
            kids.Add(Obj($"Post{i + 1}", [px, y + 0.5, pz], scale: [0.08, 1, 0.08], comps: [Mesh(colour, @static: true)]));
        }

        return Obj(name, children: kids);
    }

    /// <summary>A hangar's curved roof in corrugated sheet, its ribs running with the ridge: a flattened cylinder lying across the hall.</summary>
    public static J HangarRoof(string name, N[] pos, N width, N length, string colour = "#6A6E66") =>
        Obj(name, pos, [0, 0, 90], [1.6, width, length], comps: [new J
        {
            ["type"] = nameof(MeshRenderer),
            ["fields"] = new J
            {
                [nameof(MeshRenderer.Mesh)] = "Cylinder",
                [nameof(MeshRenderer.Color)] = colour,
                [nameof(MeshRenderer.Static)] = true,
                [nameof(MeshRenderer.Texture)] = PaintPatterns.Corrugated,
                [nameof(MeshRenderer.TextureScale)] = V(((length * 2.1) / 3.2).Round(0), 1),
            },
        }]);

    /// <summary>A hangar's wall cladding: the building's box in corrugated sheet, its ribs upright, one rib to 20 cm or so.</summary>
    public static J Corrugated(N length) => new()
    {
        [TypeName<MeshRenderer>()] = Fields<MeshRenderer>(
            (nameof(MeshRenderer.Texture), PaintPatterns.Corrugated),
            (nameof(MeshRenderer.TextureScale), V(length / 3.2, 1))),
    };
}
