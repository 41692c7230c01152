using System.Numerics;
using Ironhaul.Engine;
using Ironhaul.Game.Tests.Mission;
using Ironhaul.Kits;

namespace Ironhaul.Game.Tests.World.Ship;

/// <summary>The sea levels of the real scene are laid out for the army ship they send out: it fits its gates and its berth.</summary>
public sealed class ShipBerthTests
{
    private readonly record struct Box(Vector3 Min, Vector3 Max)
    {
        public Vector3 Size => Max - Min;

        public bool Overlaps(Box o) =>
            Min.X < o.Max.X && o.Min.X < Max.X && Min.Y < o.Max.Y && o.Min.Y < Max.Y && Min.Z < o.Max.Z && o.Min.Z < Max.Z;
    }

    // The level props stand unrotated, so a collider's world box is its centre and size under its scale.
    private static Box WorldBox(BoxCollider c)
    {
        var t = c.SceneObject.Transform;
        Vector3 centre = t.TransformPoint(c.Center);
        Vector3 half = c.Size * t.LossyScale / 2f;
        return new Box(centre - half, centre + half);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(15)]
    public void The_ship_clears_the_quay_at_the_start_fits_every_buoy_gate_and_its_berth(int level)
    {
        var f = new GamePlaySceneFixture(level);
        var ship = f.Find("Vehicles/Ship");
        var hull = ship.GetComponent<BoxCollider>()!;
        var controller = ship.GetComponent<ShipController>()!;
        float beam = hull.Size.X, length = hull.Size.Z;
        var levelRoot = f.Find($"Levels/Level{level}");
        var solids = levelRoot.GetComponentsInChildren<BoxCollider>(includeInactive: true).Where(c => !c.IsTrigger).Select(WorldBox).ToList();
        Assert.NotEmpty(solids);

        // Afloat at its start marker the hull touches no quay.
        var start = f.Find($"StartPoints/Start{level}").Transform.Position;
        Assert.Equal(-controller.Draft, start.Y, 0.01f);
        var afloat = new Box(start + hull.Center - (hull.Size / 2f), start + hull.Center + (hull.Size / 2f));
        Assert.DoesNotContain(solids, s => s.Overlaps(afloat));

        var gates = f.Find($"Levels/Level{level}/Route").Transform.Children.Select(g => g.SceneObject).ToList();
        Assert.NotEmpty(gates);
        foreach (var gate in gates)
        {
            var box = WorldBox(gate.GetComponent<BoxCollider>()!);
            Assert.True(box.Size.X >= beam * 2.5f, $"{gate.Name} is {box.Size.X:0} m wide for a {beam:0} m beam");
            Assert.True(box.Min.Y < start.Y + 1f && box.Max.Y > 0f, $"{gate.Name} spans {box.Min.Y:0.0}..{box.Max.Y:0.0} m");
            Assert.DoesNotContain(solids, s => s.Overlaps(box));
        }

        // The berth holds the whole ship with room to spare, and it is open water.
        var end = f.Find($"Levels/Level{level}/Dock/End");
        Assert.Equal("End", end.Tag);
        var berth = WorldBox(end.GetComponent<BoxCollider>()!);
        Assert.True(berth.Size.X >= beam + 4f && berth.Size.Z >= length, $"berth {berth.Size} for a {beam} by {length} m ship");
        Assert.True(berth.Min.Y < start.Y + 1f && berth.Max.Y > 0f);
        Assert.DoesNotContain(solids, s => s.Overlaps(berth));
        // A quay runs alongside the berth on its port side, a few metres off.
        Assert.Contains(solids, s => s.Max.X <= berth.Min.X && s.Max.X > berth.Min.X - 12f && s.Max.Y > 0f);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(15)]
    public void The_sea_reaches_past_everywhere_the_ship_can_sail_before_the_clock_runs_out(int level)
    {
        var f = new GamePlaySceneFixture(level);
        var ship = f.Find("Vehicles/Ship").GetComponent<ShipController>()!;
        var start = f.Find($"StartPoints/Start{level}").Transform.Position;
        var sea = f.Find($"Levels/Level{level}/Sea").Transform;
        Assert.NotNull(sea.SceneObject.GetComponent<MeshRenderer>());

        // Full ahead for the whole clock, plus the ship levels' far clip, so the sea's edge never comes into view.
        float reach = (Timer.TimeLimit(level) * ship.TopSpeedKmh / 3.6f) + 1000f;
        Vector3 centre = sea.Position, half = sea.LossyScale / 2f;
        Assert.True(centre.X - half.X <= start.X - reach && centre.X + half.X >= start.X + reach, $"sea x {centre.X - half.X:0}..{centre.X + half.X:0} m, ship reach {reach:0} m");
        Assert.True(centre.Z - half.Z <= start.Z - reach && centre.Z + half.Z >= start.Z + reach, $"sea z {centre.Z - half.Z:0}..{centre.Z + half.Z:0} m, ship reach {reach:0} m");
    }
}
