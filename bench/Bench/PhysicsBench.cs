/*
 * Builds a fixed scene of colliders, trigger zones and pushed bodies, then measures how long the
 * physics world takes to advance it. Run makes the scene through Build, syncs it into the world
 * and prepares the rays; OneStep then pushes the bodies, casts the rays and steps the world, in
 * that order. The first steps go unmeasured, and the later ones run under timers and an allocation
 * counter. Afterwards the rays are timed alone, and a second copy of the scene is synced to
 * compare a warm set-up with the cold one.
 */
using System.Diagnostics;
using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Bench;

/// <summary>
/// One physics step of a busy level: 100 dynamic bodies kept awake by forces, 2,000 static colliders,
/// 50 trigger volumes and 200 ray casts per step. Run: dotnet run --project bench/Bench -c Release -- physics [steps]
/// </summary>
internal static partial class BenchList
{
    static partial void RegisterPhysics() => Program.Add("physics", PhysicsBench.Run);
}

internal static class PhysicsBench
{
    private const int Bodies = 100;
    private const int Statics = 2000;
    private const int Triggers = 50;
    private const int Rays = 200;

    public static int Run(string[] args)
    {
        // A missing or non-numeric argument gives 1000 steps.
        int steps = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 1000;
        var h = new Harness(frameTime: GameTime.FixedStep);
        h.NewScene("PhysicsBench");
        var physics = h.Runtime.Physics;
        var create = Stopwatch.StartNew();
        var bodies = Build(h);
        create.Stop();
        var build = Stopwatch.StartNew();
        physics.SyncTransforms(); // puts every collider and body into the world
        build.Stop();
        // The fixed seed gives the same rays in each run, so figures from two runs can be
        // compared.
        var random = new Random(7);
        var rays = new (Vector3 Origin, Vector3 Dir)[Rays];
        for (int i = 0; i < Rays; i++)
        {
            var o = new Vector3((random.NextSingle() * 360f) - 180f, 0.5f + (random.NextSingle() * 3f), (random.NextSingle() * 360f) - 180f);
            // Even rays point straight down and odd ones run almost level. The constant -0.05
            // keeps the vector from being zero, which Normalize could not turn into a direction.
            var d = i % 2 == 0 ? -Vector3.UnitY : Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, -0.05f, random.NextSingle() - 0.5f));
            rays[i] = (o, d);
        }

        // Counted inside OneStep, so the warm-up adds to it too; it goes back to zero before the
        // measured steps.
        int hits = 0;
        void OneStep(int step)
        {
            for (int i = 0; i < bodies.Count; i++)
            {
                // A wandering push keeps every body awake, like driven vehicles.
                float a = (step * 0.05f) + i;
                // The push has a constant strength of 20 and turns by 0.05 radians per step.
                // Adding i to the angle sends neighbouring bodies in different directions.
                bodies[i].AddForce(new Vector3(MathF.Cos(a) * 20f, 0f, MathF.Sin(a) * 20f));
            }

            for (int i = 0; i < Rays; i++)
            {
                // The mask clears bit 9, the layer Build gives the trigger zones, so the two must
                // change together.
                if (physics.Raycast(rays[i].Origin, rays[i].Dir, out _, 50f, ~(1 << 9)))
                {
                    hits++;
                }
            }

            physics.Step(GameTime.FixedStep);
        }

        for (int s = 0; s < 200; s++)
        {
            OneStep(s); // settle and warm up
        }

        // Counted after the warm-up, so the report shows whether the pushes really kept the bodies
        // from falling asleep.
        int awake = 0;
        foreach (var rb in bodies)
        {
            awake += rb.IsSleeping ? 0 : 1;
        }

        // Clears the garbage of the set-up now, so that collecting it is less likely to fall into
        // a measured step.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // Allocated before the byte counter is read, or the array itself would show up as
        // allocation of the steps.
        var times = new double[steps];
        hits = 0;
        // This counter covers the calling thread only; allocations on other threads are not in the
        // figure.
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        var total = Stopwatch.StartNew();
        for (int s = 0; s < steps; s++)
        {
            long t0 = Stopwatch.GetTimestamp();
            // Continues the step number from the 200 warm-up steps, so the direction of the push
            // does not jump.
            OneStep(200 + s);
            times[s] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }

        total.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocBefore;

        // Rays alone, to split the figure.
        long rayAlloc = GC.GetAllocatedBytesForCurrentThread();
        // Casts the whole ray set 100 times against the world as the last step left it; dividing
        // by 100 gives the cost of one step's rays.
        long r0 = Stopwatch.GetTimestamp();
        for (int s = 0; s < 100; s++)
        {
            for (int i = 0; i < Rays; i++)
            {
                physics.Raycast(rays[i].Origin, rays[i].Dir, out _, 50f, ~(1 << 9));
            }
        }

        double rayMs = Stopwatch.GetElapsedTime(r0).TotalMilliseconds / 100;
        // Whole-number division: 150 bytes over the 100 rounds would be reported as 1.
        rayAlloc = (GC.GetAllocatedBytesForCurrentThread() - rayAlloc) / 100;

        // The same scene built again, now that the code is compiled: what a level load pays.
        var again = new Harness(frameTime: GameTime.FixedStep);
        again.NewScene("PhysicsBenchAgain");
        Build(again);
        // Started after Build, so it times the sync alone and compares with the build timer above,
        // not with create.
        var warm = Stopwatch.StartNew();
        again.Runtime.Physics.SyncTransforms();
        warm.Stop();

        // Sorting loses the order of the steps but lets percentiles be read by index: with 1000
        // steps the median is times[500] and p95 is times[950].
        Array.Sort(times);
        Console.WriteLine($"physics: {Bodies} dynamic bodies ({awake} awake), {Statics} static colliders, {Triggers} triggers, {Rays} ray casts per step, {steps} steps");
        Console.WriteLine($"  per step (forces + rays + world step + triggers): median {times[steps / 2]:0.000} ms, p95 {times[(int)(steps * 0.95)]:0.000} ms, mean {total.Elapsed.TotalMilliseconds / steps:0.000} ms (target < 2 ms)");
        Console.WriteLine($"  of which {Rays} ray casts: {rayMs:0.000} ms, {rayAlloc} bytes ({hits / (double)steps:0} hits per step)");
        Console.WriteLine($"  allocated per step: {allocated / (double)steps:0.#} bytes (target 0)");
        Console.WriteLine($"  scene objects made in {create.Elapsed.TotalMilliseconds:0.0} ms; physics world built from them in {build.Elapsed.TotalMilliseconds:0.0} ms (first run, JIT included), {warm.Elapsed.TotalMilliseconds:0.0} ms when built again");
        Console.WriteLine($"  errors logged: {h.Errors.Count()}");
        return 0;
    }

    /// <summary>
    /// Has its own fixed seed and takes nothing from Run but the harness, so both calls make the
    /// same scene.
    /// </summary>
    private static List<Rigidbody> Build(Harness h)
    {
        var random = new Random(3);
        var ground = h.Create("Ground");
        // The box is 1 high, so a centre at -0.5 puts its top at height 0.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400, 1, 400);

        // 2,000 static props on a 45 x 45 grid, 8 m apart: boxes, with every fifth a sphere and every seventh a capsule.
        for (int i = 0; i < Statics - 1; i++)
        {
            // The loop stops one short of Statics because the ground is the remaining static
            // collider.
            var o = h.Create("Prop" + i);
            o.Transform.Position = new Vector3(((i % 45) * 8f) - 176f, 1.5f, ((i / 45) * 8f) - 176f);
            o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.NextSingle() * 3f);
            // Tested before the sphere case, so a multiple of both wins as a capsule: prop 35 is a
            // capsule, prop 5 a sphere.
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
        for (int i = 0; i < Bodies; i++)
        {
            var o = h.Create("Crate" + i);
            // Uses the same columns and rows as the zones, so each zone starts with two crates: 0
            // and 50 share a spot, at heights 0.6 and 1.6. Being 1 high, they just touch at 1.1.
            o.Transform.Position = new Vector3(((i % 10) * 8f) - 36f + 4f, 0.6f + (i / 50), ((i / 10 % 5) * 8f) - 20f + 4f);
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
