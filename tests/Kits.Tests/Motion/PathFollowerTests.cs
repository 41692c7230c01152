/*
 * Sends an object along a route of points and checks the order of visits, speed, heading, pauses
 * and what happens when points vanish or are missing. Route builds the harness, the path with its
 * points as children and the follower, and returns a list that the PointReached event fills during
 * Advance. Most tests use the same 10 m square at 10 m/s, so one leg takes one second and
 * positions can be worked out by hand.
 */
using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Kits.Tests.Motion;

public class PathFollowerTests
{
    /// <summary>
    /// The children of the path are created in the order of the points, and that order is the
    /// route. Passing no points gives a path object without children.
    /// </summary>
    private static (Harness H, PathFollower F, List<int> Reached) Route(PathLoopMode mode, float speed = 10f, params Vector3[] points)
    {
        var h = new Harness(frameTime: 0.02f, components: TestComponents.All);
        h.NewScene();
        var path = h.Create("Path");
        for (int i = 0; i < points.Length; i++)
        {
            h.Create($"P{i}", path.Transform).Transform.Position = points[i];
        }

        var car = h.Create("Car");
        var f = car.AddComponent<PathFollower>();
        f.Path = path;
        f.Speed = speed;
        f.LoopMode = mode;
        f.StartAtFirstPoint = true;
        // The heading checks expect the follower to face along its leg at once with a turn speed
        // of 0, so zero does not mean that it keeps its old heading.
        f.TurnSpeed = 0f;
        var reached = new List<int>();
        f.PointReached += reached.Add;
        return (h, f, reached);
    }

    /// <summary>
    /// The closing leg from the last point back to the first is 10 m as well, so looping keeps the
    /// rhythm of one point per second.
    /// </summary>
    private static readonly Vector3[] Square = { new(0, 0, 0), new(10, 0, 0), new(10, 0, 10), new(0, 0, 10) };

    [Theory]
    [InlineData(PathLoopMode.Once, new[] { 1, 2, 3 })]
    [InlineData(PathLoopMode.Loop, new[] { 1, 2, 3, 0, 1, 2 })]
    [InlineData(PathLoopMode.PingPong, new[] { 1, 2, 3, 2, 1, 0 })]
    public void VisitsThePointsInTheOrderOfItsLoopMode(PathLoopMode mode, int[] expected)
    {
        var (h, f, reached) = Route(mode, 10f, Square);
        // Six legs of 10 m at 10 m/s, with a little to spare.
        h.Advance(6.1f);
        // Starting at point 0 does not count as reaching it, so the lists begin with 1. Take
        // leaves out anything after the sixth visit, and the count below closes that gap for Once,
        // which stops after three.
        Assert.Equal(expected, reached.Take(expected.Length));
        if (mode == PathLoopMode.Once)
        {
            Assert.True(f.Finished);
            Assert.Equal(3, reached.Count);
            Assert.True(Vector3.Distance(Square[3], f.Transform.Position) < 1e-3f);
        }
    }

    [Fact]
    public void MovesAtItsSpeedAndFacesAlongTheLeg()
    {
        var (h, f, _) = Route(PathLoopMode.Once, 5f, Square);
        h.Advance(1f);
        Assert.Equal(5f, f.Transform.Position.X, 2);
        Assert.Equal(0f, f.Transform.Position.Z, 3);
        // Heading +x means the forward axis points along +x.
        Assert.True(Vector3.Dot(f.Transform.Forward, Vector3.UnitX) > 0.999f);

        // Round the corner: the leftover distance carries onto the next leg.
        h.Advance(1.5f);
        Assert.Equal(10f, f.Transform.Position.X, 2);
        Assert.Equal(2.5f, f.Transform.Position.Z, 1);
        Assert.True(Vector3.Dot(f.Transform.Forward, Vector3.UnitZ) > 0.999f);
    }

    [Fact]
    public void TimedPauseStopsForItsSecondsAndZeroWaitsForResume()
    {
        var (h, f, _) = Route(PathLoopMode.Loop, 10f, Square);
        h.Advance(0.5f);
        float x = f.Transform.Position.X;

        f.Pause(1f);
        h.Advance(0.9f);
        Assert.Equal(x, f.Transform.Position.X, 4);
        Assert.True(f.IsPaused);
        h.Advance(0.3f);
        Assert.False(f.IsPaused);
        // 1.2 s have passed since a pause of 1 s, leaving about 0.2 s of travel. That is some 2 m,
        // still on the first leg, so comparing X is enough.
        Assert.True(f.Transform.Position.X > x + 1f);

        // A pause of 0 has no end of its own: five seconds change nothing, and only Resume sets
        // the follower moving again.
        f.Pause(0f);
        Vector3 held = f.Transform.Position;
        h.Advance(5f);
        Assert.Equal(held, f.Transform.Position);
        f.Resume();
        h.Advance(0.2f);
        Assert.True(Vector3.Distance(held, f.Transform.Position) > 1.5f);
    }

    [Fact]
    public void PauseIsFrozenByTimeScaleZero()
    {
        var (h, f, _) = Route(PathLoopMode.Loop, 10f, Square);
        h.Tick();
        f.Pause(0.5f);
        h.Runtime.Time.TimeScale = 0f;
        // These frames add up to four times the pause, yet it must not run out, because it is
        // counted in scaled time.
        h.Advance(2f);
        Assert.True(f.IsPaused);
        h.Runtime.Time.TimeScale = 1f;
        h.Advance(0.6f);
        Assert.False(f.IsPaused);
    }

    [Fact]
    public void ExplicitWaypointsWinOverThePathAndADestroyedPointIsSkipped()
    {
        var (h, f, reached) = Route(PathLoopMode.Loop, 10f, Square);
        var a = h.Create("A");
        a.Transform.Position = new Vector3(0, 0, -10);
        var b = h.Create("B");
        b.Transform.Position = new Vector3(0, 0, -20);
        var c = h.Create("C");
        c.Transform.Position = new Vector3(0, 0, -30);
        // The path with its four points is still assigned, so a count of 3 shows that the list
        // takes precedence.
        f.Waypoints = new List<SceneObject> { a, b, c };
        h.Tick();
        Assert.Equal(3, f.PointCount);

        h.Runtime.DestroyNow(b);
        h.Advance(3f);
        Assert.Equal(2, f.PointCount);
        // The square has no point below z = 0, so a negative z proves that the object follows the
        // waypoints that remain.
        Assert.True(f.Transform.Position.Z < -1f);
        Assert.Empty(h.Errors);
        Assert.NotEmpty(reached);
    }

    [Fact]
    public void AnEmptyRouteLeavesTheObjectAlone()
    {
        var (h, f, _) = Route(PathLoopMode.Loop, 10f);
        // Set after Route has asked for a start at the first point; with no such point, the object
        // must stay exactly where it was put.
        f.Transform.Position = new Vector3(3, 0, 3);
        h.Advance(1f);
        Assert.Equal(new Vector3(3, 0, 3), f.Transform.Position);
        Assert.Empty(h.Errors);
    }
}
