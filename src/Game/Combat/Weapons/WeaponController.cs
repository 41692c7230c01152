using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>
/// The weapons of one armed object (the helicopter or an enemy turret): a ring of launchers with one
/// current weapon, switched and fired by action codes, buttons or turret aim logic.
/// </summary>
public sealed class WeaponController : ActionModel, IWeaponActions
{
    public string[] TargetTag = { "Enemy", "Enemy2", "target" };
    public WeaponLauncher?[] Weapons = Array.Empty<WeaponLauncher?>();
    public int CurrentWeapon;
    public bool ShowCrosshair;
    public bool isGun;

    /// <summary>Raised after every weapon switch.</summary>
    public event Action? OnChangeCurrentWeapon;

    protected override void Awake()
    {
        if (Weapons is { Length: > 0 })
        {
            ShareSettings();
            return;
        }

        var found = new List<WeaponLauncher>();
        CollectLaunchers(SceneObject, found);
        if (found.Count == 0)
        {
            return;
        }

        Weapons = found.ToArray();
        ShareSettings();
        SwitchWeapon(0);
    }

    protected override void Start() => SwitchWeapon(0);

    // The shared gun flag of the game state fires the current weapon every step while it is set.
    protected override void FixedUpdate()
    {
        if (GameConstants.isGun)
        {
            LaunchWeapon();
        }
    }

    /// <summary>
    /// Launchers on this object and below it in hierarchy order, skipping switched-off children. Reads
    /// each object's own switch, so it also works while a parent is being activated and its children
    /// have not heard of it yet.
    /// </summary>
    private static void CollectLaunchers(SceneObject o, List<WeaponLauncher> into)
    {
        o.GetComponents(into);
        foreach (var child in o.Transform.Children)
        {
            if (child.SceneObject.ActiveSelf)
            {
                CollectLaunchers(child.SceneObject, into);
            }
        }
    }

    /// <summary>Every launcher shares the controller's tag array, so later changes reach them all.</summary>
    private void ShareSettings()
    {
        foreach (var w in Weapons)
        {
            if (w != null)
            {
                w.TargetTag = TargetTag;
                w.ShowCrosshair = ShowCrosshair;
            }
        }
    }

    private WeaponLauncher? At(int index) =>
        Weapons is not null && index >= 0 && index < Weapons.Length && Weapons[index] is { } w && w != null ? w : null;

    public WeaponLauncher? GetCurrentWeapon() => At(CurrentWeapon);

    public void SwitchWeapon(int current)
    {
        if (Weapons is not { Length: > 0 })
        {
            return;
        }

        ActivateCurrentWeapon(false);
        CurrentWeapon = current;
        if (current < 0)
        {
            CurrentWeapon = Weapons.Length - 1;
        }
        else if (current >= Weapons.Length)
        {
            CurrentWeapon = 0;
        }

        ActivateCurrentWeapon(true);
        OnChangeCurrentWeapon?.Invoke();
    }

    public void SwitchWeaponUp() => SwitchWeapon(CurrentWeapon + 1);

    public void SwitchWeaponDown() => SwitchWeapon(CurrentWeapon - 1);

    public void ActivateCurrentWeapon(bool isActivate)
    {
        if (At(CurrentWeapon) is { } w)
        {
            w.OnActive = isActivate;
        }
    }

    public void LaunchWeapon() => At(CurrentWeapon)?.Shoot();

    /// <summary>Fires the weapon at <paramref name="index"/> without switching the active launcher.</summary>
    public void LaunchWeapon(int index)
    {
        CurrentWeapon = index;
        At(index)?.Shoot();
    }

    /// <summary>The on-screen gun button: pressed true, released false.</summary>
    public void shootGun(bool val)
    {
        CurrentWeapon = 0;
        isGun = val;
    }

    /// <summary>The on-screen rocket button.</summary>
    public void shootRocket()
    {
        CurrentWeapon = 1;
        LaunchWeapon();
    }

    /// <summary>The weapon codes of one physics step, in order; other codes belong to the flight model.</summary>
    public new void ApplyPhysicActions(List<ActionCode> actions)
    {
        if (actions is null)
        {
            return;
        }

        foreach (var code in actions)
        {
            switch (code)
            {
                case ActionCode.WeaponSwitchUp:
                    SwitchWeapon(CurrentWeapon + 1);
                    break;
                case ActionCode.WeaponSwitchDown:
                    SwitchWeapon(CurrentWeapon - 1);
                    break;
                case ActionCode.WeaponFire:
                    LaunchWeapon();
                    break;
            }
        }
    }
}
