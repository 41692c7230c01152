namespace Ironhaul.Game;

/// <summary>Something bound to the current player vehicle: the combat display, the follow camera, the radar.</summary>
public interface IPlayerObserver
{
    void SetPlayer(PlayerController player);

    void DeletePlayer(PlayerController player);
}

/// <summary>
/// The combat heads-up display as the helicopter sees it (`UIGameController`, which sets <see cref="runtime"/>
/// to itself when it is created).
/// </summary>
public interface ICombatHud : IPlayerObserver
{
    /// <summary>The global display, the last one created; empty while no display exists.</summary>
    [ThreadStatic] // one per main loop: runtimes run side by side in the tests
    static ICombatHud? runtime;

    Ironhaul.Engine.UI.Text? UpDragView { get; }

    Ironhaul.Engine.UI.Text? HeigthUpView { get; }

    Ironhaul.Engine.UI.Text? HeigthView { get; }

    Ironhaul.Engine.UI.Text? EngineForceView { get; }

    /// <summary>The player vehicle was destroyed; <paramref name="last"/> when no other one follows.</summary>
    void ShowPlayerLost(bool last)
    {
    }

    /// <summary>How many player vehicles are left, counting the one flying now.</summary>
    void ShowLives(int left)
    {
    }
}

/// <summary>The radar display bound beside the combat display; the player host binds and unbinds it.</summary>
public interface IRadarDisplay : IPlayerObserver
{
}

/// <summary>The helicopter's weapons as the helicopter controller sees them (`WeaponController`).</summary>
public interface IWeaponActions
{
    /// <summary>Acts on the weapon codes of one physics step's action list.</summary>
    void ApplyPhysicActions(List<ActionCode> actions);
}
