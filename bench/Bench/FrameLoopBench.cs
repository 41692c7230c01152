/*
 * Times the engine's frame loop on a synthetic scene and subtracts the updates the behaviours do
 * themselves. Run builds the objects, hangs Caller and Runner components on some of them, lets the
 * scene run in, checks that the expected calls and routines are alive, and only then measures.
 * Direct Spinner updates and full frames are each timed as a median of five runs. SceneLoad
 * finally times the loading of a generated scene text.
 */
using System.Collections;
using System.Diagnostics;
using Ironhaul.Engine;

namespace Ironhaul.Bench;

/// <summary>
/// The headless frame loop on a busy scene: 2,000 objects, 2,000 behaviours with per-frame work, 200
/// pending delayed calls and 200 routines. Reports the engine's own cost per frame (the frame minus
/// the behaviours' own work, measured by calling it directly) and the bytes allocated per frame.
/// </summary>
internal static partial class BenchList
{
    static partial void RegisterFrameLoop() => Program.Add("frameloop", FrameLoopBench.Run);
}

internal static class FrameLoopBench
{
    private const int Objects = 2000;
    private const int DelayedCallers = 200;
    private const int RoutineRunners = 200;

    public static int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 6000;
        var runtime = new EngineRuntime(new EngineOptions { Log = new EngineLog() });
        var scene = runtime.Scenes.CreateScene("Bench");
        var spinners = new List<Spinner>();
        // Each of the 200 groups is a root plus nine children, so the spinner of item k in group i
        // sits at index i * 10 + k.
        for (int i = 0; i < Objects / 10; i++)
        {
            var root = scene.CreateObject("Group" + i);
            for (int k = 0; k < 10; k++)
            {
                var o = k == 0 ? root : scene.CreateObject($"Item{i}_{k}", root.Transform);
                var s = o.AddComponent<Spinner>();
                s.Speed = 10 + k;
                spinners.Add(s);
            }
        }

        for (int i = 0; i < DelayedCallers; i++)
        {
            // i * 7 reaches 1393 and the runners' index below reaches 1794, so the spinner list
            // must stay longer than that if the constants change.
            var caller = spinners[i * 7].SceneObject.AddComponent<Caller>();
            // Even callers repeat by themselves, odd ones book the next call from inside Again.
            // Either way one call per caller stays pending, which the check below relies on.
            // Caller 2 starts at 0.052 s and repeats every 0.3 s; caller 3 has a period of 0.35 s.
            if (i % 2 == 0)
            {
                caller.InvokeRepeating("Repeat", 0.05f + (i * 0.001f), 0.1f + (i % 5 * 0.1f));
            }
            else
            {
                caller.Period = 0.2f + (i % 7 * 0.05f);
                caller.Invoke("Again", caller.Period);
            }
        }

        for (int i = 0; i < RoutineRunners; i++)
        {
            var runner = spinners[(i * 9) + 3].SceneObject.AddComponent<Runner>();
            // For even i, i % 4 is 0 or 2, so the waits last 0.1 or 0.3 s. Neither routine ends by
            // itself.
            runner.StartRoutine(i % 2 == 0 ? runner.Waits(0.1f + (i % 4 * 0.1f)) : runner.Frames());
        }

        const float dt = 1f / 60f;
        // 600 frames are ten seconds of game time, while calls and waits are at most 0.5 s apart,
        // so each has come round many times before measuring.
        for (int i = 0; i < 600; i++)
        {
            runtime.Frame(dt);
            runtime.RunGuiPass();
        }

        // A lost call or routine would make the frame look cheaper than the scene described, so no
        // figures are printed then.
        if (runtime.DelayedCalls.PendingCount != DelayedCallers || runtime.Routines.RunningCount != RoutineRunners)
        {
            Console.Error.WriteLine($"setup wrong: {runtime.DelayedCalls.PendingCount} delayed calls, {runtime.Routines.RunningCount} routines");
            return 1;
        }

        // The behaviours' own work, called directly, to take out of the frame time.
        double ownWork = Median(5, () =>
        {
            // Only Spinner updates are taken out; what callers and runners do stays in the
            // engine's share.
            var sw = Stopwatch.StartNew();
            for (int f = 0; f < frames; f++)
            {
                foreach (var s in spinners)
                {
                    s.Update();
                }
            }

            return sw.Elapsed.TotalMilliseconds / frames;
        });

        long allocated = 0;
        int gcBefore = GC.CollectionCount(0);
        double frameMs = Median(5, () =>
        {
            // Created before the byte counter is read, so the Stopwatch itself is not charged. The
            // largest byte count of the five runs is kept, but the median time.
            var sw = new Stopwatch();
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Start();
            for (int f = 0; f < frames; f++)
            {
                runtime.Frame(dt);
                runtime.RunGuiPass();
            }

            sw.Stop();
            allocated = Math.Max(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
            return sw.Elapsed.TotalMilliseconds / frames;
        });

        // Fired has counted since setup, so the sum includes the run-in frames and all five runs.
        long fired = 0;
        foreach (var c in runtime.FindAll<Caller>())
        {
            fired += c.Fired;
        }

        Console.WriteLine($"frameloop: {Objects} objects, {spinners.Count} behaviours, {runtime.DelayedCalls.PendingCount} delayed calls, {runtime.Routines.RunningCount} routines, {frames} frames x 5 runs");
        Console.WriteLine($"  frame (median)          {frameMs * 1000:F1} us");
        Console.WriteLine($"  behaviours' own work    {ownWork * 1000:F1} us");
        Console.WriteLine($"  engine's own cost       {(frameMs - ownWork) * 1000:F1} us per frame (target < 300 us)");
        Console.WriteLine($"  allocated per frame     {(double)allocated / frames:F2} bytes ({allocated} bytes over {frames} frames; target 0), gen0 collections {GC.CollectionCount(0) - gcBefore}");
        Console.WriteLine($"  delayed calls fired     {fired}");
        SceneLoad();
        return 0;
    }

    /// <summary>Loading a scene file of 2,000 objects and 3,600 components, first (cold) and then warm.</summary>
    private static void SceneLoad()
    {
        // The type and field names in this text match the nested behaviours below and have to be
        // renamed with them.
        var sb = new System.Text.StringBuilder("{ \"objects\": [");
        for (int i = 0; i < Objects / 10; i++)
        {
            sb.Append(i > 0 ? "," : "").Append($"{{ \"name\": \"G{i}\", \"position\": [{i}, 0, 0], \"children\": [");
            for (int k = 0; k < 9; k++)
            {
                sb.Append(k > 0 ? "," : "")
                    .Append($"{{ \"name\": \"C{k}\", \"tag\": \"cp\", \"rotation\": [0, {k * 10}, 0], \"components\": [ ")
                    .Append($"{{ \"type\": \"Spinner\", \"fields\": {{ \"Speed\": {k}, \"Angle\": 1.5 }} }}, ")
                    .Append($"{{ \"type\": \"Runner\", \"fields\": {{ \"Steps\": 3 }} }} ] }}");
            }

            sb.Append("] }");
        }

        string text = sb.Append("] }").ToString();
        var times = new List<double>();
        // A new runtime each time; the first load is reported alone, and the third of the other
        // five, sorted, is their median.
        for (int run = 0; run < 6; run++)
        {
            var runtime = new EngineRuntime(new EngineOptions { Log = new EngineLog { Capture = true } });
            runtime.Scenes.Register("Load", new TextSceneSource("Load.scene.json", text));
            var sw = Stopwatch.StartNew();
            if (!runtime.Scenes.LoadNow("Load"))
            {
                Console.Error.WriteLine(string.Join("\n", runtime.Log.Texts));
                return;
            }

            times.Add(sw.Elapsed.TotalMilliseconds);
        }

        Console.WriteLine($"  scene file load         {Objects} objects, {Objects / 10 * 18} components: first {times[0]:F1} ms, then {times.Skip(1).Order().ElementAt(2):F1} ms (median)");
    }

    /// <summary>
    /// Five runs return sorted entry 2; an even count would give the upper of the two middle
    /// values.
    /// </summary>
    private static double Median(int runs, Func<double> run)
    {
        var results = new double[runs];
        for (int i = 0; i < runs; i++)
        {
            results[i] = run();
        }

        Array.Sort(results);
        return results[runs / 2];
    }

    private sealed class Spinner : Behaviour
    {
        public float Speed;
        public float Angle;

        protected internal override void Update()
        {
            // The step is a constant, so a direct call does the same work as one from the frame
            // loop. Speed 19 adds 0.304, far below 360, so one subtraction is enough to wrap.
            Angle += Speed * 0.016f;
            if (Angle > 360f)
            {
                Angle -= 360f;
            }
        }
    }

    /// <summary>
    /// Repeat and Again are reached through the names passed to InvokeRepeating and Invoke, so a
    /// rename must change those strings.
    /// </summary>
    private sealed class Caller : Behaviour
    {
        public float Period;
        public long Fired;

        private void Repeat() => Fired++;

        private void Again()
        {
            Fired++;
            Invoke("Again", Period);
        }
    }

    private sealed class Runner : Behaviour
    {
        public long Steps;

        public IEnumerator Waits(float seconds)
        {
            // One wait object is yielded again and again, so the loop creates none per turn.
            var wait = new WaitForSeconds(seconds);
            while (true)
            {
                yield return wait;
                Steps++;
            }
        }

        public IEnumerator Frames()
        {
            while (true)
            {
                yield return null;
                Steps++;
            }
        }
    }
}
