using System.Globalization;
using Ironhaul.Engine;
using Ironhaul.Engine.UI;

namespace Ironhaul.Game;

/// <summary>
/// The combat heads-up display: the bound player's hit points, current weapon icon and rounds, reload
/// bar, radar and rocket warnings, and the four flight readouts the helicopter writes.
/// </summary>
public sealed class UIGameController : Behaviour, ICombatHud
{
    /// <summary>The global display: every display created takes this over, so the last one wins.</summary>
    [ThreadStatic] // one per main loop: runtimes run side by side in the tests
    public static UIGameController? runtime;

    public SceneObject? PlayerUI;

    public Text? UpDragView { get; set; }

    /// <summary>
    /// Receives the flight model's distance to the ground, whereas HeigthView receives the Y
    /// coordinate of the helicopter's position.
    /// </summary>
    public Text? HeigthUpView { get; set; }

    public Text? HeigthView { get; set; }

    public Text? EngineForceView { get; set; }

    /// <summary>
    /// Filled by SetPlayer and not cleared by DeletePlayer, so after an unbind it may refer to a
    /// destroyed component; readers test it with the engine's null comparison first.
    /// </summary>
    public WeaponController? WeaponController;
    public Image? WeaponIcon;
    public Text? BulletCount;
    public Image? ReloadProcess;
    /// <summary>
    /// Indexed by IconIndex, so covering all six weapon kinds takes a length of 6.
    /// </summary>
    public string?[] WeaponIcons = Array.Empty<string?>();
    public WeaponAlarm? WeaponAlarm;
    public SceneObject? EnemyRadarAlarm;
    public SceneObject? RocketAlarm;
    public PlayerDamageManager? PlayerDamageManager;
    public Text? HpValueText;
    public Image? HpIcon;

    /// <summary>Shown from the loss of the player vehicle until the next one is bound; its label, when set, says which.</summary>
    public SceneObject? PlayerLostView;
    public Text? PlayerLostText;

    /// <summary>Lives left, when the host counts them.</summary>
    public Text? LivesView;

    private AudioSource? radarSound;
    private AudioSource? rocketSound;

    protected override void Awake()
    {
        runtime = this;
        // The helicopter reads this global, not the class's own, since it knows the display only
        // through the interface.
        ICombatHud.runtime = this;
    }

    protected override void Start() => ShowInfoPanel(false);

    protected override void OnDestroy()
    {
        // Cleared only while it still refers to this display; otherwise destroying an older
        // display would empty the global that a newer one has taken over.
        if (ReferenceEquals(runtime, this))
        {
            runtime = null;
        }

        if (ReferenceEquals(ICombatHud.runtime, this))
        {
            ICombatHud.runtime = null;
        }
    }

    public void SetPlayer(PlayerController player)
    {
        if (player == null)
        {
            return;
        }

        if (PlayerUI != null)
        {
            PlayerUI.SetActive(true);
        }

        SetActive(PlayerLostView, false);
        var body = player.SceneObject;
        WeaponController = body.GetComponentInChildren<WeaponController>();
        WeaponAlarm = body.GetComponentInChildren<WeaponAlarm>();
        PlayerDamageManager = body.GetComponentInChildren<PlayerDamageManager>();

        if (WeaponController != null)
        {
            WeaponController.OnChangeCurrentWeapon += OnChangeCurrentWeapon;
            WriteAmmoTexts(WeaponController);
        }
        else
        {
            Log.Warning("UIGameController:  WeaponController not found");
        }

        if (PlayerDamageManager != null)
        {
            PlayerDamageManager.OnHPChanged += PlayerHPChanged;
            ShowHP(PlayerDamageManager.HP);
            if (HpIcon != null)
            {
                HpIcon.FillAmount = 1f;
            }
        }
        else
        {
            Log.Warning("UIGameController:  PlayerDamageManager not found");
        }

        if (WeaponAlarm == null)
        {
            Log.Warning("UIGameController: WeaponAlarm not found");
            return;
        }

        WeaponAlarm.OnRadarAlarm += SetRadarAlarm;
        WeaponAlarm.OnRocketAlarm += SetRocketAlarm;
        SetRocketAlarm(false);
        SetRadarAlarm(false);
    }

    public void DeletePlayer(PlayerController player)
    {
        SetActive(PlayerUI, false);
        SetActive(RocketAlarm, false);
        SetActive(EnemyRadarAlarm, false);
        radarSound?.Stop();
        rocketSound?.Stop();

        // The player's object is usually being destroyed right now: let go of its events all the same.
        if (PlayerDamageManager is { } hp)
        {
            hp.OnHPChanged -= PlayerHPChanged;
        }

        if (WeaponController is { } weapons)
        {
            weapons.OnChangeCurrentWeapon -= OnChangeCurrentWeapon;
        }

        if (WeaponAlarm is { } alarm)
        {
            alarm.OnRadarAlarm -= SetRadarAlarm;
            alarm.OnRocketAlarm -= SetRocketAlarm;
        }
    }

    public void ShowPlayerLost(bool last)
    {
        SetActive(PlayerLostView, true);
        if (PlayerLostText != null)
        {
            PlayerLostText.Value = last ? "HELICOPTER DESTROYED" : "HELICOPTER DESTROYED - A NEW ONE IS ON ITS WAY";
        }
    }

    public void ShowLives(int left)
    {
        if (LivesView != null)
        {
            LivesView.Value = string.Format(CultureInfo.InvariantCulture, "LIVES {0}", left);
        }
    }

    public void PlayerHPChanged(float percent)
    {
        if (PlayerDamageManager == null)
        {
            return;
        }

        // The number comes from the damage manager, while the bar takes the event's argument as a
        // share, with 1 for full, so 0.25 fills a quarter.
        ShowHP(PlayerDamageManager.HP);
        if (HpIcon != null)
        {
            HpIcon.FillAmount = percent;
        }
    }

    private void ShowHP(int hp)
    {
        if (HpValueText != null)
        {
            HpValueText.Value = hp.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Shows the new current weapon's icon and its rounds at the moment of the switch.</summary>
    public void OnChangeCurrentWeapon()
    {
        if (WeaponController == null || WeaponController.GetCurrentWeapon() is not { } weapon)
        {
            return;
        }

        int icon = IconIndex(weapon.WeaponType);
        if (WeaponIcon != null && icon >= 0 && WeaponIcons is not null && icon < WeaponIcons.Length)
        {
            WeaponIcon.Sprite = WeaponIcons[icon];
        }

        if (BulletCount != null)
        {
            BulletCount.Value = AmmoText(weapon.Ammo, weapon.AmmoMax);
        }
    }

    // The rounds counts a fight shows ("12/20"), written when the helicopter is bound: switching weapons in
    // play writes no new text.
    private const int KeptAmmoTexts = 4096;
    private readonly Dictionary<(int Ammo, int Max), string> ammoTexts = new(256);

    private void WriteAmmoTexts(WeaponController weapons)
    {
        foreach (var w in weapons.Weapons)
        {
            for (int a = 0; w != null && a <= Math.Min(w.AmmoMax, 256); a++)
            {
                AmmoText(a, w.AmmoMax);
            }
        }
    }

    private string AmmoText(int ammo, int max)
    {
        if (!ammoTexts.TryGetValue((ammo, max), out var text))
        {
            text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", ammo, max);
            if (ammoTexts.Count < KeptAmmoTexts)
            {
                ammoTexts[(ammo, max)] = text;
            }
        }

        return text;
    }

    /// <summary>Where each weapon kind's icon sits in <see cref="WeaponIcons"/>; -1 for an unknown kind.</summary>
    public static int IconIndex(WeaponType type) => type switch
    {
        WeaponType.Standard => 5,
        WeaponType.WeaponMinigun => 0,
        WeaponType.WeaponMortar => 2,
        WeaponType.WeaponMiniRocket => 1,
        WeaponType.WeaponRocket => 3,
        WeaponType.WeaponBomb => 4,
        _ => -1,
    };

    public void SetRadarAlarm(bool isActivate)
    {
        SetActive(EnemyRadarAlarm, isActivate);
        Warn(ref radarSound, CombatSounds.RadarAlarm, isActivate, 0.5f);
    }

    public void SetRocketAlarm(bool isActivate)
    {
        SetActive(RocketAlarm, isActivate);
        Warn(ref rocketSound, CombatSounds.RocketAlarm, isActivate, 0.6f);
    }

    /// <summary>A warning sounds while its light is on: a loop in the interface group, started once however often it is raised.</summary>
    private void Warn(ref AudioSource? source, AudioClip? clip, bool on, float volume)
    {
        if (source == null)
        {
            // Made when the helicopter is bound (the alarms are put out then), not at the first alarm in play.
            source = SceneObject.AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            source.Clip = clip;
            source.Loop = true;
            source.Volume = volume;
            source.Group = AudioGroup.Interface;
        }

        if (!on)
        {
            source.Stop();
        }
        else if (!source.IsPlaying && source.IsActiveAndEnabled)
        {
            source.Play();
        }
    }

    public void SwitchUpWeapon()
    {
        if (WeaponController != null)
        {
            // No wrap is done here: from the last of three weapons, index 2, this asks for 3 and
            // leaves the range to SwitchWeapon.
            WeaponController.SwitchWeapon(WeaponController.CurrentWeapon + 1);
        }
    }

    /// <summary>Showing the info panel hides the engine readout; hiding it shows the readout.</summary>
    public void ShowInfoPanel(bool isShow)
    {
        if (EngineForceView != null)
        {
            // Only the label's object is switched; the helicopter goes on writing its text while
            // it is hidden.
            EngineForceView.SceneObject.SetActive(!isShow);
        }
    }

    public void ShowInfo() => ShowInfoPanel(true);

    public void HideInfo() => ShowInfoPanel(false);

    protected override void Update()
    {
        if (WeaponController != null && WeaponController.GetCurrentWeapon() is { } weapon && ReloadProcess != null)
        {
            // The bar shows the reverse of the weapon's value: a ReloadingProcess of 0.25 fills it
            // to 0.75, and 0 fills it completely.
            ReloadProcess.FillAmount = 1f - weapon.ReloadingProcess;
        }
    }

    private static void SetActive(SceneObject? o, bool active)
    {
        if (o != null)
        {
            o.SetActive(active);
        }
    }
}
