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

        public bool Contains(Vector3 p) => p.X > Min.X && p.X < Max.X && p.Y > Min.Y && p.Y < Max.Y && p.Z > Min.Z && p.Z < Max.Z;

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

    // The chase camera looks from 130 m astern and 35 m up: the guide arrow must stand in its view, clear of
    // the hull and the houses, and large enough to read from there.
    [Fact]
    public void The_guide_arrow_rides_over_the_ship_in_plain_view_of_the_chase_camera()
    {
        var f = new GamePlaySceneFixture(4);
        var ship = f.Find("Vehicles/Ship");
        var arrow = ship.Transform.Find("GuideArrow")!;
        var shaft = arrow.Find("Shaft")!;
        Assert.True(shaft.LossyScale.Z >= 5f, $"the arrow is {shaft.LossyScale.Z:0.0} m long");

        var t = ship.Transform;
        Vector3 eye = t.Position - (t.Forward * 130f) + (Vector3.UnitY * 35f);
        var parts = ship.GetComponentsInChildren<MeshRenderer>(includeInactive: false)
            .Where(r => !IsUnder(r.SceneObject.Transform, arrow))
            .Select(r => (r.SceneObject.Name, Box: MeshBox(r.SceneObject.Transform))).ToList();
        Assert.NotEmpty(parts);
        foreach (var (name, box) in parts)
        {
            Assert.False(box.Contains(arrow.Position), $"the arrow sits inside {name}");
            Assert.False(SegmentHits(eye, arrow.Position, box), $"{name} hides the arrow from the chase camera");
        }
    }

    private static bool IsUnder(Transform t, Transform root)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            if (p == root)
            {
                return true;
            }
        }

        return false;
    }

    // A unit mesh under its transform, as an axis-aligned box around its eight corners.
    private static Box MeshBox(Transform t)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = t.TransformPoint(new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f));
            min = Vector3.Min(min, corner);
            max = Vector3.Max(max, corner);
        }

        return new Box(min, max);
    }

    private static bool SegmentHits(Vector3 a, Vector3 b, Box box)
    {
        float enter = 0f, leave = 1f;
        Vector3 d = b - a;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = a[axis], dir = d[axis], lo = box.Min[axis], hi = box.Max[axis];
            if (MathF.Abs(dir) < 1e-6f)
            {
                if (o < lo || o > hi)
                {
                    return false;
                }

                continue;
            }

            float t1 = (lo - o) / dir, t2 = (hi - o) / dir;
            enter = MathF.Max(enter, MathF.Min(t1, t2));
            leave = MathF.Min(leave, MathF.Max(t1, t2));
            if (enter > leave)
            {
                return false;
            }
        }

        return true;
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
