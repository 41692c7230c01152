namespace Ironhaul.Game;

/// <summary>The kind of a weapon; the combat display picks the weapon's icon by it.</summary>
public enum WeaponType
{
    Standard = 0,
    WeaponMinigun = 1,
    WeaponMortar = 2,
    WeaponMiniRocket = 3,
    WeaponRocket = 4,
    WeaponBomb = 5,
}
