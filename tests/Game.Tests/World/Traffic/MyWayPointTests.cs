/*
 * Tests MyWayPoint, which moves an object along the child points of a path forwards once,
 * backwards in a loop, or in random order. Walk builds an L-shaped path of three points ten units
 * apart and a walker with the chosen settings, and Visits turns changes of the walker's num and go
 * fields into a list of arrivals. The other tests step frame by frame and compare positions, which
 * works because a step is speed times the frame time of 0.02 s.
 */
using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Game.Tests.World.Traffic;

public sealed class MyWayPointTests
{
    private sealed class Walk
    {
        public Walk(bool reverse = false, bool rand = false, float minDistance = 0.5f, float speed = 10f)
        {
            H = new Harness(frameTime: 0.02f, components: TestComponents.All);
            H.NewScene();
            var path = H.Create("Path");
            // The creation order of the children sets their numbers, so these points are 0, 1 and
            // 2.
            foreach (var p in new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 10), new Vector3(10, 0, 10) })
            {
                H.Create("Point", path.Transform).Transform.Position = p;
            }

            Walker = H.Create("Walker").AddComponent<MyWayPoint>();
            Walker.path = path;
            Walker.reverse = reverse;
            Walker.rand = rand;
            Walker.minDistance = minDistance;
            Walker.speed = speed;
        }

        public Harness H { get; }

        public MyWayPoint Walker { get; }

        /// <summary>
        /// The points the walker has arrived at, in order, over <paramref name="seconds"/>. The walker must
        /// start away from every point, so that its first frame only picks the first target.
        /// </summary>
        public List<int> Visits(float seconds)
        {
            var visits = new List<int>();
            H.Tick();
            int last = Walker.num;
            bool wasGoing = Walker.go;
            for (int i = 0; i < (int)(seconds / H.FrameTime); i++)
            {
                H.Tick();
                // By the time an arrival shows, num already holds the next target, so the point
                // reached is the remembered one. The go flag is watched too, because the end of a
                // forward walk also switches it off.
                if (Walker.num != last || Walker.go != wasGoing)
                {
                    visits.Add(last);
                    last = Walker.num;
                    wasGoing = Walker.go;
                }
            }

            return visits;
        }
    }

    [Fact]
    public void Forward_visits_every_point_once_and_stands_still_at_the_last()
    {
        var w = new Walk();
        w.Walker.Transform.Position = new Vector3(0, 0, -2f);
        // The way is 2 + 10 + 10 = 22 units, about 2.2 s at speed 10, so the walker has long
        // stopped when the 5 s are over. At the end num goes back to 0 and go turns false.
        Assert.Equal(new[] { 0, 1, 2 }, w.Visits(5f));
        Assert.False(w.Walker.go);
        Assert.Equal(0, w.Walker.num);
        var at = w.Walker.Transform.Position;
        Assert.True(Vector3.Distance(at, new Vector3(10, 0, 10)) <= 0.5f);
        w.H.Tick(50);
        Assert.Equal(at, w.Walker.Transform.Position);
    }

    [Fact]
    public void Backward_starts_at_the_last_point_and_loops_for_ever()
    {
        var w = new Walk(reverse: true);
        w.Walker.Transform.Position = new Vector3(10, 0, 12);
        // The way back from point 0 to point 2 is the diagonal of about 14.1 units. The seventh
        // arrival comes after roughly 70 units or 7 s and the eighth would need about 8 s, so 7.5
        // s falls between them.
        Assert.Equal(new[] { 2, 1, 0, 2, 1, 0, 2 }, w.Visits(7.5f));
        Assert.True(w.Walker.go);
    }

    [Fact]
    public void Each_arrival_costs_one_frame_without_movement()
    {
        var w = new Walk(speed: 5f);
        w.Walker.Transform.Position = new Vector3(0, 0, -1f);
        w.H.Tick(); // first point picked; 0.9 m to go after this frame
        Assert.Equal(-0.9f, w.Walker.Transform.Position.Z, 4);
        var before = w.Walker.Transform.Position;
        // Keeps the position from before each tick. When num changes, that tick was the arrival,
        // and the comparison below shows that it moved nothing. The time check keeps a walker that
        // never arrives from looping for ever.
        while (w.Walker.num == 0)
        {
            before = w.Walker.Transform.Position;
            w.H.Tick();
            Assert.True(w.H.Runtime.Time.TimeSinceStart < 2f);
        }

        Assert.Equal(before, w.Walker.Transform.Position);
        Assert.InRange(before.Z, -0.5f, 0.5f);
        w.H.Tick();
        Assert.Equal(0.1f, w.Walker.Transform.Position.Z - before.Z, 4);
    }

    [Fact]
    public void With_no_arrival_radius_the_walker_keeps_overshooting_its_point()
    {
        // A step is 3 * 0.02 = 0.06 units. From -0.5 the walker reaches -0.02, jumps to 0.04,
        // turns and jumps back. It does not land exactly on the point, so it never arrives, and it
        // stays within about one step of it.
        var w = new Walk(minDistance: 0f, speed: 3f);
        w.Walker.Transform.Position = new Vector3(0, 0, -0.5f);
        var sides = new HashSet<int>();
        w.H.Tick();
        for (int i = 0; i < 200; i++)
        {
            w.H.Tick();
            sides.Add(MathF.Sign(w.Walker.Transform.Position.Z));
        }

        Assert.Equal(0, w.Walker.num);
        Assert.Contains(1, sides);
        Assert.Contains(-1, sides);
        Assert.InRange(w.Walker.Transform.Position.Z, -0.07f, 0.07f);
    }

    [Fact]
    public void Random_mode_draws_only_among_the_listed_points()
    {
        // A step is 0.8 units, less than the 1 unit across the arrival circle, so even this fast
        // walker does not jump over a point it heads for.
        var w = new Walk(rand: true, speed: 40f);
        w.Walker.Transform.Position = new Vector3(0, 0, -2f);
        // Two entries against the path's three points: the draw is limited by this list, so number
        // 2 must not turn up.
        w.Walker.waypoints = new List<SceneObject> { w.H.Create("a"), w.H.Create("b") };
        var visits = w.Visits(20f);
        Assert.True(visits.Count > 10);
        Assert.All(visits, v => Assert.InRange(v, 0, 1));
        Assert.Contains(0, visits);
        Assert.Contains(1, visits);
    }

    [Fact]
    public void The_walker_pitches_towards_a_point_above_it()
    {
        var w = new Walk();
        w.Walker.Transform.Position = new Vector3(0, -10f, -10f);
        w.H.Tick(2);
        // The first point lies as far above as ahead, so the direction to it has a Y part of about
        // 0.71; a walker that only turned level would have 0.
        Assert.True(w.Walker.Transform.Forward.Y > 0.6f);
        Assert.True(w.Walker.Transform.Position.Y > -10f);
    }

    [Fact]
    public void A_missing_path_or_a_point_beyond_it_stops_the_step_without_a_crash()
    {
        var w = new Walk(speed: 5f);
        w.Walker.Transform.Position = new Vector3(0, 0, -5f);
        w.H.Tick();
        w.Walker.num = 7;
        w.H.Tick(10);
        // The first tick moved 0.1, from -5 to -4.9. Number 7 has no point on this path, so the
        // ten ticks after it must add nothing.
        Assert.Equal(-4.9f, w.Walker.Transform.Position.Z, 4);
        w.Walker.path = null;
        w.H.Tick(10);
        Assert.Empty(w.H.Errors);
    }
}
