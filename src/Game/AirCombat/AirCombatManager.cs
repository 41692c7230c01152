using System.Globalization;
using Ironhaul.Engine;
using Ironhaul.Engine.UI;

namespace Ironhaul.Game;

/// <summary>
/// The air combat mode: waves of enemies that grow (turrets on the hills, vehicles on the roads, enemy
/// helicopters) against the player's helicopter, which the player host brings back while lives are
/// left. Each kill scores; a wave is cleared when all its enemies are gone and the next one follows a
/// few seconds later. The run ends when the last helicopter is lost, the base falls or every wave is
/// cleared. The panel, pause and menu handlers live in the second half of this class.
/// </summary>
public sealed partial class AirCombatManager : Behaviour, IMissionPanels
{
    public GameController? host;

    /// <summary>The base to defend; the run ends when it falls.</summary>
    public DamageManager? baseToDefend;

    public SceneObject? turretTemplate;
    public SceneObject? vehicleTemplate;
    public SceneObject? helicopterTemplate;

    /// <summary>Hill tops the turrets take, used in turn from wave to wave.</summary>
    public Transform[] turretSpots = Array.Empty<Transform>();

    /// <summary>Roads the vehicles drive to the base: each road's children are its way points.</summary>
    public Transform[] roads = Array.Empty<Transform>();

    /// <summary>Where enemy helicopters come in.</summary>
    public Transform[] helicopterSpawns = Array.Empty<Transform>();

    /// <summary>Fuel depots standing in the valley: they score when they go up, and set off their neighbours.</summary>
    public SceneObject[] depots = Array.Empty<SceneObject>();

    public int turretsFirst = 2;
    public int turretsPerWave = 1;
    public int vehiclesFirst = 1;
    public int vehiclesPerWave = 1;
    public int helicoptersFirst = 1;
    public int helicoptersPerWave = 1;

    /// <summary>No wave holds more enemies than this.</summary>
    public int maxEnemies = 20;

    /// <summary>Waves to clear for the run to be won; 0 goes on until the player loses.</summary>
    public int waveCount;

    /// <summary>Seconds between a cleared wave and the next, and before the first.</summary>
    public float wavePause = 4f;

    /// <summary>Seconds between two vehicles setting off down the same road.</summary>
    public float vehicleSpacing = 3f;

    public int turretPoints = 100;
    public int vehiclePoints = 150;
    public int helicopterPoints = 300;
    public int depotPoints = 50;

    public Text? scoreText;
    public Text? waveText;
    public Text? bestText;
    public Text? messageText;

    public int wave;
    public int score;
    public int wavesCleared;
    public bool runOver;

    private readonly List<Enemy> alive = new(32);
    private readonly List<Spawn> queue = new(32);
    private readonly List<SceneObject> depotsLeft = new(16);
    private int nextSpot;
    private float messageUntil;

    /// <summary>Raised with the wave's number when it has been cleared.</summary>
    public event Action<int>? OnWaveCleared;

    /// <summary>Raised once, when the run ends.</summary>
    public event Action? OnRunOver;

    /// <summary>Enemies of the wave still standing or still to come.</summary>
    public int EnemiesLeft => alive.Count + queue.Count;

    /// <summary>The best score saved so far (this run's included once it is over).</summary>
    public int Best => Prefs.GetInt(GameConstants.airCombatBest, 0);

    /// <summary>The enemies standing now, for the autopilot and the radar's tests.</summary>
    public IEnumerable<SceneObject> Enemies
    {
        get
        {
            foreach (var e in alive)
            {
                if (e.Object != null)
                {
                    yield return e.Object;
                }
            }
        }
    }

    protected override void Start()
    {
        Time.TimeScale = 1f;
        ZelAdHandler.hideMREC();
        Analytics.LogAirCombatStart();
        if (host == null)
        {
            host = FindFirst<GameController>();
        }

        if (host != null)
        {
            host.OnLastPlayerLost += LastHelicopterLost;
        }

        foreach (var d in depots)
        {
            if (d != null)
            {
                depotsLeft.Add(d);
            }
        }

        ShowScore();
        Say("GET READY", wavePause);
        Invoke(nameof(NextWave), wavePause);
    }

    protected override void OnDestroy()
    {
        if (host != null)
        {
            host.OnLastPlayerLost -= LastHelicopterLost;
        }
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape))
        {
            TogglePause();
        }

        if (runOver)
        {
            return;
        }

        SpawnDue();
        CountKills();
        if (baseToDefend is not null && baseToDefend.IsDestroyed)
        {
            EndRun("BASE DESTROYED");
            return;
        }

        if (wave > 0 && EnemiesLeft == 0 && !IsInvoking(nameof(NextWave)))
        {
            WaveCleared();
        }

        if (messageText != null && messageUntil > 0f && Time.TimeSinceStart >= messageUntil)
        {
            messageText.Value = "";
            messageUntil = 0f;
        }
    }

    /// <summary>Sends the next wave: more of everything each time, up to the most a wave holds.</summary>
    public void NextWave()
    {
        if (runOver)
        {
            return;
        }

        CancelInvoke(nameof(NextWave));
        wave++;
        int room = maxEnemies;
        int helicopters = Take(ref room, helicoptersFirst + (helicoptersPerWave * (wave - 1)));
        int vehicles = roads.Length == 0 ? 0 : Take(ref room, vehiclesFirst + (vehiclesPerWave * (wave - 1)));
        int turrets = Take(ref room, Math.Min(turretSpots.Length, turretsFirst + (turretsPerWave * (wave - 1))));
        float now = Time.TimeSinceStart;
        for (int i = 0; i < turrets; i++)
        {
            queue.Add(new Spawn(Kind.Turret, nextSpot++ % Math.Max(turretSpots.Length, 1), now));
        }

        for (int i = 0; i < vehicles; i++)
        {
            queue.Add(new Spawn(Kind.Vehicle, i % roads.Length, now + (vehicleSpacing * (i / roads.Length))));
        }

        for (int i = 0; i < helicopters; i++)
        {
            queue.Add(new Spawn(Kind.Helicopter, i % Math.Max(helicopterSpawns.Length, 1), now + (i * 1.5f)));
        }

        ShowScore();
        Say(string.Format(CultureInfo.InvariantCulture, "WAVE {0}", wave), 3f);
        SpawnDue();
    }

    private static int Take(ref int room, int wanted)
    {
        int n = Math.Clamp(wanted, 0, room);
        room -= n;
        return n;
    }

    private void SpawnDue()
    {
        float now = Time.TimeSinceStart;
        for (int i = queue.Count - 1; i >= 0; i--)
        {
            var s = queue[i];
            if (s.Due > now)
            {
                continue;
            }

            queue.RemoveAt(i);
            var made = Make(s);
            if (made is not null)
            {
                alive.Add(new Enemy(made, s.Kind));
            }
        }
    }

    private SceneObject? Make(Spawn s)
    {
        switch (s.Kind)
        {
            case Kind.Turret when turretTemplate != null && s.Place < turretSpots.Length && turretSpots[s.Place] != null:
                var spot = turretSpots[s.Place];
                return Instantiate(turretTemplate, spot.Position, spot.Rotation);
            case Kind.Vehicle when vehicleTemplate != null && roads[s.Place] != null:
                var road = roads[s.Place];
                var first = road.ChildCount > 0 ? road.GetChild(0) : road;
                var vehicle = Instantiate(vehicleTemplate, first.Position, first.Rotation);
                vehicle.GetComponent<EnemyVehicle>()?.Drive(road, baseToDefend?.SceneObject);
                return vehicle;
            case Kind.Helicopter when helicopterTemplate != null && s.Place < helicopterSpawns.Length && helicopterSpawns[s.Place] != null:
                var at = helicopterSpawns[s.Place];
                return Instantiate(helicopterTemplate, at.Position, at.Rotation);
            default:
                return null;
        }
    }

    private void CountKills()
    {
        for (int i = alive.Count - 1; i >= 0; i--)
        {
            var e = alive[i];
            if (e.Object == null)
            {
                alive.RemoveAt(i);
                AddScore(e.Kind switch
                {
                    Kind.Turret => turretPoints,
                    Kind.Vehicle => vehiclePoints,
                    _ => helicopterPoints,
                });
            }
        }

        for (int i = depotsLeft.Count - 1; i >= 0; i--)
        {
            if (depotsLeft[i] == null)
            {
                depotsLeft.RemoveAt(i);
                AddScore(depotPoints);
            }
        }
    }

    private void AddScore(int points)
    {
        score += points;
        ShowScore();
    }

    private void WaveCleared()
    {
        wavesCleared = wave;
        OnWaveCleared?.Invoke(wave);
        if (waveCount > 0 && wavesCleared >= waveCount)
        {
            EndRun("ALL WAVES CLEARED");
            return;
        }

        Say(string.Format(CultureInfo.InvariantCulture, "WAVE {0} CLEARED", wave), wavePause);
        Invoke(nameof(NextWave), wavePause);
    }

    private void LastHelicopterLost() => EndRun("NO HELICOPTERS LEFT");

    private void ShowScore()
    {
        if (scoreText != null)
        {
            scoreText.Value = string.Format(CultureInfo.InvariantCulture, "SCORE {0}", score);
        }

        if (waveText != null)
        {
            waveText.Value = string.Format(CultureInfo.InvariantCulture, "WAVE {0}", Math.Max(wave, 1));
        }

        if (bestText != null)
        {
            bestText.Value = string.Format(CultureInfo.InvariantCulture, "BEST {0}", Math.Max(Best, score));
        }
    }

    private void Say(string text, float seconds)
    {
        if (messageText != null)
        {
            messageText.Value = text;
            messageUntil = Time.TimeSinceStart + seconds;
        }
    }

    private enum Kind
    {
        Turret,
        Vehicle,
        Helicopter,
    }

    private readonly record struct Spawn(Kind Kind, int Place, float Due);

    private readonly record struct Enemy(SceneObject Object, Kind Kind);
}
