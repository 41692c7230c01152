namespace Ironhaul.Game;

/// <summary>What the player asked the helicopter to do in one physics step: read by the flight model and the weapons.</summary>
public enum ActionCode
{
    SpeedUpPressed = 0,
    SpeedDownPressed = 1,
    ForwardPressed = 2,
    BackPressed = 3,
    LeftPressed = 4,
    RightPressed = 5,
    TurnLeftPressed = 6,
    TurnRightPressed = 7,
    GunTurmPressed = 8,
    EngineUpSpeedPressed = 9,
    EngineDownSpeedPressed = 10,
    SlowTransform = 11,
    WeaponFire = 12,
    WeaponSwitchDown = 13,
    WeaponSwitchUp = 14,
}

/// <summary>Where an input model reads from: the on-screen virtual controls, or the engine's named axes.</summary>
public enum InputModelType
{
    Mobile = 0,
    Keyboard = 1,
}
