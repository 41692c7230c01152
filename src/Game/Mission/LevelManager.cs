/*
 * Sets up a mission in one pass when the scene starts. Awake may first overwrite the shared level
 * and character, then Start calls loadLevel, which reads the level back from GameConstants, looks
 * up its catalogue entry and works through the steps in a fixed order. A missing reference ends
 * the pass at that step, and what earlier steps switched on stays on. The showDialog route only
 * brings up the briefing and leaves vehicle and cargo alone.
 */
using Ironhaul.Engine;
using Ironhaul.Kits;

namespace Ironhaul.Game;

/// <summary>
/// Turns the game state's level number into a running mission: activates that level's objects and
/// cargo, has the gameplay manager activate the level's vehicle, places it at the start marker and
/// hands the objective line to the objective dialog.
/// </summary>
public sealed class LevelManager : Behaviour
{
    /// <summary>
    /// When set, Awake copies the level and character fields below into the game state; otherwise
    /// those two fields are not read here.
    /// </summary>
    public bool testMode;
    public GamePlayManager? gpm;
    public SceneObject? transportedHumvee;
    public SceneObject? transportedTank;
    public SceneObject? transportedJeep;
    public SceneObject? transportedATV;
    public SceneObject? transportedBike;
    public SceneObject? transportedMissileTruck;
    public SceneObject? transportedTruckLevel4;
    public SceneObject[] levels = Array.Empty<SceneObject>();
    /// <summary>
    /// Runs parallel to levels: both are indexed by level number minus one, so the two arrays must
    /// keep the same order.
    /// </summary>
    public SceneObject[] startingPoints = Array.Empty<SceneObject>();
    public SceneObject[] weather = Array.Empty<SceneObject>();
    public SceneObject? rccCanvas;
    public int level = 1;
    public int character = 1;

    protected override void Awake()
    {
        // Done in Awake so that the values are in place before loadLevel reads activeLevel from
        // Start.
        if (testMode)
        {
            GameConstants.activeLevel = level;
            GameConstants.activeCharacter = character;
        }
    }

    protected override void Start() => loadLevel();

    /// <summary>Starts the mission of the game state's level; a number outside the campaign starts nothing.</summary>
    public void loadLevel()
    {
        int n = GameConstants.activeLevel;
        if (!LevelCatalogue.TryGet(n, out var entry))
        {
            return;
        }

        // Levels count from 1 and the array from 0, so level 3 uses levels[2]. The length test
        // comes first, so a short array ends the load instead of throwing.
        if (n - 1 >= levels.Length || !SceneRefs.TrySetActive(levels[n - 1], true))
        {
            return;
        }

        foreach (var cargo in entry.CargoObjects)
        {
            if (!SceneRefs.TrySetActive(CargoObject(cargo), true))
            {
                return;
            }
        }

        // The catalogue entry picks whether the objective appears before or after the vehicle is
        // activated; exactly one of the two calls runs. With ObjectiveFirst, a missing dialog
        // stops the load before any vehicle is chosen.
        if (entry.ObjectiveFirst && !ShowObjective(entry.Objective))
        {
            return;
        }

        if (SceneRefs.Missing(gpm))
        {
            return;
        }

        // Must come before gpm.player is read below, since this call selects the level's vehicle.
        gpm.setActiveController(entry.ControllerIndex);
        if (!entry.ObjectiveFirst && !ShowObjective(entry.Objective))
        {
            return;
        }

        if (entry.ShipLevel && !SetUpShip())
        {
            return;
        }

        if (entry.HideVehicleControls)
        {
            if (!SceneRefs.TrySetActive(rccCanvas, false) || !SceneRefs.TrySetActive(gpm.rccControls, false))
            {
                return;
            }
        }

        var vehicle = gpm.player;
        if (n - 1 >= startingPoints.Length || SceneRefs.Missing(vehicle) || SceneRefs.Missing(startingPoints[n - 1]))
        {
            return;
        }

        var start = startingPoints[n - 1].Transform;
        vehicle.Transform.Position = start.Position;
        // Position is copied in world space either way; only rotation differs. If the marker's
        // parent is turned 90 degrees and the marker itself 0, the local copy gives 0 relative to
        // the vehicle's own parent, the world copy gives 90.
        if (entry.LocalRotation)
        {
            vehicle.Transform.LocalRotation = start.LocalRotation;
        }
        else
        {
            vehicle.Transform.Rotation = start.Rotation;
        }

        // A helicopter shot down comes back here until a checkpoint moves the spot.
        if (FindFirst<GameController>() is { } host)
        {
            host.SetRespawnPoint(vehicle.Transform);
        }
    }

    /// <summary>The briefing lines, for a scene binding that wants them.</summary>
    public void showDialog()
    {
        int n = GameConstants.activeLevel;
        // Level 9 shows no line here; its level object, at index 8, is activated instead.
        if (n == 9)
        {
            if (levels.Length > 8)
            {
                SceneRefs.TrySetActive(levels[8], true);
            }

            return;
        }

        string? text = LevelCatalogue.Briefing(n);
        if (text is not null)
        {
            ShowObjective(text);
        }
    }

    public void hideCam() => showDialog();

    public void changeControls()
    {
    }

    /// <summary>
    /// Returns false when the manager or its dialog is missing; loadLevel then stops, while
    /// showDialog ignores the result.
    /// </summary>
    private bool ShowObjective(string text)
    {
        var dialog = SceneRefs.Missing(gpm) ? null : gpm.dialogScript;
        if (SceneRefs.Missing(dialog))
        {
            return false;
        }

        dialog.showDialogBox(text);
        return true;
    }

    private bool SetUpShip()
    {
        if (SceneRefs.Missing(gpm) || SceneRefs.Missing(gpm.RCCCam))
        {
            return false;
        }

        var cam = gpm.RCCCam.GetComponentInChildren<Camera>(includeInactive: true);
        if (cam is null)
        {
            return false;
        }

        // Set before the rig is looked up, so the new view distance remains even when no rig is
        // found and the load stops.
        cam.FarClip = 1000f;
        var rig = FindFirst<DrivingButtonRig>();
        if (rig is null)
        {
            return false;
        }

        rig.setShipControls(true);
        return true;
    }

    /// <summary>
    /// An unlisted cargo value gives null, which TrySetActive reports as false, so loadLevel ends
    /// there.
    /// </summary>
    private SceneObject? CargoObject(Cargo cargo) => cargo switch
    {
        Cargo.Humvee => transportedHumvee,
        Cargo.Tank => transportedTank,
        Cargo.Jeep => transportedJeep,
        Cargo.ATV => transportedATV,
        Cargo.Bike => transportedBike,
        Cargo.MissileTruck => transportedMissileTruck,
        Cargo.TruckLevel4 => transportedTruckLevel4,
        _ => null,
    };
}
