/*
 * Tests vehicles on a raised deck, both driving up to it and being carried on one. The first test
 * builds a fixed ramp and deck from boxes, drives up, brakes and checks that the vehicle stays
 * parked. The second hangs a CargoDeck under a moving transporter, loads two vehicles and compares
 * their places in the deck's own space before and after a turn. It then stops and unloads one to
 * show that the other stays chained.
 */
using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Kits.Tests.Driving;

public class DeckAndRampTests
{
    private const float DeckHeight = 1.2f;
    private const float RampStart = 0f;

    /// <summary>A parked transport truck seen by the physics: a 15 degree ramp up to a flat deck.</summary>
    private static float BuildRampAndDeck(Harness h)
    {
        float slope = 15f * MathF.PI / 180f;
        // At 15 degrees a rise of 1.2 m takes about 4.48 m along the ground, which is also where
        // the deck begins.
        float run = DeckHeight / MathF.Tan(slope);
        var ramp = h.Create("Ramp");
        // The slope itself is about 4.64 m long. The extra metre runs on below the ground at the
        // foot, because the upper end is the one pinned to the deck, so there is no step to climb.
        float length = (DeckHeight / MathF.Sin(slope)) + 1f;
        const float thickness = 0.4f;
        Vector3 normal = new(0, MathF.Cos(slope), -MathF.Sin(slope));
        Vector3 along = new(0, MathF.Sin(slope), MathF.Cos(slope));
        // Middle of the ramp's upper surface, found by going back half a length from the deck's
        // edge.
        Vector3 top = new Vector3(0, DeckHeight, RampStart + run) - (along * (length / 2f));
        // The box is placed by its centre, half a thickness under that surface along the normal.
        ramp.Transform.Position = top - (normal * (thickness / 2f));
        ramp.Transform.Rotation = EulerAngles.ToQuaternion(-15f, 0, 0);
        ramp.AddComponent<BoxCollider>().Size = new Vector3(3.2f, thickness, length);

        var deck = h.Create("Deck");
        // Half the deck's 12 m length is added so that its near edge meets the top of the ramp.
        deck.Transform.Position = new Vector3(0, DeckHeight / 2f, RampStart + run + 6f);
        deck.AddComponent<BoxCollider>().Size = new Vector3(3.2f, DeckHeight, 12f);
        return RampStart + run;
    }

    [Theory]
    [InlineData(VehiclePreset.Humvee)]
    [InlineData(VehiclePreset.Tank)]
    [InlineData(VehiclePreset.Atv)]
    public void AVehicleDrivesUpTheRampOntoTheDeckAndStaysThere(VehiclePreset preset)
    {
        var h = VehicleRig.World(out _);
        float deckStart = BuildRampAndDeck(h);
        var car = VehicleRig.Build(h, preset, new Vector3(0, 0.05f, -12f));
        h.Advance(0.5f);
        car.GasInput = 0.5f;
        // Brake once the whole vehicle is past the top of the ramp (the tank is 7 m long).
        Assert.True(h.RunUntil(() => car.Transform.Position.Z > deckStart + 3.8f, 20f), $"stuck at {car.Transform.Position}");
        car.GasInput = 0f;
        car.BrakeInput = 1f;
        Assert.True(h.RunUntil(() => car.SpeedKmh < 0.5f, 6f));
        // The brake must come off once the vehicle stands, or it would start to reverse. The
        // second that follows lets it settle before its place is recorded.
        car.BrakeInput = 0f;
        h.Advance(1f);
        Vector3 parked = car.Transform.Position;
        h.Advance(4f);
        // The root sits at ground level under the wheels, so parked on the deck it must read the
        // deck's height.
        Assert.InRange(parked.Y, DeckHeight - 0.1f, DeckHeight + 0.1f);
        Assert.InRange(parked.Z, deckStart + 1f, deckStart + 12f);
        Assert.True(Vector3.Distance(parked, car.Transform.Position) < 0.1f, $"{parked} -> {car.Transform.Position}");
        Assert.True(car.Transform.Up.Y > 0.99f);
    }

    [Fact]
    public void CargoChainedToTheTransporterDeckStaysOnThroughATurnAtSpeed()
    {
        var h = VehicleRig.World(out _, 4000f);
        var truck = VehicleRig.Build(h, VehiclePreset.TruckTransporter, new Vector3(0, 0.05f, 0), name: "Transporter");
        var deck = h.Create("Deck", truck.Transform);
        deck.Transform.LocalPosition = new Vector3(0, 2.2f, -1f);
        deck.AddComponent<BoxCollider>().Size = new Vector3(2.6f, 0.2f, 12f);
        var cargoDeck = deck.AddComponent<CargoDeck>();
        // With the transporter's root at height 0, the deck's top is at 2.2 + 0.1 = 2.3, so the
        // cargo starts on its surface.
        var humvee = VehicleRig.Build(h, VehiclePreset.Humvee, new Vector3(0, 2.3f, 2f), name: "Humvee");
        humvee.SceneObject.Tag = "";
        var tank = VehicleRig.Build(h, VehiclePreset.Tank, new Vector3(0, 2.3f, -3.5f), name: "Tank");
        tank.SceneObject.Tag = "";
        // The list is filled before the next tick, by the end of which the deck carries the
        // vehicles and their controls are off.
        cargoDeck.Cargo = new List<SceneObject> { humvee.SceneObject, tank.SceneObject };
        h.Tick();
        Assert.True(cargoDeck.IsCarrying(humvee.SceneObject));
        Assert.False(humvee.CanControl);
        // Places are kept in the deck's space, so the truck's own travel and turning drop out of
        // the comparison.
        Vector3 humveeOnDeck = deck.Transform.InverseTransformPoint(humvee.Transform.Position);
        Vector3 tankOnDeck = deck.Transform.InverseTransformPoint(tank.Transform.Position);

        truck.GasInput = 1f;
        Assert.True(h.RunUntil(() => truck.SpeedKmh > 45f, 20f));
        truck.SteerInput = 1f;
        float lowestUp = 1f;
        for (int i = 0; i < 200; i++)
        {
            h.Tick();
            lowestUp = MathF.Min(lowestUp, truck.Transform.Up.Y);
        }

        Assert.True(lowestUp > 0.9f, $"transporter leaned to {lowestUp}");
        Assert.True(VehicleRig.Heading(truck.Transform) > 30f);
        // Allows 2 cm of shift after four seconds of turning.
        Assert.True(Vector3.Distance(humveeOnDeck, deck.Transform.InverseTransformPoint(humvee.Transform.Position)) < 0.02f);
        Assert.True(Vector3.Distance(tankOnDeck, deck.Transform.InverseTransformPoint(tank.Transform.Position)) < 0.02f);

        // Unloaded, the humvee is a vehicle again: it falls onto the deck and answers its controls.
        truck.GasInput = 0f;
        truck.SteerInput = 0f;
        truck.BrakeInput = 1f;
        Assert.True(h.RunUntil(() => MathF.Abs(truck.SpeedKmh) < 0.5f, 20f));
        // Takes effect at once: control, physics and the missing parent are checked without
        // another tick.
        cargoDeck.Unload(humvee.SceneObject);
        Assert.True(humvee.CanControl);
        Assert.False(humvee.Body!.IsKinematic);
        Assert.Null(humvee.Transform.Parent);
        // Unloading one vehicle must leave the other one chained.
        Assert.True(cargoDeck.IsCarrying(tank.SceneObject));
        Assert.Empty(h.Errors);
    }
}
