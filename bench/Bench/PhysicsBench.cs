using System.Diagnostics;
using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Bench;

/// <summary>
/// One physics step of a busy level: 100 (then 400) dynamic bodies kept awake by forces, 2,000 static
/// colliders, 50 trigger volumes and 200 ray casts per step, each world measured twice in a row (a pair,
/// to show the spread), per step in the thread's CPU time, which other programs on the machine hardly move.
/// Targets: p95 under 1.5 ms with 100 bodies and under 2 ms with 400.
/// Run: dotnet run --project bench/Bench -c Release -- physics [steps]
/// </summary>
internal static partial class BenchList
{
    static partial void RegisterPhysics() => Program.Add("physics", PhysicsBench.Run);
}

internal static class PhysicsBench
{
    private const int Statics = 2000;
    private const int Triggers = 50;
    private const int Rays = 200;

    public static int Run(string[] args)
    {
        int steps = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 1000;
        foreach (var (bodies, target) in new[] { (100, 1.5), (400, 2.0) })
        {
            Measure(bodies, steps, target);
        }

        return 0;
    }

    private static void Measure(int bodyCount, int steps, double targetMs)
    {
        var h = new Harness(frameTime: GameTime.FixedStep);
        h.NewScene("PhysicsBench");
        var physics = h.Runtime.Physics;
        var create = Stopwatch.StartNew();
        var bodies = Build(h, bodyCount);
        create.Stop();
        var build = Stopwatch.StartNew();
        physics.SyncTransforms(); // puts every collider and body into the world
        build.Stop();
        var random = new Random(7);
        var rays = new (Vector3 Origin, Vector3 Dir)[Rays];
        for (int i = 0; i < Rays; i++)
        {
            var o = new Vector3((random.NextSingle() * 360f) - 180f, 0.5f + (random.NextSingle() * 3f), (random.NextSingle() * 360f) - 180f);
            var d = i % 2 == 0 ? -Vector3.UnitY : Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, -0.05f, random.NextSingle() - 0.5f));
            rays[i] = (o, d);
        }

        int hits = 0;
        void OneStep(int step)
        {
            for (int i = 0; i < bodies.Count; i++)
            {
                // A wandering push keeps every body awake, like driven vehicles.
                float a = (step * 0.05f) + i;
                bodies[i].AddForce(new Vector3(MathF.Cos(a) * 20f, 0f, MathF.Sin(a) * 20f));
            }

            for (int i = 0; i < Rays; i++)
            {
                if (physics.Raycast(rays[i].Origin, rays[i].Dir, out _, 50f, ~(1 << 9)))
                {
                    hits++;
                }
            }

            physics.Step(GameTime.FixedStep);
        }

        // Settle, and step long enough that the runtime has optimised the step's code, as in a mission a few seconds in.
        var warming = Stopwatch.StartNew();
        for (int s = 0; s < 200 || warming.Elapsed.TotalSeconds < 3; s++)
        {
            OneStep(s);
        }

        int awake = 0;
        foreach (var rb in bodies)
        {
            awake += rb.IsSleeping ? 0 : 1;
        }

        GC.Collect();
        GC.WaitForPendingFinalizers();
        var cpu = new double[2][];
        var wall = new double[2][];
        hits = 0;
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int run = 0; run < 2; run++)
        {
            cpu[run] = new double[steps];
            wall[run] = new double[steps];
            for (int s = 0; s < steps; s++)
            {
                double c0 = CpuClock.ThreadMs();
                long t0 = Stopwatch.GetTimestamp();
                OneStep(200 + (run * steps) + s);
                wall[run][s] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                cpu[run][s] = CpuClock.ThreadMs() - c0;
            }

            Array.Sort(cpu[run]);
            Array.Sort(wall[run]);
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        steps *= 2;

        // Where the step's garbage comes from: the engine's parts of the step, with the allocation watch on.
        var watch = new AllocationWatch();
        h.Runtime.AllocationWatch = watch;
        var sites = new Dictionary<string, long>();
        for (int s = 0; s < 200; s++)
        {
            watch.Clear();
            watch.Enter(null, "forces and rays");
            OneStep(200 + steps + s);
            watch.Exit();
            foreach (var r in watch.Records)
            {
                sites[r.Site] = sites.GetValueOrDefault(r.Site) + r.Bytes;
            }
        }

        h.Runtime.AllocationWatch = null;

        // Rays alone, to split the figure.
        long rayAlloc = GC.GetAllocatedBytesForCurrentThread();
        long r0 = Stopwatch.GetTimestamp();
        for (int s = 0; s < 100; s++)
        {
            for (int i = 0; i < Rays; i++)
            {
                physics.Raycast(rays[i].Origin, rays[i].Dir, out _, 50f, ~(1 << 9));
            }
        }

        double rayMs = Stopwatch.GetElapsedTime(r0).TotalMilliseconds / 100;
        rayAlloc = (GC.GetAllocatedBytesForCurrentThread() - rayAlloc) / 100;

        // The same scene built again, now that the code is compiled: what a level load pays.
        var again = new Harness(frameTime: GameTime.FixedStep);
        again.NewScene("PhysicsBenchAgain");
        Build(again, bodyCount);
        var warm = Stopwatch.StartNew();
        again.Runtime.Physics.SyncTransforms();
        warm.Stop();

        int half = steps / 2;
        string Pair(double[][] t, double q) => $"{t[0][Math.Min(half - 1, (int)(half * q))]:0.000} / {t[1][Math.Min(half - 1, (int)(half * q))]:0.000}";
        Console.WriteLine($"physics: {bodyCount} dynamic bodies ({awake} awake), {Statics} static colliders, {Triggers} triggers, {Rays} ray casts per step, {half} steps twice");
        Console.WriteLine($"  per step (forces + rays + world step + triggers), thread CPU, first / second run: median {Pair(cpu, 0.5)} ms, p95 {Pair(cpu, 0.95)} ms, most {Pair(cpu, 1.0)} ms (target p95 < {targetMs:0.0} ms); wall p95 {Pair(wall, 0.95)} ms");
        Console.WriteLine($"  of which {Rays} ray casts: {rayMs:0.000} ms, {rayAlloc} bytes ({hits / (double)steps:0} hits per step)");
        Console.WriteLine($"  allocated per step: {allocated / (double)steps:0.#} bytes (target 0){(sites.Count > 0 ? "; in 200 steps watched: " + string.Join(", ", sites.OrderByDescending(kv => kv.Value).Select(kv => $"{kv.Key} {kv.Value} B")) : "")}");
        Console.WriteLine($"  scene objects made in {create.Elapsed.TotalMilliseconds:0.0} ms; physics world built from them in {build.Elapsed.TotalMilliseconds:0.0} ms (first run, JIT included), {warm.Elapsed.TotalMilliseconds:0.0} ms when built again");
        Console.WriteLine($"  errors logged: {h.Errors.Count()}");
    }

    private static List<Rigidbody> Build(Harness h, int count)
    {
        var random = new Random(3);
        var ground = h.Create("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400, 1, 400);

        // 2,000 static props on a 45 x 45 grid, 8 m apart: boxes, with every fifth a sphere and every seventh a capsule.
        for (int i = 0; i < Statics - 1; i++)
        {
            var o = h.Create("Prop" + i);
            o.Transform.Position = new Vector3(((i % 45) * 8f) - 176f, 1.5f, ((i / 45) * 8f) - 176f);
            o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.NextSingle() * 3f);
            if (i % 7 == 0)
            {
                o.AddComponent<CapsuleCollider>().Height = 3f;
            }
            else if (i % 5 == 0)
            {
                o.AddComponent<SphereCollider>().Radius = 1f;
            }
            else
            {
                o.AddComponent<BoxCollider>().Size = new Vector3(2, 3, 2);
            }
        }

        for (int i = 0; i < Triggers; i++)
        {
            var o = h.Create("Zone" + i);
            o.Layer = 9;
            o.Transform.Position = new Vector3(((i % 10) * 8f) - 36f + 4f, 2f, ((i / 10) * 8f) - 20f + 4f);
            var box = o.AddComponent<BoxCollider>();
            box.Size = new Vector3(6, 4, 6);
            box.IsTrigger = true;
            o.AddComponent<ZoneCounter>();
        }

        var bodies = new List<Rigidbody>();
        for (int i = 0; i < count; i++)
        {
            // Ten by five cells 8 m apart, two crates stacked in each; every further hundred 2 m along.
            var o = h.Create("Crate" + i);
            int k = i % 100, row = i / 100;
            o.Transform.Position = new Vector3(((k % 10) * 8f) - 36f + 4f + (row * 2f), 0.6f + (k / 50), ((k / 10 % 5) * 8f) - 20f + 4f);
            o.AddComponent<BoxCollider>().Size = new Vector3(1.2f, 1f, 1.6f);
            var rb = o.AddComponent<Rigidbody>();
            rb.Mass = 50f;
            bodies.Add(rb);
        }

        return bodies;
    }

    /// <summary>
    /// Gives the zones' enter and exit events a handler to run, so the step time includes
    /// delivering them.
    /// </summary>
    private sealed class ZoneCounter : Behaviour
    {
        public int Inside;

        protected internal override void OnTriggerEnter(Collider other) => Inside++;

        protected internal override void OnTriggerExit(Collider other) => Inside--;
    }
}
