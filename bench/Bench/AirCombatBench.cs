using System.Diagnostics;
using Ironhaul.App;
using Ironhaul.Engine;
using Ironhaul.Game;

namespace Ironhaul.Bench;

/// <summary>
/// A full air combat wave, headless: the "AirCombat" scene with a wave of 20 enemies (helicopters and
/// trucks, kept standing) against the attack helicopter on its pad, which fires its gun all the time,
/// so that rounds, missiles and their hits stay in flight. After a warm-up it times every frame (the
/// runtime's frame and the GUI pass, one thread) and counts the bytes each one allocates, with the
/// enemies and projectiles in flight counted between frames.
/// Run: dotnet run --project bench/Bench -c Release -- aircombat [frames] [--sites]
/// (--sites puts the bytes down to the behaviour calls and engine parts that allocated them).
/// </summary>
internal static partial class BenchList
{
    static partial void RegisterAirCombat() => Program.Add("aircombat", AirCombatBench.Run);
}

internal static class AirCombatBench
{
    private const int WarmUpFrames = 3600;
    private const int WaveEnemies = 20;

    public static int Run(string[] args)
    {
        int frames = 1800;
        bool sites = false;
        foreach (var a in args)
        {
            if (a == "--sites")
            {
                sites = true;
            }
            else if (!int.TryParse(a, out frames) || frames < 60)
            {
                Console.Error.WriteLine($"aircombat: unknown argument '{a}' (frames, at least 60; --sites)");
                return 2;
            }
        }

        string? assets = AssetsLocator.Find();
        if (assets is null)
        {
            Console.Error.WriteLine("aircombat: no assets folder found");
            return 1;
        }

        using var run = LevelRun.Open(1, assets, "AirCombat");
        var rt = run.Runtime;
        var mode = rt.FindFirst<AirCombatManager>()!;
        run.Step();
        foreach (var pilot in rt.FindAll<AirCombatAutopilot>())
        {
            pilot.Enabled = false;
        }

        // A late wave: every enemy it can hold, none of them on the hills (the turrets come last and find no
        // room), the helicopters firing a missile a second, against the helicopter hovering 40 m over the
        // valley with its gun going.
        mode.maxEnemies = WaveEnemies;
        mode.vehicleSpacing = 0.5f;
        mode.wave = 9;
        mode.NextWave();
        if (mode.host?.playerController is { PhysicsModel: HelicopterPhysicsModel flight } player)
        {
            // It hovers where the lift runs out: 9.8 m under its ceiling at full engine.
            player.Transform.Position = new System.Numerics.Vector3(0f, 40f, 500f);
            flight.currentHeightForce = 49.8f;
        }

        var watch = sites ? new AllocationWatch() : null;
        var bySite = new Dictionary<string, (long Bytes, int Frames)>();

        var times = new List<double>(frames);
        var bytes = new List<long>(frames);
        int projectileSum = 0, projectileMin = int.MaxValue, enemySum = 0, enemyMin = int.MaxValue;
        for (int f = 0; f < WarmUpFrames + frames; f++)
        {
            KeepItGoing(rt, mode);
            bool measured = f >= WarmUpFrames;
            rt.AllocationWatch = measured ? watch : null;
            watch?.Clear();
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            run.Step();
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            long b = GC.GetAllocatedBytesForCurrentThread() - a0;
            if (!measured)
            {
                continue;
            }

            if (watch is not null)
            {
                foreach (var r in watch.Records)
                {
                    string key = r.Site + (r.ParentPart is null ? "" : "   inside " + AllocationWatch.Describe(r.ParentOwner, r.ParentPart));
                    var had = bySite.GetValueOrDefault(key);
                    bySite[key] = (had.Bytes + r.Bytes, had.Frames + 1);
                }
            }

            times.Add(ms);
            bytes.Add(b);
            int p = InFlight(rt);
            int e = mode.Enemies.Count();
            projectileSum += p;
            projectileMin = Math.Min(projectileMin, p);
            enemySum += e;
            enemyMin = Math.Min(enemyMin, e);
        }

        times.Sort();
        long total = bytes.Sum();
        int allocating = bytes.Count(x => x > 0);
        Console.WriteLine($"aircombat: {frames} frames of 1/60 s after {WarmUpFrames} warm-up frames, one wave kept at {WaveEnemies} enemies");
        Console.WriteLine($"  enemies standing: mean {enemySum / (double)frames:F1}, fewest {enemyMin}");
        Console.WriteLine($"  projectiles in flight: mean {projectileSum / (double)frames:F1}, fewest {projectileMin}");
        Console.WriteLine($"  frame time: median {times[times.Count / 2]:F3} ms, p95 {times[(int)(times.Count * 0.95)]:F3} ms, worst {times[^1]:F3} ms");
        Console.WriteLine($"  allocated: {total} bytes in all, {total / (double)frames:F1} bytes/frame, {allocating} frames allocating");
        foreach (var (site, (b, n)) in bySite.OrderByDescending(kv => kv.Value.Bytes).Take(12))
        {
            Console.WriteLine($"    {b,8} B in {n,5} frames  {site}");
        }

        if (run.Problems.Count > 0)
        {
            Console.WriteLine("  problems: " + string.Join(" | ", run.Problems.Take(5)));
        }

        return 0;
    }

    /// <summary>Keeps the fight steady: the enemies and the helicopter never die, and the helicopter's gun fires.</summary>
    private static void KeepItGoing(EngineRuntime rt, AirCombatManager mode)
    {
        foreach (var e in mode.Enemies)
        {
            if (e.GetComponent<DamageManager>() is { } dm)
            {
                dm.HP = dm._fullHP = 1_000_000;
            }

            if (e.GetComponent<EnemyHelicopter>() is { } enemy)
            {
                enemy.FireInterval = 1f;
                if (enemy.Launcher != null)
                {
                    enemy.Launcher.InfinityAmmo = true;
                }
            }
        }

        if (mode.host?.playerController is HelicopterPlayerController heli && !heli.IsDestroyed)
        {
            if (heli.GetComponent<PlayerDamageManager>() is { } hp)
            {
                hp.HP = hp._fullHP = 1_000_000;
            }

            (heli.WeaponController as WeaponController)?.LaunchWeapon();
        }
    }

    private static int InFlight(EngineRuntime rt)
    {
        int n = 0;
        foreach (var w in rt.FindAll<Weapon>())
        {
            if (w is MoverBullet or MoverMissile && w.IsActiveAndEnabled && w.Transform.Position.Y > -1000f)
            {
                n++;
            }
        }

        return n;
    }
}
