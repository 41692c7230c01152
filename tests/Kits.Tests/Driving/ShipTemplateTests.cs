/*
 * Floats the real ship template with a truck as deck cargo, then checks its trim, its
 * acceleration, turning and stopping, and that the truck keeps its place. Bay builds the scene: it
 * loads both templates from the assets folder, sets the keel at its draft, stands the truck on the
 * deck and hands it to the CargoDeck. Heights are measured from still water at 0. The tests let
 * the load settle before noting where it stands, then drive through the ship's inputs.
 */
using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Kits.Tests.Driving;

/// <summary>The army ship template as the sea levels place it: afloat on the bay with the truck chained to its deck.</summary>
public class ShipTemplateTests
{
    /// <summary>
    /// Climbs from the test binaries' folder towards the root and returns the first
    /// assets/templates that holds the ship template, so it works at whatever depth the build
    /// output lies. It throws when the root is passed without a match.
    /// </summary>
    private static string TemplatesFolder()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            string candidate = Path.Combine(d.FullName, "assets", "templates");
            if (File.Exists(Path.Combine(candidate, "ship.template.json")))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("assets/templates not found above the test binaries");
    }

    private sealed class Bay
    {
        public Bay()
        {
            H = new Harness(frameTime: 0.02f, components: TestComponents.All);
            H.NewScene();
            H.Runtime.Templates.Directory = TemplatesFolder();
            // The asset root is the parent of the templates folder, that is, the assets folder
            // itself.
            H.Runtime.Assets.RootDirectory = Path.GetDirectoryName(TemplatesFolder())!;
            Ship = H.Runtime.Instantiate(H.Runtime.Templates.Get("ship"), Vector3.Zero, Quaternion.Identity);
            Controller = Ship.GetComponent<ShipController>()!;
            // The level start puts the keel at the draft under the still water (level 0).
            Ship.Transform.Position = new Vector3(0, -Controller.Draft, 0);
            // Deck has to be set before the truck is placed, because DeckTop reads the collider
            // through it.
            Deck = Ship.Transform.Find("Deck")!;
            Truck = H.Runtime.Instantiate(H.Runtime.Templates.Get("truck"), Vector3.Zero, Quaternion.Identity);
            Truck.Tag = "Cargo";
            // The point is given in the ship's own frame and converted after the ship has been
            // moved to its draft; converted earlier, the truck would be left hanging above the
            // deck.
            Truck.Transform.Position = Ship.Transform.TransformPoint(new Vector3(-2f, DeckTop, 8f));
            Deck.SceneObject.GetComponent<CargoDeck>()!.Cargo = new List<SceneObject> { Truck };
        }

        public Harness H { get; }

        public SceneObject Ship { get; }

        public ShipController Controller { get; }

        public Transform Deck { get; }

        public SceneObject Truck { get; }

        /// <summary>Top of the deck's collider above the keel.</summary>
        public float DeckTop
        {
            get
            {
                var box = Deck.SceneObject.GetComponent<BoxCollider>()!;
                // A collider's centre is its middle, so half its height is added to reach the top
                // face. A deck at local Y 3 with a box 0.4 high centred on it would give 3.2.
                return Deck.LocalPosition.Y + box.Center.Y + (box.Size.Y / 2f);
            }
        }

        /// <summary>
        /// Measured in the deck's frame, so the ship's own travel, turn and heel cancel out and
        /// only sliding on the deck shows.
        /// </summary>
        public Vector3 TruckOnDeck => Deck.InverseTransformPoint(Truck.Transform.Position);
    }

    [Fact]
    public void FloatsLevelAtItsDraftWithTheTruckChainedOnDeck()
    {
        var bay = new Bay();
        var ship = bay.Controller;
        bay.H.Advance(1f);
        // Noted after a second, so that the truck's first settling on the deck does not count as
        // movement.
        Vector3 loaded = bay.TruckOnDeck;
        bay.H.Advance(20f);

        Assert.InRange(bay.Ship.Transform.Position.Y, -ship.Draft - 0.25f, -ship.Draft + 0.25f);
        Assert.True(bay.Ship.Transform.Up.Y > 0.999f, $"heeled or trimmed: up {bay.Ship.Transform.Up}");
        Assert.InRange(ship.Body!.Velocity.Length(), 0f, 0.05f);
        Assert.Equal(8, ship.PointsInWater);
        Assert.True(bay.Deck.SceneObject.GetComponent<CargoDeck>()!.IsCarrying(bay.Truck));
        Assert.True(Vector3.Distance(loaded, bay.TruckOnDeck) < 0.02f, $"truck moved on deck: {loaded} -> {bay.TruckOnDeck}");
        // The truck's wheels stand on the deck, well above the water.
        float keel = bay.Ship.Transform.Position.Y;
        Assert.InRange(bay.Truck.Transform.Position.Y - keel, bay.DeckTop - 0.05f, bay.DeckTop + 0.05f);
        Assert.True(bay.Truck.Transform.Position.Y > 3f);
        Assert.Empty(bay.H.Errors);
    }

    [Fact]
    public void GetsUnderWayLikeAHeavyShipAndCarriesTheTruckThroughATurn()
    {
        var bay = new Bay();
        var ship = bay.Controller;
        bay.H.Advance(3f);
        Vector3 loaded = bay.TruckOnDeck;
        ship.GasInput = 1f;
        bay.H.Advance(4f);
        Assert.True(ship.SpeedKmh < 20f, $"{ship.SpeedKmh:0.0} km/h after 4 s: too light for a loaded landing ship");
        // The autopilot's 24 km/h cruise is reached in a fair time, and the top speed holds.
        Assert.True(bay.H.RunUntil(() => ship.SpeedKmh > 24f, 20f), $"{ship.SpeedKmh:0.0} km/h");
        bay.H.Advance(40f);
        // The gas is still full, so this reads the steady speed: at least 80 percent of the top
        // speed and at most 1 percent over it.
        Assert.InRange(ship.SpeedKmh, ship.TopSpeedKmh * 0.8f, ship.TopSpeedKmh * 1.01f);

        ship.SteerInput = 1f;
        bay.H.Advance(1f);
        Assert.InRange(VehicleRig.Heading(bay.Ship.Transform), 0.05f, 4f);
        bay.H.Advance(14f);
        Assert.InRange(VehicleRig.Heading(bay.Ship.Transform), 40f, 120f);
        Assert.True(bay.Ship.Transform.Up.Y > 0.99f);
        Assert.True(Vector3.Distance(loaded, bay.TruckOnDeck) < 0.02f);

        // Full astern with way on ahead bites at once: it stops her in well under half a minute, then backs her off.
        ship.SteerInput = 0f;
        ship.GasInput = 0f;
        ship.BrakeInput = 1f;
        Assert.True(bay.H.RunUntil(() => ship.SpeedKmh < 1f, 30f), $"still {ship.SpeedKmh:0.0} km/h ahead");
        // Speed is signed along the bow, so a value below -3 means she has passed through rest and
        // gathered way astern.
        Assert.True(bay.H.RunUntil(() => ship.SpeedKmh < -3f, 60f), $"{ship.SpeedKmh:0.0} km/h");
        Assert.True(ship.IsReversing);
        Assert.Empty(bay.H.Errors);
    }
}
