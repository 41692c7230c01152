/*
 * Measures the garbage of a fight by stepping a level and reading the thread's allocation counter
 * around each step. Run plays unrecorded warm-up runs first, then merges one Tally per measured
 * run and prints the averages. Play compares health, live turrets and object count before and
 * after each frame to decide which cause takes that frame's bytes. OneHit and OneDeath then send
 * the damage message themselves, so that a single event is costed without a fight around it.
 */
using Ironhaul.App;
using Ironhaul.Engine;
using Ironhaul.Game;

namespace Ironhaul.Bench;

/// <summary>
/// What a fight costs in garbage: level 10 (turrets against the armed helicopter) autoplayed to its
/// end after warm-up play, every frame from the end of the countdown on (the load and the opening are
/// not the fight's), its bytes put down to what happened in it: a turret's death, new
/// object copies (rounds, effects, the pools growing), a hit on the player's helicopter, or none of
/// these. Then one hit and one death costed directly, each in a running level of its own.
/// Run: dotnet run --project bench/Bench -c Release -- combat [runs] [--frames]
/// </summary>
internal static partial class BenchList
{
    static partial void RegisterCombat() => Program.Add("combat", CombatProbe.Run);
}

internal static class CombatProbe
{
    private const int Level = 10;
    /// <summary>
    /// Ends a run whose mission never finishes; at 60 frames a second it is about 333 s of game
    /// time.
    /// </summary>
    private const int MaxFrames = 20_000;
    private const int WarmUpRuns = 4;

    public static int Run(string[] args)
    {
        int runs = 3;
        bool frames = false;
        // A bare number sets the runs and the last one given wins; 0 or a negative number is
        // refused like an unknown word.
        foreach (var a in args)
        {
            if (a == "--frames")
            {
                frames = true;
            }
            else if (!int.TryParse(a, out runs) || runs < 1)
            {
                Console.Error.WriteLine($"combat: unknown argument '{a}' (runs, --frames)");
                return 2;
            }
        }

        string? assets = AssetsLocator.Find();
        if (assets is null)
        {
            Console.Error.WriteLine("combat: no assets folder found");
            return 1;
        }

        // The tallies of these runs are thrown away: they are played so that compiling code and
        // filling caches for the first time does not count as the fight's garbage.
        for (int i = 0; i < WarmUpRuns; i++)
        {
            Play(assets, log: false);
        }

        var total = new Tally();
        for (int i = 0; i < runs; i++)
        {
            var t = Play(assets, log: frames);
            total.Add(t);
        }

        Console.WriteLine($"combat: level {Level} autoplayed {runs} times after {WarmUpRuns} warm-up runs, every frame after the countdown");
        Console.WriteLine($"  all frames     {total.Frames,6} frames  {total.AllBytes / (double)total.Frames,8:F1} bytes/frame  ({total.AllocatingFrames} frames allocating)");
        // The bytes include the frame after the event but the divisor counts event frames alone,
        // so this is the cost of one event: 300 bytes in the making frame and 100 in the next give
        // 400, not 200.
        Console.WriteLine($"  new copies     {total.CopyFrames,6} frames  {Per(total.CopyBytes, total.CopyFrames),8} bytes/frame making objects (with the next frame; {total.CopiesMade} objects made)");
        Console.WriteLine($"  player hit     {total.HitFrames,6} frames  {Per(total.HitBytes, total.HitFrames),8} bytes/hit frame");
        Console.WriteLine($"  turret death   {total.DeathFrames,6} frames  {Per(total.DeathBytes, total.DeathFrames),8} bytes/death frame (with the next frame)");
        Console.WriteLine($"  other frames   {total.OtherFrames,6} frames  {total.OtherBytes / (double)Math.Max(1, total.OtherFrames),8:F1} bytes/frame");
        Console.WriteLine($"  outcomes: {string.Join(", ", total.Outcomes)}");
        // Sorted over all runs together. The p95 index is cut to a whole number: with 1000 times
        // it is 950, the 951st smallest.
        var times = total.Times.Order().ToList();
        Console.WriteLine($"  frame time: median {times[times.Count / 2] * 1000:F0} us, p95 {times[(int)(times.Count * 0.95)] * 1000:F0} us (simulation and GUI pass, one thread)");

        // Each figure opens a level of its own, so the second call does not continue from the
        // first one's hit.
        Console.WriteLine($"  one hit of 10 on the helicopter by message, directly: {OneHit(assets)} bytes (and the same again: {OneHit(assets, twice: true)} bytes)");
        Console.WriteLine($"  one turret killed by message, directly, with its next two frames: {OneDeath(assets)} bytes");
        return 0;
    }

    /// <summary>
    /// Gives a dash when the event never came up, which also keeps the division away from zero.
    /// </summary>
    private static string Per(long bytes, int frames) => frames == 0 ? "-" : (bytes / (double)frames).ToString("F0", System.Globalization.CultureInfo.InvariantCulture);

    private static Tally Play(string assets, bool log)
    {
        var t = new Tally();
        using var run = LevelRun.Open(Level, assets);
        run.StepThroughCountdown();
        var player = run.Runtime.FindFirst<PlayerDamageManager>();
        // With no player found this stays 0 and is compared with itself below, so no frame counts
        // as a hit.
        int hp = player?.HP ?? 0;
        int objects = run.Runtime.ActiveScene.AllObjects().Count();
        // Only the log reads this set, to name the objects that a frame added.
        var known = new HashSet<SceneObject>(run.Runtime.ActiveScene.AllObjects());
        int turrets = LiveTurrets(run.Runtime);
        int deathTail = 0;
        int copyTail = 0;
        for (int f = 0; f < MaxFrames && run.Running; f++)
        {
            // The counter is read right before and after the step, so the searches and lists made
            // further down in the loop stay out of the figure. It covers this thread's allocations
            // alone.
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            run.Step();
            double ms = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - a0;
            t.Times.Add(ms);
            // Once the player is destroyed the last health is carried on, so its removal does not
            // read as another hit.
            int nowHp = player is { IsDestroyed: false } ? player.HP : hp;
            int nowTurrets = LiveTurrets(run.Runtime);
            bool hit = nowHp < hp;
            // A death is seen as a drop in the number of turrets with health left, whichever
            // turret it was.
            bool death = nowTurrets < turrets;
            hp = nowHp;
            turrets = nowTurrets;
            int nowObjects = run.Runtime.ActiveScene.AllObjects().Count();
            // The net change of the scene's object count: five objects added and two removed in
            // one frame give 3.
            int made = nowObjects - objects;
            objects = nowObjects;
            string news = "";
            if (log)
            {
                var all = run.Runtime.ActiveScene.AllObjects().ToList();
                news = string.Join(",", all.Where(o => !known.Contains(o)).Select(o => o.Name));
                known = new HashSet<SceneObject>(all);
            }

            t.Frames++;
            t.AllBytes += bytes;
            t.AllocatingFrames += bytes > 0 ? 1 : 0;
            // Each frame's bytes go to exactly one cause, tested in the order death, new objects,
            // hit, other, so the four byte sums add up to AllBytes. A frame with both a death and
            // a hit counts as a death.
            if (death || deathTail > 0)
            {
                t.DeathBytes += bytes;
                t.DeathFrames += death ? 1 : 0;
                // Keeps the next frame in this branch as well. With a death in frame 100 the tail
                // becomes 1, frame 101 adds its bytes but no death frame and sets it to 0, and
                // frame 102 is judged afresh. Such tail frames are in no cause's frame count, so
                // those counts can sum to less than Frames.
                deathTail = death ? 1 : deathTail - 1;
            }
            else if (made > 0 || copyTail > 0)
            {
                t.CopyBytes += bytes;
                t.CopyFrames += made > 0 ? 1 : 0;
                // In a tail frame the object count may have fallen, and a negative change must not
                // be taken off the objects made.
                t.CopiesMade += Math.Max(made, 0);
                copyTail = made > 0 ? 1 : copyTail - 1;
            }
            else if (hit)
            {
                t.HitBytes += bytes;
                t.HitFrames++;
            }
            else
            {
                t.OtherBytes += bytes;
                t.OtherFrames++;
            }

            if (log && bytes > 0)
            {
                Console.WriteLine($"    frame {f,5}  {bytes,7} bytes{(hit ? "  hit" : "")}{(death ? "  turret down" : "")}{(made != 0 ? $"  objects {made:+0;-0}" : "")} {news}");
            }
        }

        string end = run.Session.Outcome == AutoplayOutcome.Running ? "unfinished" : run.Session.Outcome.ToString().ToLowerInvariant();
        t.Outcomes.Add($"{end} {run.Runtime.Time.TimeSinceStart:F0} s");
        return t;
    }

    /// <summary>Bytes of a hit sent to the helicopter in a running level, two seconds in.</summary>
    private static long OneHit(string assets, bool twice = false)
    {
        using var run = LevelRun.Open(Level, assets);
        // Counted from the load, so these steps are not aligned to the end of the countdown as
        // Play's are.
        Steps(run, 120);
        var player = run.Runtime.FindFirst<PlayerDamageManager>()!;
        // The first hit pays for whatever happens once only, and two frames let it settle; the
        // measured hit is then a repeat.
        if (twice)
        {
            player.SceneObject.SendMessage("ApplyDamage", 10, requireReceiver: false);
            Steps(run, 2);
        }

        // Only the message is inside the count; no frame is stepped, so work that the hit leaves
        // for later frames is not in it.
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        player.SceneObject.SendMessage("ApplyDamage", 10, requireReceiver: false);
        return GC.GetAllocatedBytesForCurrentThread() - a0;
    }

    /// <summary>Bytes of a turret's death in a running level, two seconds in, with the frames that clear it away.</summary>
    private static long OneDeath(string assets)
    {
        using var run = LevelRun.Open(Level, assets);
        Steps(run, 120);
        // Looked up before the counter is read, so that the search is not charged to the death. It
        // throws if the level has no turret.
        var turret = Turrets(run.Runtime).First();
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        // One point more than the health left, so the damage exceeds it whatever the turret has
        // lost by now.
        turret.SceneObject.SendMessage("ApplyDamage", turret.HP + 1, requireReceiver: false);
        Steps(run, 2);
        return GC.GetAllocatedBytesForCurrentThread() - a0;
    }

    /// <summary>
    /// Stops early when the run ends, so fewer than n frames may pass.
    /// </summary>
    private static void Steps(LevelRun run, int n)
    {
        for (int i = 0; i < n && run.Running; i++)
        {
            run.Step();
        }
    }

    /// <summary>
    /// A turret is anything tagged "Enemy" with a damage manager that is not the player's. The
    /// query is lazy: each enumeration searches the scene again and allocates, so it belongs
    /// outside a measured step.
    /// </summary>
    private static IEnumerable<DamageManager> Turrets(EngineRuntime runtime) =>
        runtime.FindAll<DamageManager>().Where(d => d is not PlayerDamageManager && d.SceneObject.Tag == "Enemy");

    private static int LiveTurrets(EngineRuntime runtime)
    {
        int n = 0;
        foreach (var d in Turrets(runtime))
        {
            n += d.HP > 0 ? 1 : 0;
        }

        return n;
    }

    /// <summary>
    /// Sums of one run, or of several once merged. The frame counts of a cause count its events'
    /// frames, while its byte sum may also hold the frame that follows.
    /// </summary>
    private sealed class Tally
    {
        public int Frames;
        public int AllocatingFrames;
        public long AllBytes;
        public int HitFrames;
        public long HitBytes;
        public int DeathFrames;
        public long DeathBytes;
        public int CopyFrames;
        public int CopiesMade;
        public long CopyBytes;
        public int OtherFrames;
        public long OtherBytes;
        public List<string> Outcomes = new();
        /// <summary>
        /// Wall-clock milliseconds, one entry per frame, kept whole because a median cannot be
        /// merged from per-run medians.
        /// </summary>
        public List<double> Times = new();

        /// <summary>
        /// Adds field by field: a new field must be added here too, or the printed totals will miss
        /// it.
        /// </summary>
        public void Add(Tally o)
        {
            Frames += o.Frames;
            AllocatingFrames += o.AllocatingFrames;
            AllBytes += o.AllBytes;
            HitFrames += o.HitFrames;
            HitBytes += o.HitBytes;
            DeathFrames += o.DeathFrames;
            DeathBytes += o.DeathBytes;
            CopyFrames += o.CopyFrames;
            CopiesMade += o.CopiesMade;
            CopyBytes += o.CopyBytes;
            OtherFrames += o.OtherFrames;
            OtherBytes += o.OtherBytes;
            Outcomes.AddRange(o.Outcomes);
            Times.AddRange(o.Times);
        }
    }
}
