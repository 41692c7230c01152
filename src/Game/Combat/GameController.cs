using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>
/// The player host: creates the player's helicopter from a template, binds it to the combat display, the
/// follow camera and the radar, and creates a new one 3 seconds after it has been destroyed, for as long
/// as lives are left.
/// </summary>
public sealed class GameController : Behaviour
{
    private const float RespawnDelay = 3f;

    /// <summary>The live host, the last one initialised.</summary>
    [ThreadStatic] // one per main loop: runtimes run side by side in the tests
    public static GameController? runtime;

    /// <summary>The template the player vehicle is created from.</summary>
    public SceneObject? PlayerTemplate;
    public Transform? PlayerInstancePosition;
    public PlayerController? playerController;

    public ICombatHud? UiGameController;
    public InputController? InputController;
    public FollowTargetCamera? FollowTargetCamera;
    public IRadarDisplay? RadarSystem;

    /// <summary>Player vehicles in all, the first one included; 0 brings a new one back every time.</summary>
    public int Lives;

    public event Action<PlayerController>? OnAddPlayer;
    public event Action<PlayerController>? OnDestroyPlayer;

    /// <summary>Raised when the last of <see cref="Lives"/> is lost: no new vehicle follows.</summary>
    public event Action? OnLastPlayerLost;

    private (System.Numerics.Vector3 Position, System.Numerics.Quaternion Rotation)? respawnPoint;

    /// <summary>Vehicles still to fly, the current one included (0 once the last is lost; unused with endless lives).</summary>
    public int LivesLeft { get; private set; }

    /// <summary>Whether the last life has been lost.</summary>
    public bool OutOfLives => Lives > 0 && LivesLeft <= 0;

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

        LivesLeft = Lives;
        CreateNewPlayer();
    }

    /// <summary>Where the next vehicle comes (the level's start, a checkpoint passed); empty goes back to the host's start.</summary>
    public void SetRespawnPoint(Transform? at) => respawnPoint = at == null ? null : (at.Position, at.Rotation);

    /// <summary>
    /// A vehicle placed in the scene, before the mission first switches it on: a switched-off copy of it as
    /// it stands becomes the template the next ones are made from (unless the host has one already).
    /// </summary>
    public void KeepSpare(SceneObject? placed)
    {
        if (PlayerTemplate != null || placed == null || placed.ActiveSelf)
        {
            return;
        }

        PlayerTemplate = Instantiate(placed, placed.Transform.Position, placed.Transform.Rotation);
    }

    public void CreateNewPlayer()
    {
        if (PlayerTemplate == null || OutOfLives)
        {
            return;
        }

        var start = PlayerInstancePosition != null ? PlayerInstancePosition : Transform;
        var (position, rotation) = respawnPoint ?? (start.Position, start.Rotation);
        var copy = Instantiate(PlayerTemplate, position, rotation);
        if (!copy.ActiveSelf)
        {
            copy.SetActive(true);
        }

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
        if (Lives > 0)
        {
            UiGameController.ShowLives(LivesLeft);
        }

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
        if (IsDestroyed)
        {
            return;
        }

        var gone = playerController;
        if (!Alive(UiGameController) || gone is null)
        {
            return;
        }

        if (Lives > 0)
        {
            LivesLeft = Math.Max(0, LivesLeft - 1);
        }

        UiGameController!.DeletePlayer(gone);
        UiGameController.ShowPlayerLost(OutOfLives);
        if (Lives > 0)
        {
            UiGameController.ShowLives(LivesLeft);
        }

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
        if (OutOfLives)
        {
            OnLastPlayerLost?.Invoke();
            return;
        }

        Invoke(nameof(CreateNewPlayer), RespawnDelay);
    }

    /// <summary>
    /// An interface-typed reference to a destroyed engine object is still non-null by plain
    /// comparison; the cast applies EngineObject's own equality.
    /// </summary>
    private static bool Alive(object? o) => o is EngineObject e ? e != null : o is not null;
}
