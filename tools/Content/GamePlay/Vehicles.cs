namespace Ironhaul.Content.GamePlay;

/// <summary>
/// The player's vehicles: copies of the vehicle kit's templates (hand-written, assets/templates), each parked
/// in its own bay outside the yard until the level start moves it to its marker.
/// </summary>
public static class Vehicles
{
    public enum Kind
    {
        Car,
        Ship,
        Bike,
        Heli,
    }

    public sealed record Entry(string Field, string Name, string Template, Kind Kind);

    public static readonly Entry[] All =
    [
        new("carHumvee", "Humvee", "humvee", Kind.Car),
        new("truck", "Truck", "truck", Kind.Car),
        new("jeep", "ArmouredJeep", "armoured_jeep", Kind.Car),
        new("Tank", "Tank", "tank", Kind.Car),
        new("ATV", "ATV", "atv", Kind.Car),
        new("missileTruck", "MissileTruck", "missile_truck", Kind.Car),
        new("truckTransporter", "TruckTransporter", "truck_transporter", Kind.Car),
        new("ship", "Ship", "ship", Kind.Ship),
        new("bike", "Bike", "bike", Kind.Bike),
        new("heli", "Heli", "heli", Kind.Heli),
        new("heliChinok", "HeliChinook", "heli_chinook", Kind.Heli),
    ];

    /// <summary>A vehicle template chained to a carrier's deck (its CargoDeck holds it): no controls, not the player.</summary>
    private static J CargoCopy((string Name, string Template, N[] Pos) c) => Obj(c.Name, c.Pos, tag: "Cargo", active: false, template: c.Template);

    // Cargo on the truck transporter's deck (levels 3, 7 and 14 switch on their two) and on the ship (4 and 15).
    private static readonly (string Name, string Template, N[] Pos)[] TransporterCargo =
    [
        ("TransportedHumvee", "humvee", [0, 1.55, 2.6]), ("TransportedTank", "tank", [0, 1.55, -3.6]),
        ("TransportedJeep", "armoured_jeep", [0, 1.55, 2.4]), ("TransportedATV", "atv", [0, 1.55, -3.4]),
        ("TransportedBike", "bike", [0, 1.55, 3.2]), ("TransportedMissileTruck", "missile_truck", [0, 1.55, -2.6]),
    ];

    private static readonly (string Name, string Template, N[] Pos)[] ShipCargo = [("TransportedTruckLevel4", "truck", [-2.0, 7.2, 8.0])];

    // Children the scene adds to a vehicle copy: the spray at the ship's stern, the cargo on the decks.
    private static List<J> Extras(string field) => field switch
    {
        "ship" => [Obj("Spray", [0, 3.4, -35.6], template: "water_spray"), .. ShipCargo.Select(CargoCopy)],
        "truckTransporter" => [.. TransporterCargo.Select(CargoCopy)],
        _ => [],
    };

    private static (string Carrier, (string Name, string Template, N[] Pos)[] Items)? DeckCargo(string field) => field switch
    {
        "ship" => ("Ship", ShipCargo),
        "truckTransporter" => ("TruckTransporter", TransporterCargo),
        _ => null,
    };

    private static N[] Parking(int i) => [-80.0 - (30.0 * i), 0.0, -60.0];

    /// <summary>A guide arrow riding above the vehicle; its label is the heads-up distance line.</summary>
    /// <remarks>The chase cameras look at the arrow from a few degrees above it: held level, its flat head was
    /// seen edge on as a short yellow bar far down the road, and a player took it for a barrier. Its nose raised
    /// by <see cref="ArrowTip"/> it shows its sunlit top, a diamond on a shaft, while it still turns towards its point.</remarks>
    private static J Arrow(string name, N[]? pos = null, N? size = null, double tip = ArrowTip)
    {
        N s = size ?? 1.0;
        return Obj(name, pos ?? [0, 3.2, 0], scale: s == 1.0 ? null : [s, s, s], comps: [Comp<MyLookAt>((nameof(MyLookAt.distTxt), Ref<Text>("Canvas/ArrowDistance")))], children:
        [
            Obj("Shaft", Tipped(-0.4, tip), rot: Tip(0, tip), scale: [0.25, 0.25, 1.2], comps: [Mesh("#FFD21F")]),
            Obj("Head", Tipped(0.45, tip), rot: Tip(45, tip), scale: [0.6, 0.26, 0.6], comps: [Mesh("#FFD21F")]),
        ]);
    }

    /// <summary>How far the arrow's nose rises over its line to the point, in degrees.</summary>
    public const double ArrowTip = 30.0;

    // A point on the arrow's line, z metres from its middle, after the tip.
    private static N[] Tipped(double z, double tip)
    {
        double a = tip * Math.PI / 180.0;
        return [0, Math.Round(z * Math.Sin(a), 4), Math.Round(z * Math.Cos(a), 4)];
    }

    // A part turned by yaw degrees about its own upright, then tipped with the arrow.
    private static N[] Tip(double yaw, double tip)
    {
        var q = System.Numerics.Quaternion.Concatenate(
            System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, (float)(yaw * Math.PI / 180.0)),
            System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitX, (float)(-tip * Math.PI / 180.0)));
        var e = Engine.EulerAngles.FromQuaternion(q);
        return [Math.Round(e.X, 3), Math.Round(e.Y, 3), Math.Round(e.Z, 3)];
    }

    // The looks picked on the selection screens, in their order: desert sand, olive, grey, night blue.
    private static readonly string[] Liveries = ["#C2B280", "#4B5320", "#6E7378", "#2B3A55"];

    private static J? Renderer(J o) => (o.Find<List<object?>>("components") ?? []).Cast<J>()
        .FirstOrDefault(k => (string)k["type"]! == nameof(MeshRenderer) && (k.Find<J>("fields")?.Has("Color") ?? false));

    private static string MeshOf(J renderer) => renderer.Get<J>("fields").Find<string>("Mesh") ?? "Box";

    private static N[]? Vec(J o, string key) => o.Find<List<object?>>(key)?.Select(v => (N)v!).ToArray();

    /// <summary>Four paint shells over the template's body panels (those in the body's colour, nested parts such as a
    /// turret included); LoadPlayer shows the chosen one. Each shell sits a hair outside the panel it covers, so
    /// the chosen paint is what shows.</summary>
    private static List<J>? Livery(J tpl)
    {
        var body = tpl.Children().FirstOrDefault(c => c.Name() is "Body" or "Hull" && Renderer(c) is not null);
        if (body is null)
        {
            return null;
        }

        string colour = (string)Renderer(body)!.Get<J>("fields")["Color"]!;

        bool IsPanel(J o) => Renderer(o) is { } r && (string)r.Get<J>("fields")["Color"]! == colour && MeshOf(r) is "Box" or "Wedge" or "Bevel";

        // A camouflaged panel's shell wears the same pattern in the chosen paint.
        J Shell(J panel, string paint)
        {
            var fields = Renderer(panel)!.Get<J>("fields");
            var mesh = Mesh(paint, MeshOf(Renderer(panel)!));
            if (fields.Find<string>("Texture") is { } texture)
            {
                var shellFields = mesh.Get<J>("fields");
                shellFields["Texture"] = texture;
                shellFields["TextureScale"] = fields.Find<List<object?>>("TextureScale");
            }

            return mesh;
        }

        List<J> Shells(J o, string paint)
        {
            var output = new List<J>();
            foreach (var c in o.Children())
            {
                if (IsPanel(c))
                {
                    var scale = (Vec(c, "scale") ?? [1, 1, 1]).Select(v => (v * 1.012) + 0.01).ToArray();
                    output.Add(Obj(c.Name(), Vec(c, "position") ?? [0, 0, 0], Vec(c, "rotation"), scale, comps: [Shell(c, paint)]));
                }
                else if (!(c.Find<List<object?>>("components") ?? []).Cast<J>().Any(k => (string)k["type"]! == nameof(VehicleWheel)))
                {
                    var inner = Shells(c, paint);
                    if (inner.Count > 0)
                    {
                        // A group standing where the part stands, so its panels are painted where they are.
                        output.Add(Obj(c.Name(), Vec(c, "position") ?? [0, 0, 0], Vec(c, "rotation"), Vec(c, "scale"), children: inner));
                    }
                }
            }

            return output;
        }

        return [.. Liveries.Select((paint, i) => Obj($"Look{i + 1}", active: false, children: Shells(tpl, paint)))];
    }

    private static J Vehicle(string root, int index, Entry v)
    {
        // On the ship the arrow rides high over the well deck and large enough to read from the chase camera
        // 130 m astern; at car height it would sit inside the hull. That camera looks at it almost level, so its
        // nose rises further.
        // The bike's camera rides close behind it: over the rider the arrow stood behind the clock and the distance
        // line at the top of the screen, so it rides lower, a little ahead of the bike, and under the camera so it
        // is seen from above (edge on it was a yellow bar). It stays more than a metre over the checkpoints' middles:
        // an arrow within a metre of its point hides.
        var arrow = v.Kind switch
        {
            Kind.Ship => Arrow("GuideArrow", [0, 30, 8], 8.0, tip: 55.0),
            Kind.Bike => Arrow("GuideArrow", [0, 2.6, 2.5]),
            _ => Arrow("GuideArrow"),
        };
        var kids = new List<J> { arrow };
        kids.AddRange(Extras(v.Field));
        var template = TemplateFile.Root(root, v.Template); // a copy of a missing template would fail the scene's load
        var looks = v.Kind == Kind.Car ? Livery(template) : null;
        if (looks is not null)
        {
            var paths = L(looks.Select((_, i) => (object?)Ref($"Vehicles/{v.Name}/Livery/Look{i + 1}")));
            // The switch sits beside the shells rather than over them, so the vehicle's merged model takes the shells in.
            var picker = Obj("Picker", comps: [Comp<LoadPlayer>((nameof(LoadPlayer.isMaterial), false), (nameof(LoadPlayer.objectsToRender), paths))]);
            kids.Add(Obj("Livery", children: [.. looks, picker]));
        }

        var o = Obj(v.Name, Parking(index), tag: "Player", active: false, children: kids, template: v.Template);
        if (DeckCargo(v.Field) is { } deck)
        {
            o["overrides"] = new J { [$"Deck/{TypeName<CargoDeck>()}"] = Fields<CargoDeck>((nameof(CargoDeck.Cargo), L(deck.Items.Select(c => (object?)Ref($"Vehicles/{deck.Carrier}/{c.Name}"))))) };
        }

        return v.Kind == Kind.Heli ? HelicopterRig.Armed(o) : o;
    }

    public static J Root(string root) => Obj("Vehicles", children: All.Select((v, i) => Vehicle(root, i, v)));
}
