/*
 * Loads the vehicle templates from the assets folder into a flat headless world and drives them:
 * on the road, up a transport truck's ramp, as deck cargo, afloat and into a crash. World supplies
 * the ground and points the runtime at a stripped copy of the templates, which is made once and
 * shared by the tests; Place puts a template into that world. From there a test sets the
 * controller's inputs, advances time and measures position, speed or heading. Tests that compare
 * two runs or two stretches measure both in the same way and judge the ratio.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Ironhaul.Engine;

namespace Ironhaul.Kits.Tests.Driving;

/// <summary>The vehicle templates designers place in levels, loaded from the assets folder and driven.</summary>
public class TemplateDriveTests
{
    /// <summary>
    /// Walks up from the test binaries to the first folder whose assets directory contains
    /// templates, and throws once the root is passed. It returns assets itself, since World needs
    /// it as the root for the other assets as well.
    /// </summary>
    private static string AssetsFolder()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            string candidate = Path.Combine(d.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "templates")))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("assets folder not found above the test binaries");
    }

    /// <summary>
    /// The copy is made when World first asks for it and reused for the rest of the process. Lazy
    /// also keeps tests that run in parallel from writing the files twice.
    /// </summary>
    private static readonly Lazy<string> KitTemplates = new(CopyKitTemplates);

    /// <summary>
    /// The templates as the kits see them: the game's own behaviours on a template (the end zone on
    /// the transport truck's deck) are not part of this layer, so the copy leaves those objects out.
    /// </summary>
    private static string CopyKitTemplates()
    {
        // The process id keeps two test runs on one machine from overwriting each other's copies.
        string dir = Path.Combine(Path.GetTempPath(), $"ironhaul-kit-templates-{Environment.ProcessId}");
        Directory.CreateDirectory(dir);
        foreach (var file in Directory.GetFiles(Path.Combine(AssetsFolder(), "templates"), "*.template.json"))
        {
            // Comments and trailing commas are accepted on reading; the copy is written back as
            // plain JSON without them.
            var doc = JsonNode.Parse(File.ReadAllText(file), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
            StripGameObjects(doc);
            File.WriteAllText(Path.Combine(dir, Path.GetFileName(file)), doc.ToJsonString());
        }

        return dir;
    }

    /// <summary>
    /// Removes children that carry a DestinationPoint component, together with all below them, then
    /// descends into what is left. Only entries of a children list are candidates: an object at the
    /// top of the file stays even if it has that component.
    /// </summary>
    private static void StripGameObjects(JsonNode node)
    {
        if (node["children"] is JsonArray kids)
        {
            // Loops over a snapshot, because removing from the array while enumerating it would
            // throw.
            foreach (var k in kids.ToList())
            {
                if (k!["components"] is JsonArray comps && comps.Any(c => c!["type"]!.GetValue<string>() == "DestinationPoint"))
                {
                    kids.Remove(k);
                }
            }
        }

        // The file's root lists its contents under objects and nested nodes under children, so
        // both are tried; a missing key gives null and is skipped.
        foreach (var list in new[] { node["objects"], node["children"] })
        {
            if (list is JsonArray a)
            {
                foreach (var child in a)
                {
                    StripGameObjects(child!);
                }
            }
        }
    }

    internal static Harness World()
    {
        var h = VehicleRig.World(out _, 3000f);
        // Assets still come from the real folder, as the temporary copy holds nothing but the
        // template files.
        h.Runtime.Assets.RootDirectory = AssetsFolder();
        h.Runtime.Templates.Directory = KitTemplates.Value;
        return h;
    }

    /// <summary>
    /// Yaw is in degrees about the vertical; 0 leaves the template facing along +Z, the direction
    /// the tests drive in.
    /// </summary>
    internal static SceneObject Place(Harness h, string template, Vector3 at, float yaw = 0f) =>
        h.Runtime.Instantiate(h.Runtime.Templates.Get(template), at, EulerAngles.ToQuaternion(0, yaw, 0));

    [Theory]
    [InlineData("humvee", VehiclePreset.Humvee, 4)]
    [InlineData("truck", VehiclePreset.Truck, 6)]
    [InlineData("armoured_jeep", VehiclePreset.ArmouredJeep, 4)]
    [InlineData("tank", VehiclePreset.Tank, 10)]
    [InlineData("atv", VehiclePreset.Atv, 4)]
    [InlineData("missile_truck", VehiclePreset.MissileTruck, 6)]
    [InlineData("truck_transporter", VehiclePreset.TruckTransporter, 8)]
    public void EachVehicleTemplateStandsOnItsWheelsAndDrives(string template, VehiclePreset preset, int wheels)
    {
        var h = World();
        var o = Place(h, template, new Vector3(0, 0.05f, 0));
        // These templates carry a CarController. The bike has a BikeController instead, so it is
        // missing from this list and has a test of its own.
        var car = o.GetComponent<CarController>()!;
        Assert.Equal(preset, car.Preset);
        Assert.Equal("Player", o.Tag);
        Assert.True(o.GetComponentsInChildren<MeshRenderer>().Count > 12, "built from enough parts to read as the vehicle");

        h.Advance(2f);
        Assert.Equal(wheels, car.WheelsOnGround);
        // The ground's top is at 0, so a template whose origin lies at road level should come to
        // rest near 0 after its short drop.
        Assert.InRange(o.Transform.Position.Y, -0.08f, 0.08f);
        Assert.True(o.Transform.Up.Y > 0.999f);
        foreach (var w in o.GetComponentsInChildren<VehicleWheel>())
        {
            // Each tyre touches the road.
            Assert.InRange(w.Transform.Position.Y - w.Radius, -0.08f, 0.08f);
        }

        car.GasInput = 1f;
        h.Advance(6f);
        Assert.True(car.SpeedKmh > 25f, $"{car.SpeedKmh:0.0} km/h after 6 s");
        car.SteerInput = 1f;
        car.GasInput = 0.5f;
        h.Advance(3f);
        Assert.True(VehicleRig.Heading(o.Transform) > 20f);
        Assert.True(o.Transform.Up.Y > 0.95f);
        Assert.Empty(h.Errors);
    }

    [Theory]
    [InlineData("humvee")]
    [InlineData("tank")]
    [InlineData("armoured_jeep")]
    [InlineData("atv")]
    [InlineData("bike")]
    public void DrivesUpTheTransportTrucksRampAndParksOnItsDeck(string template)
    {
        var h = World();
        var parked = Place(h, "transport_truck", new Vector3(0, 0, 0));
        var deckTop = parked.Transform.Find("DeckTop")!;
        var o = Place(h, template, new Vector3(0, 0.05f, -24f));
        // Fetched as VehicleController, which fits the bike as well as the cars.
        var car = o.GetComponent<VehicleController>()!;
        h.Advance(1f);
        car.GasInput = 0.5f;
        // Brake once the whole vehicle is past the top of the ramp.
        Assert.True(h.RunUntil(() => o.Transform.Position.Z > -2.5f, 25f), $"stuck at {o.Transform.Position}");
        car.GasInput = 0f;
        car.BrakeInput = 1f;
        Assert.True(h.RunUntil(() => car.SpeedKmh < 0.3f, 8f));
        car.BrakeInput = 0f;
        // Three seconds with no input show that it stays where it stopped; the checks below would
        // catch one that rolled back down the ramp or off the front.
        h.Advance(3f);
        Assert.InRange(o.Transform.Position.Y, deckTop.Position.Y - 0.1f, deckTop.Position.Y + 0.1f);
        Assert.InRange(o.Transform.Position.Z, -5.5f, 5.5f);
        Assert.InRange(car.SpeedKmh, -0.3f, 0.3f);
    }

    [Theory]
    [InlineData("humvee", 1.7f)]
    [InlineData("humvee", -2.2f)]
    [InlineData("armoured_jeep", 2.2f)]
    [InlineData("atv", -1.6f)]
    public void AVehicleComingOffTheMiddleIsTurnedUpTheRampOntoTheDeck(string template, float offMiddle)
    {
        // Half a vehicle's width off the ramp, it used to ride up the ramp's edge and along the deck's side.
        var h = World();
        var parked = Place(h, "transport_truck", new Vector3(0, 0, 0));
        var deckTop = parked.Transform.Find("DeckTop")!;
        var o = Place(h, template, new Vector3(offMiddle, 0.05f, -26f));
        var car = o.GetComponent<VehicleController>()!;
        h.Advance(1f);
        car.GasInput = 0.6f;
        // Z 0 is the middle of the parked truck, so reaching it means the vehicle got up the ramp
        // and well along the deck.
        Assert.True(h.RunUntil(() => o.Transform.Position.Z > 0f, 15f), $"stopped at {o.Transform.Position}");
        car.GasInput = 0f;
        Assert.InRange(o.Transform.Position.Y, deckTop.Position.Y - 0.15f, deckTop.Position.Y + 0.15f);
        // Between the deck's side boards (2.3 m either side of the middle), not riding one.
        float half = o.GetComponent<BoxCollider>()!.Size.X / 2f;
        // Half the width is added to the distance from the middle to find the outer side. A box
        // 2.2 m wide may therefore stand at most 1.25 m off the middle, as 1.25 + 1.1 = 2.35.
        Assert.InRange(MathF.Abs(o.Transform.Position.X) + half, 0f, 2.35f);
        Assert.True(o.Transform.Up.Y > 0.97f, $"tilted: up {o.Transform.Up}");
    }

    [Fact]
    public void OnTheRampTheHumveeCoastsAsOnTheFlatWaitsForTheGasAndClimbsFromAStandstill()
    {
        var h = World();
        Place(h, "transport_truck", new Vector3(0, 0, 0));
        var o = Place(h, "humvee", new Vector3(0, 0.05f, -30f));
        var car = o.GetComponent<VehicleController>()!;
        h.Advance(1f);
        // Speeds up to 12 km/h at full gas, lets go and returns how far along Z the vehicle rolls
        // before it is nearly still. It starts from wherever the vehicle stands, so the same
        // measure serves for the flat and for the ramp.
        float CoastFrom12()
        {
            car.GasInput = 1f;
            Assert.True(h.RunUntil(() => car.SpeedKmh >= 12f, 5f));
            car.GasInput = 0f;
            float from = o.Transform.Position.Z;
            Assert.True(h.RunUntil(() => car.SpeedKmh < 0.2f, 5f));
            return o.Transform.Position.Z - from;
        }

        // Taken first, while the humvee is still on the level ground well short of the ramp.
        float flat = CoastFrom12();
        // To the foot of the ramp (it starts at z -11.2) and let go at 12 km/h as it reaches the slope.
        car.GasInput = 0.3f;
        Assert.True(h.RunUntil(() => o.Transform.Position.Z > -16.5f, 10f));
        car.GasInput = 0f;
        // The result is not checked: this only brings the humvee close to rest before the second
        // measurement, which checks its own steps.
        h.RunUntil(() => car.SpeedKmh < 0.2f, 5f);
        float climbing = CoastFrom12();
        Assert.True(o.Transform.Position.Y > 0.3f, $"not on the ramp: {o.Transform.Position}");
        // The slope may change the roll by 30 percent at most: 10 m on the flat allows 7 to 13 m
        // here.
        Assert.InRange(climbing, flat * 0.7f, flat * 1.3f);

        // Standing on the slope, a tap of the gas never rolls it back down.
        h.Advance(1f);
        // Uphill is +Z, so rolling back shows as a smaller Z; lowest keeps the smallest one seen
        // during the tap.
        float lowest = o.Transform.Position.Z;
        float standing = lowest;
        car.GasInput = 0.5f;
        // 18 frames of 0.02 s make a tap of 0.36 s. Ticking singly lets a brief dip be caught that
        // the end position would hide.
        for (int i = 0; i < 18; i++)
        {
            h.Tick();
            lowest = MathF.Min(lowest, o.Transform.Position.Z);
        }

        car.GasInput = 0f;
        h.Advance(1f);
        Assert.True(lowest > standing - 0.02f, $"rolled back {standing - lowest:0.00} m");

        car.GasInput = 1f;
        // Height and Z are tested together, so the climb counts only when the humvee is up at deck
        // height and past the top of the ramp.
        Assert.True(h.RunUntil(() => o.Transform.Position.Y > 1.35f && o.Transform.Position.Z > -3f, 6f), $"stuck at {o.Transform.Position}");
        Assert.Empty(h.Errors);
    }

    [Theory]
    [InlineData("humvee")]
    [InlineData("truck")]
    [InlineData("armoured_jeep")]
    [InlineData("tank")]
    [InlineData("atv")]
    [InlineData("missile_truck")]
    [InlineData("truck_transporter")]
    public void TheHandbrakeStopsEachVehicleTemplateFarSoonerThanCoasting(string template)
    {
        // Uses a new world for each run, so both stops begin from the same state. The distance
        // counts from the frame where the speed first passes 25 km/h to the one where it falls
        // below 0.5.
        float StopDistance(bool handbrake)
        {
            var h = World();
            var o = Place(h, template, new Vector3(0, 0.05f, 0));
            var car = o.GetComponent<CarController>()!;
            h.Advance(1f);
            car.GasInput = 1f;
            Assert.True(h.RunUntil(() => car.SpeedKmh > 25f, 15f), $"{car.SpeedKmh:0.0} km/h");
            car.GasInput = 0f;
            car.HandbrakeInput = handbrake ? 1f : 0f;
            float from = o.Transform.Position.Z;
            Assert.True(h.RunUntil(() => car.SpeedKmh < 0.5f, 30f), $"still {car.SpeedKmh:0.0} km/h");
            Assert.Empty(h.Errors);
            return o.Transform.Position.Z - from;
        }

        float coasting = StopDistance(false);
        float braked = StopDistance(true);
        // Both runs start at about the same speed, so the distances compare directly: a vehicle
        // that coasts 40 m has to stop within 20 on the handbrake.
        Assert.True(braked < coasting * 0.5f, $"handbrake {braked:0.0} m, coasting {coasting:0.0} m from 25 km/h");
    }

    [Fact]
    public void TheTransporterCarriesAHumveeAndATankOnItsDeck()
    {
        var h = World();
        var truck = Place(h, "truck_transporter", new Vector3(0, 0.05f, 0));
        var deck = truck.Transform.Find("Deck")!;
        var humvee = Place(h, "humvee", new Vector3(0, 1.6f, 1.5f));
        var tank = Place(h, "tank", new Vector3(0, 1.6f, -3.8f));
        // The two loads come from templates tagged Player, just like the transporter, and give
        // that tag up before the deck takes them.
        humvee.Tag = tank.Tag = "";
        deck.SceneObject.GetComponent<CargoDeck>()!.Cargo = new List<SceneObject> { humvee, tank };
        var car = truck.GetComponent<CarController>()!;
        h.Advance(1f);
        // Noted in the deck's frame once the load has settled, so the later comparison shows
        // sliding and not the transporter's own travel.
        Vector3 tankOnDeck = deck.InverseTransformPoint(tank.Transform.Position);
        car.GasInput = 1f;
        Assert.True(h.RunUntil(() => car.SpeedKmh > 40f, 20f));
        car.SteerInput = -1f;
        h.Advance(4f);
        // Steering left makes the heading negative, the mirror of the positive headings that
        // SteerInput 1 gives.
        Assert.True(VehicleRig.Heading(truck.Transform) < -30f);
        Assert.True(truck.Transform.Up.Y > 0.9f);
        Assert.True(Vector3.Distance(tankOnDeck, deck.InverseTransformPoint(tank.Transform.Position)) < 0.02f);
        // A carried vehicle has its control switched off, so it does not drive itself on the deck.
        Assert.False(humvee.GetComponent<CarController>()!.CanControl);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void ASceneFileOverridesPresetValuesWhicheverOrderTheyAreWrittenIn()
    {
        var h = World();
        string dir = Path.Combine(Path.GetTempPath(), $"ironhaul-kit-override-{Environment.ProcessId}");
        Directory.CreateDirectory(dir);
        // Preset stands between the two overrides on purpose: TopSpeedKmh comes before it and Grip
        // after it. A preset that simply overwrote the tuning when read would lose the 30 but keep
        // the 0.9.
        File.WriteAllText(Path.Combine(dir, "slow_tank.template.json"), """
            { "objects": [ { "name": "slow_tank", "components": [
              { "type": "CarController", "fields": { "TopSpeedKmh": 30, "Preset": "Tank", "Grip": 0.9 } } ] } ] }
            """);
        h.Runtime.Templates.Directory = dir;
        var car = Place(h, "slow_tank", Vector3.Zero).GetComponent<CarController>()!;
        Assert.Equal(VehiclePreset.Tank, car.Preset);
        Assert.Equal(30f, car.Tuning.TopSpeedKmh);
        Assert.Equal(0.9f, car.Tuning.Grip);
        // Mass and Tracked are not in the file, so they show that the rest of the tuning still
        // comes from the Tank preset.
        Assert.Equal(VehicleTuning.For(VehiclePreset.Tank).Mass, car.Tuning.Mass);
        Assert.True(car.Tuning.Tracked);
    }

    [Fact]
    public void TheTanksTreadsRunWhileItDrivesAndStandStillWhenItStops()
    {
        var h = World();
        var tank = Place(h, "tank", new Vector3(0, 0.05f, 0));
        var car = tank.GetComponent<CarController>()!;
        var left = tank.Transform.Find("TrackL")!.SceneObject.GetComponent<MeshRenderer>()!;
        var right = tank.Transform.Find("TrackR")!.SceneObject.GetComponent<MeshRenderer>()!;
        // The treads move by shifting the texture, which would show nothing on a mesh without one.
        Assert.False(string.IsNullOrEmpty(left.Texture));
        h.Advance(1f);
        float before = right.TextureOffset.X;
        car.GasInput = 0.3f;
        int changes = 0;
        for (int i = 0; i < 60; i++)
        {
            float was = right.TextureOffset.X;
            h.Tick();
            // Compares with the frame just before, so the count shows steady running and not one
            // single jump. More than 50 of 60 leaves a few frames for the tank to get moving.
            changes += right.TextureOffset.X != was ? 1 : 0;
        }

        Assert.True(changes > 50, $"the tread moved in {changes} of 60 frames");
        Assert.NotEqual(before, right.TextureOffset.X);
        // The outer faces look opposite ways, so the two offsets run opposite ways.
        Assert.Equal(-right.TextureOffset.X, left.TextureOffset.X, 2);

        car.GasInput = 0f;
        car.BrakeInput = 1f;
        Assert.True(h.RunUntil(() => MathF.Abs(car.SpeedKmh) < 0.1f, 10f));
        car.BrakeInput = 0f;
        h.Advance(0.5f);
        // Read half a second after the brake is let go, so the last of the tank's movement is over
        // before the tread has to stand still.
        float parked = right.TextureOffset.X;
        h.Advance(1f);
        Assert.Equal(parked, right.TextureOffset.X, 3);
    }

    [Fact]
    public void TheShipTemplateFloatsAndSails()
    {
        var h = World();
        var water = h.Create("Water");
        // World's ground has its top at 0, so water at 5 leaves room under the keel for the ship
        // to float freely.
        water.Transform.Position = new Vector3(0, 5f, 0);
        var o = Place(h, "ship", new Vector3(0, 3.5f, 0));
        var ship = o.GetComponent<ShipController>()!;
        ship.Water = water;
        h.Advance(15f);
        // The ship starts at 3.5 and has to find its own level, 5 minus Draft, within 15 seconds.
        Assert.InRange(o.Transform.Position.Y, 5f - ship.Draft - 0.3f, 5f - ship.Draft + 0.3f);
        Assert.True(o.Transform.Up.Y > 0.998f);
        ship.GasInput = 1f;
        h.Advance(25f);
        Assert.True(ship.SpeedKmh > 20f, $"{ship.SpeedKmh:0.0} km/h");
        ship.SteerInput = 1f;
        h.Advance(8f);
        Assert.InRange(VehicleRig.Heading(o.Transform), 20f, 120f);
        Assert.NotNull(o.Transform.Find("Deck")!.SceneObject.GetComponent<CargoDeck>());
    }

    [Fact]
    public void TheBikeTemplateLeansAndItsRiderFallsOnACrash()
    {
        var h = World();
        var o = Place(h, "bike", new Vector3(0, 0.05f, 0));
        var bike = o.GetComponent<BikeController>()!;
        Assert.NotNull(bike.Rider);
        h.Advance(1f);
        bike.GasInput = 1f;
        h.Advance(3f);
        bike.SteerInput = 1f;
        h.Advance(1f);
        // A bike leans into its turn, and a lean to the right counts as negative.
        Assert.True(bike.LeanAngle < -15f);
        // Sets the crash state directly, so the test needs no obstacle and covers only what
        // follows from a crash.
        bike.Crashed = true;
        h.Advance(3f);
        Assert.InRange(bike.SpeedKmh, -1f, 1f);
        // The dot product is 1 for an upright rider and 0 for one lying flat; below 0.3 means
        // tipped more than about 72 degrees from the vertical.
        Assert.True(Vector3.Dot(bike.Rider!.Transform.Up, Vector3.UnitY) < 0.3f);
    }
}
