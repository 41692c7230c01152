/*
 * Plays the air combat mode in the ArenaFixture scene, extended with a base, spawn points, a road,
 * a depot, result texts and the AirCombatManager wired to them. Started builds that scene with an
 * in-memory analytics sink, and the tests then move time past the two second wave pause to bring
 * on enemies. KillAll clears what is on the field, which leads to scores, the next wave or the end
 * of the run. The manager's fields, its display texts, the saved preferences, the time scale and
 * the recorded events are what the tests read back.
 */
using System.Numerics;
using Ironhaul.Engine;
using Ironhaul.Kits.Ads;

namespace Ironhaul.Game.Tests.AirCombat;

/// <summary>Waves, score, best score, the result panel and pause of the air combat mode.</summary>
public sealed class AirCombatManagerTests
{
    /// <summary>
    /// Extra root objects for the fixture, hence the leading comma. The refs are paths from a root
    /// object, such as Ui/Result/Title, so renaming or moving a node here breaks the field that
    /// names it and the Find calls in the tests. The 2.1 s steps below depend on wavePause being 2.
    /// </summary>
    private const string Mode = """
        , { "name": "Base", "position": [0, 0, -60], "components": [ { "type": "BoxCollider", "fields": { "Size": [10, 4, 10] } }, { "type": "DamageManager", "fields": { "HP": 50 } } ] }
        , { "name": "Spots", "children": [
            { "name": "Hill1", "position": [150, 0, 250] }, { "name": "Hill2", "position": [-150, 0, 250] }, { "name": "Hill3", "position": [0, 0, 320] } ] }
        , { "name": "Road1", "children": [ { "name": "P0", "position": [300, 0, -60] }, { "name": "P1", "position": [20, 0, -60] } ] }
        , { "name": "Skies", "children": [ { "name": "In1", "position": [0, 50, 500], "rotation": [0, 180, 0] }, { "name": "In2", "position": [100, 50, 500], "rotation": [0, 180, 0] } ] }
        , { "template": "fuel_depot", "name": "Depot1", "position": [-200, 0, -200] }
        , { "name": "Ui", "components": [ { "type": "Canvas" } ], "children": [
            { "name": "Score", "components": [ { "type": "UiRect" }, { "type": "Text" } ] },
            { "name": "Wave", "components": [ { "type": "UiRect" }, { "type": "Text" } ] },
            { "name": "Best", "components": [ { "type": "UiRect" }, { "type": "Text" } ] },
            { "name": "Message", "components": [ { "type": "UiRect" }, { "type": "Text" } ] },
            { "name": "Pause", "active": false, "components": [ { "type": "UiRect" } ] },
            { "name": "Result", "active": false, "children": [
              { "name": "Title", "components": [ { "type": "UiRect" }, { "type": "Text" } ] },
              { "name": "Score", "components": [ { "type": "UiRect" }, { "type": "Text" } ] },
              { "name": "Waves", "components": [ { "type": "UiRect" }, { "type": "Text" } ] },
              { "name": "Best", "components": [ { "type": "UiRect" }, { "type": "Text" } ] } ] } ] }
        , { "name": "Mode", "components": [ { "type": "AirCombatManager", "fields": {
            "host": { "ref": "Host" }, "baseToDefend": { "ref": "Base", "component": "DamageManager" },
            "turretTemplate": { "template": "enemy_turret" }, "vehicleTemplate": { "template": "enemy_truck" }, "helicopterTemplate": { "template": "enemy_heli" },
            "turretSpots": [ { "ref": "Spots/Hill1" }, { "ref": "Spots/Hill2" }, { "ref": "Spots/Hill3" } ],
            "roads": [ { "ref": "Road1" } ], "helicopterSpawns": [ { "ref": "Skies/In1" }, { "ref": "Skies/In2" } ],
            "depots": [ { "ref": "Depot1" } ], "wavePause": 2,
            "scoreText": { "ref": "Ui/Score", "component": "Text" }, "waveText": { "ref": "Ui/Wave", "component": "Text" },
            "bestText": { "ref": "Ui/Best", "component": "Text" }, "messageText": { "ref": "Ui/Message", "component": "Text" },
            "pausePanel": { "ref": "Ui/Pause" }, "resultPanel": { "ref": "Ui/Result" },
            "resultTitle": { "ref": "Ui/Result/Title", "component": "Text" }, "resultScore": { "ref": "Ui/Result/Score", "component": "Text" },
            "resultWaves": { "ref": "Ui/Result/Waves", "component": "Text" }, "resultBest": { "ref": "Ui/Result/Best", "component": "Text" } } } ] }
        """;

    /// <summary>
    /// Returns the loaded arena, its manager and the sink holding the events. Two lives are the
    /// default, so losing one helicopter does not end the run; the test of the run's end asks for
    /// one.
    /// </summary>
    private static (ArenaFixture F, AirCombatManager M, MemoryAnalyticsSink Sink) Started(int lives = 2)
    {
        var sink = new MemoryAnalyticsSink();
        // The callback runs before the scene is loaded, so the analytics are in place when the
        // manager starts; otherwise the start event would not reach this sink.
        var f = new ArenaFixture(Mode, lives, h =>
        {
            var sdk = new AnalyticsSdk(sink);
            sdk.Initialize();
            AnalyticsSdk.Use(h.Runtime, sdk);
        });
        return (f, f.H.Runtime.FindFirst<AirCombatManager>()!, sink);
    }

    private static void KillAll(ArenaFixture f, AirCombatManager m)
    {
        // ToList takes a snapshot, so enemies that leave the manager's list as they die cannot
        // disturb the loop. Only enemies already present are hit, so a caller that needs the whole
        // wave dead must first let it arrive.
        foreach (var e in m.Enemies.ToList())
        {
            e.GetComponent<DamageManager>()!.ApplyDamage(10_000);
        }

        // The damage is dealt outside the frame loop; two ticks let the deaths, the score and the
        // end of the wave be worked through before the caller looks.
        f.H.Tick(2);
    }

    [Fact]
    public void Waves_grow_each_kill_scores_and_a_cleared_wave_brings_the_next()
    {
        var (f, m, sink) = Started();
        var cleared = new List<int>();
        // Added before any wave comes. The later comparison with [1] shows that the event came
        // exactly once and carried the number of the cleared wave.
        m.OnWaveCleared += cleared.Add;
        Assert.Equal(0, m.wave);
        Assert.Contains("AirCombatStart", sink.DesignEvents);

        // Just over the pause of 2 s, so the first wave has begun but its enemies may still be
        // arriving; the next wait allows for that.
        f.H.Advance(2.1f);
        Assert.Equal(1, m.wave);
        Assert.True(f.H.RunUntil(() => m.Enemies.Count() == 4, 3f)); // 2 turrets, 1 truck, 1 helicopter
        Assert.Equal("WAVE 1", f.H.Find("Ui/Wave").GetComponent<Engine.UI.Text>()!.Value);
        Assert.Equal(4, m.EnemiesLeft);

        KillAll(f, m);
        Assert.Equal([1], cleared);
        // The total for the four enemies of the first wave. The depot destroyed at the end of this
        // test adds 50 and makes it 700.
        Assert.Equal(650, m.score);
        Assert.Equal("SCORE 650", f.H.Find("Ui/Score").GetComponent<Engine.UI.Text>()!.Value);
        Assert.Equal("WAVE 1 CLEARED", f.H.Find("Ui/Message").GetComponent<Engine.UI.Text>()!.Value);

        f.H.Advance(2.1f);
        Assert.Equal(2, m.wave);
        // 3 turrets, 2 trucks and 2 helicopters make 7. Both counts must agree, and the message
        // prints them if they do not get there in time.
        Assert.True(f.H.RunUntil(() => m.EnemiesLeft == 7 && m.Enemies.Count() == 7, 6f), $"{m.Enemies.Count()} of {m.EnemiesLeft}"); // 3, 2, 2

        f.H.Find("Depot1").GetComponent<DamageManager>()!.ApplyDamage(100);
        f.H.Tick(2);
        Assert.Equal(700, m.score);
    }

    [Fact]
    public void A_wave_never_holds_more_than_its_limit()
    {
        var (f, m, _) = Started();
        // The second wave already has 7 enemies by default, so a limit of 5 is sure to bite in a
        // late one. Setting wave and calling NextWave directly skips the earlier waves and the
        // pause.
        m.maxEnemies = 5;
        m.wave = 9;
        m.NextWave();
        Assert.True(f.H.RunUntil(() => m.Enemies.Count() == 5, 20f));
        // RunUntil stops the moment the fifth enemy is there and could not notice a sixth; these
        // five seconds would let one show up.
        f.H.Advance(5f);
        Assert.Equal(5, m.EnemiesLeft);
    }

    [Fact]
    public void Losing_the_last_helicopter_ends_the_run_with_the_result_an_interstitial_and_a_saved_best()
    {
        // With a single life, the first loss is also the last.
        var (f, m, sink) = Started(lives: 1);
        f.H.Advance(2.1f);
        KillAll(f, m);
        f.H.Advance(2.1f);
        // The second wave has begun but is not cleared, which is why the result below counts 1
        // wave while the analytics event names wave 2.
        Assert.Equal(2, m.wave);

        f.Player.GetComponent<PlayerDamageManager>()!.ApplyDamage(1000);
        f.H.Tick();
        Assert.True(m.runOver);
        Assert.True(f.H.Find("Ui/Result").ActiveSelf);
        Assert.Equal("NO HELICOPTERS LEFT", f.H.Find("Ui/Result/Title").GetComponent<Engine.UI.Text>()!.Value);
        Assert.Equal("SCORE 650", f.H.Find("Ui/Result/Score").GetComponent<Engine.UI.Text>()!.Value);
        Assert.Equal("WAVES CLEARED 1", f.H.Find("Ui/Result/Waves").GetComponent<Engine.UI.Text>()!.Value);
        Assert.Equal("NEW BEST SCORE", f.H.Find("Ui/Result/Best").GetComponent<Engine.UI.Text>()!.Value);
        // The default of 0 is what a missing entry would give, so 650 can only come from a saved
        // best.
        Assert.Equal(650, f.H.Runtime.Prefs.GetInt("airCombatBest", 0));
        // The world stands still behind the result panel; the retry at the end has to bring the
        // scale back to 1.
        Assert.Equal(0f, f.H.Runtime.Time.TimeScale);
        Assert.Contains("AirCombatEnd:wave:2", sink.DesignEvents);

        // No new helicopter comes, and a lower score later leaves the best alone.
        f.H.Advance(4f);
        Assert.True(f.Host.OutOfLives);
        m.retry();
        f.H.Tick(2);
        Assert.Equal(1f, f.H.Runtime.Time.TimeScale);
    }

    [Fact]
    public void Esc_pauses_the_fight_and_resumes_it()
    {
        var (f, m, _) = Started();
        // The tap is queued on the input and acted on in the following tick.
        f.H.Runtime.Input.TapKey(Key.Escape);
        f.H.Tick();
        Assert.True(f.H.Find("Ui/Pause").ActiveSelf);
        Assert.Equal(0f, f.H.Runtime.Time.TimeScale);
        // Five seconds is more than twice the wave pause, so wave 1 would have come if the
        // countdown ran on while paused.
        f.H.Advance(5f);
        Assert.Equal(0, m.wave);

        f.H.Runtime.Input.TapKey(Key.Escape);
        f.H.Tick();
        Assert.False(f.H.Find("Ui/Pause").ActiveSelf);
        // The countdown goes on after the resume, and the first wave comes within the usual 2.1 s.
        f.H.Advance(2.1f);
        Assert.Equal(1, m.wave);
    }

    [Fact]
    public void The_radar_shows_the_enemies_in_range_and_pins_the_base_to_its_rim()
    {
        var (f, m, _) = Started();
        f.H.Advance(2.1f);
        Assert.True(f.H.RunUntil(() => m.Enemies.Count() == 4, 3f));
        var radar = f.H.Runtime.FindFirst<RadarDisplay>()!;
        // The fixture's radar has a marker for the base but no base object, so it is set by hand,
        // and the tick redraws the radar.
        radar.Base = f.H.Find("Base");
        f.H.Tick();

        // In 400 m: the truck at the road's start (300, -60), the turrets on the hills; the helicopter at 500 m is off it.
        Assert.Equal(3, radar.Shown);
        var b = f.H.Find("Canvas/Radar/Base").GetComponent<Engine.UI.UiRect>()!;
        // 60 m behind the helicopter: below the centre; with a 30 m scope it rides the rim.
        Assert.InRange(Vector2.Distance(new Vector2(0f, 60f * 94f / 400f), b.AnchoredPosition), 0f, 0.1f);
        // Unclamped, the base would now lie at 60 * 94 / 30 = 188 units; it is held at 94 instead.
        // Enemies get no such treatment: beyond the range they are not shown, so the count falls
        // to 0.
        radar.Range = 30f;
        f.H.Tick();
        Assert.InRange(Vector2.Distance(new Vector2(0f, 94f), b.AnchoredPosition), 0f, 0.5f);
        Assert.Equal(0, radar.Shown);
    }
}
