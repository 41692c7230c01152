/*
 * Runs the player's life as a loop. Awake leads to Initialize, which looks up missing references
 * in the scene and calls CreateNewPlayer; that copies the template and hands its controller to
 * SetPlayer, which binds it and subscribes to its destruction. DestroyPlayer undoes the bindings
 * and schedules CreateNewPlayer again. The add and destroy events and the respawn are reached only
 * with both a display and a camera present, while the radar is optional.
 */
using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>
/// The player host: creates the player's helicopter from a template, binds it to the combat display, the
/// follow camera and the radar, and creates a new one 3 seconds after it has been destroyed.
/// </summary>
public sealed class GameController : Behaviour
{
    private const float RespawnDelay = 3f;

    /// <summary>The live host, the last one initialised.</summary>
    public static GameController? runtime;

    /// <summary>The template the player vehicle is created from.</summary>
    public SceneObject? PlayerTemplate;
    public Transform? PlayerInstancePosition;
    public PlayerController? playerController;

    public ICombatHud? UiGameController;
    public InputController? InputController;
    public FollowTargetCamera? FollowTargetCamera;
    public IRadarDisplay? RadarSystem;

    public event Action<PlayerController>? OnAddPlayer;
    public event Action<PlayerController>? OnDestroyPlayer;

    protected override void Awake() => Initialize();

    public void Initialize()
    {
        runtime = this;
        if (!Alive(UiGameController))
        {
            UiGameController = FindFirst<ICombatHud>();
        }

        if (InputController == null)
        {
            InputController = FindFirst<InputController>();
        }

        if (FollowTargetCamera == null)
        {
            FollowTargetCamera = FindFirst<FollowTargetCamera>();
        }

        if (!Alive(RadarSystem))
        {
            RadarSystem = FindFirst<IRadarDisplay>();
        }

        if (PlayerInstancePosition == null)
        {
            PlayerInstancePosition = Transform;
        }

        CreateNewPlayer();
    }

    public void CreateNewPlayer()
    {
        if (PlayerTemplate == null)
        {
            return;
        }

        var at = PlayerInstancePosition != null ? PlayerInstancePosition : Transform;
        var copy = Instantiate(PlayerTemplate, at.Position, at.Rotation);
        // The search includes inactive objects, so a controller on a switched-off child is still
        // found; if there is none, SetPlayer ignores the null.
        SetPlayer(copy.GetComponentInChildren<PlayerController>(includeInactive: true));
    }

    public void SetPlayer(PlayerController? player)
    {
        if (player == null)
        {
            return;
        }

        playerController = player;
        player.OnDestroyAction += DestroyPlayer;
        player.InputController = InputController;
        if (!Alive(UiGameController))
        {
            return;
        }

        UiGameController!.SetPlayer(player);
        if (FollowTargetCamera == null)
        {
            return;
        }

        FollowTargetCamera.SetPlayer(player);
        if (Alive(RadarSystem))
        {
            RadarSystem!.SetPlayer(player);
        }

        OnAddPlayer?.Invoke(player);
    }

    /// <summary>The player's object is being destroyed: unbind it, and make the next one in 3 seconds.</summary>
    public void DestroyPlayer(AdventureBehaviour player)
    {
        player.OnDestroyAction -= DestroyPlayer;
        // A host that is itself destroyed must not unbind anything or schedule another player.
        if (IsDestroyed)
        {
            return;
        }

        var gone = playerController;
        // The player is tested by bare reference, so one that engine equality already treats as
        // destroyed still gets unbound.
        if (!Alive(UiGameController) || gone is null)
        {
            return;
        }

        UiGameController!.DeletePlayer(gone);
        if (FollowTargetCamera == null)
        {
            return;
        }

        FollowTargetCamera.DeletePlayer(gone);
        if (Alive(RadarSystem))
        {
            RadarSystem!.DeletePlayer(gone);
        }

        OnDestroyPlayer?.Invoke(gone);
        // Until the new player is set, playerController keeps referring to the destroyed one.
        Invoke(nameof(CreateNewPlayer), RespawnDelay);
    }

    /// <summary>
    /// An interface-typed reference to a destroyed engine object is still non-null by plain
    /// comparison; the cast applies EngineObject's own equality.
    /// </summary>
    private static bool Alive(object? o) => o is EngineObject e ? e != null : o is not null;
}
