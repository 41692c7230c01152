using Ironhaul.Engine;
using Ironhaul.Engine.UI;
using Ironhaul.Kits;

namespace Ironhaul.Game;

/// <summary>
/// Owns the mission's outcome in "GamePlay": activates the level's vehicle with its camera and controls,
/// starts the mission, turns the world's reports into exactly one ending and leads out of the scene.
/// The panel, pause, rating and reward handlers live in the second half of this class.
/// </summary>
public sealed partial class GamePlayManager : Behaviour, IMissionPanels
{
    /// <summary>
    /// The vehicle last chosen through setActiveController; the autopilot and the grenade handlers
    /// read this instead of the separate vehicle fields.
    /// </summary>
    public SceneObject? player;
    public SceneObject? carHumvee;
    public SceneObject? truck;
    public SceneObject? jeep;
    public SceneObject? Tank;
    public SceneObject? ATV;
    public SceneObject? missileTruck;
    public SceneObject? truckTransporter;
    public SceneObject? ship;
    public SceneObject? bike;
    public SceneObject? heli;
    public SceneObject? heliChinok;
    public SceneObject? mainCam;
    public SceneObject? RCCCam;
    public SceneObject? heliCam;
    public SceneObject? bikeCam;
    public SceneObject? mainCanvas;
    public SceneObject? rccControls;
    public SceneObject? heliControls;
    public SceneObject? bikeControls;
    public DoneSceneFadeInOut? fadeImg;
    public SceneObject? pausePanel;
    public SceneObject? levelFailPanel;
    public SceneObject? levelCompletePanel;
    public SceneObject? confirmPanel;
    public SceneObject? rateUsPanel;
    public SceneObject? unlockPanel;
    public SceneObject? tutorialPanel;
    public SceneObject? loadingPanel;
    public SceneObject[] minimap = Array.Empty<SceneObject>();
    public LevelManager? lm;
    public Timer? time;
    public DialogScript? dialogScript;
    public Text? rewardText;
    public SceneObject? nextBtn;
    public SceneObject[] arrows = Array.Empty<SceneObject>();
    public AudioSource? BtnSound;
    public AudioSource? crashSound;
    public AudioSource? typeWriterSound;
    public AudioListener? listener;
    /// <summary>
    /// Set once Update has acted on an outcome flag. It guards only the poll; the endings
    /// themselves are guarded by adCheck.
    /// </summary>
    public bool oneTimeCheck;
    public bool twoTimeCheck;
    /// <summary>
    /// Set by whichever of LevelComplete and GameOver runs first, after which both return at once.
    /// The autopilot also parks the vehicle while it is true.
    /// </summary>
    public bool adCheck;
    public bool updateCheck;
    public bool radialBarCheck;
    public int playerPosTemp;
    public int playerPos = 8;
    public int playerLap;

    /// <summary>The failure panel's line saying why the mission was lost.</summary>
    public Text? failReasonText;

    /// <summary>The completion panel's line with the time taken and the level's best time.</summary>
    public Text? finishTimeText;

    /// <summary>The tutorial panel's text; empty takes the panel's first label.</summary>
    public Text? tutorialText;

    /// <summary>The unlock panel's line naming the level that has just opened.</summary>
    public Text? unlockText;

    /// <summary>Below this height the vehicle has left the ground for good (off the edge of the map).</summary>
    public float fallOutHeight = -30f;

    /// <summary>How fast the screen clears when a mission opens and darkens when it is left, per second.</summary>
    public float missionFadeRate = 5f;

    /// <summary>Why the mission was lost; the first reason reported counts.</summary>
    public FailureReason failureReason;

    /// <summary>Set once the player has chosen to leave: from then on no ending and no pause is taken.</summary>
    public bool leaving;

    protected override void Awake()
    {
        // The menus' kept music and this scene's own copy both carry the tag until the keeper removes the
        // copy, and either may be found first: the one that plays must be the one turned down.
        foreach (var o in Runtime.FindAllWithTag("Music"))
        {
            var music = o.GetComponent<AudioSource>();
            if (music is not null)
            {
                music.Volume = 0.3f;
                music.Group = AudioGroup.Music;
            }
        }

        SoundGroups.Interface(BtnSound, typeWriterSound);
    }

    protected override void Start()
    {
        GameConstants.isLevelComplete = false;
        GameConstants.isLevelFail = false;
        GameConstants.firstObjectiveCleared = false;
        GameConstants.secondObjectiveCleared = false;
        GameConstants.thirdObjectiveCleared = false;
        GameConstants.isAlert = false;
        GameConstants.enemyDeadCount = 0;
        GameConstants.hitCount = 0;
        GameConstants.isShowBanner = false;
        failureReason = FailureReason.None;
        if (GameConstants.activeLevel > LevelCatalogue.LevelCount)
        {
            // Past the last level there is no mission to play: rather than an empty scene, the level selection.
            Log.Info("no mission after the last level: to the level selection");
            Scenes.LoadScene("LevelSelection");
            return;
        }

        if (GameConstants.activeLevel == LevelCatalogue.LevelCount)
        {
            // The last level has no level after it to go on to or to skip to.
            HideRewardedSkip();
            if (!SceneRefs.TrySetActive(nextBtn, false))
            {
                return;
            }
        }

        if (!ShowTutorialOfTheVehicle())
        {
            return;
        }

        Runtime.ScreenOrientation = "LandscapeLeft";
        Time.TimeScale = 1f;
        fadeInMission();
        ZelAdHandler.hideMREC();
        Analytics.LogLevelStart(GameConstants.activeLevel);
    }

    /// <summary>The outcome poll: a failure flag ends the mission two seconds later; failure wins a tie.</summary>
    protected override void Update()
    {
        HoldFadeStep();
        if (GameConstants.isLevelFail && !oneTimeCheck)
        {
            Invoke(nameof(GameOver), 2f);
            oneTimeCheck = true;
        }

        if (GameConstants.isLevelComplete && !oneTimeCheck)
        {
            LevelComplete();
            oneTimeCheck = true;
        }

        // A vehicle that went over the edge of the ground falls for good: the mission is lost at once
        // rather than leaving the player to watch the clock run out.
        if (!adCheck && !SceneRefs.Missing(player) && player.ActiveInHierarchy && player.Transform.Position.Y < fallOutHeight)
        {
            FailMission(FailureReason.OffTheGround);
        }
    }

    /// <summary>Notes why the mission is being lost; the first reason of a mission counts, and none once it has ended.</summary>
    public void NoteFailure(FailureReason reason)
    {
        if (!adCheck && !leaving && failureReason == FailureReason.None)
        {
            failureReason = reason;
        }
    }

    /// <summary>Ends the mission in failure now, saying why on the failure panel.</summary>
    public void FailMission(FailureReason reason)
    {
        NoteFailure(reason);
        GameOver();
    }

    /// <summary>Activates the vehicle of a controller index with its camera and on-screen controls.</summary>
    public void setActiveController(int val)
    {
        switch (val)
        {
            case 1: ActivateCar(carHumvee, pitch: 15f); break;
            case 2: ActivateCar(truck); break;
            case 3: ActivateCar(jeep); break;
            case 4: ActivateCar(Tank); break;
            case 5: ActivateCar(ATV); break;
            case 6: ActivateCar(missileTruck, pitch: 15f); break;
            // The transporter is long and its load tall: from further back and higher the road ahead shows over the
            // deck and the speed readout sits on the road behind it, not on the load.
            case 7: ActivateCar(truckTransporter, pitch: 22f, height: 13f, distance: 22f); break;
            case 8: ActivateCar(ship, pitch: 6f, height: 35f, distance: 130f); break;
            case 9: ActivateBike(); break;
            case 10: ActivateHeli(heli, followFirstChild: false); break;
            case 11: ActivateHeli(heliChinok, followFirstChild: true); break;
        }
    }

    /// <summary>
    /// Arguments left null keep what the camera already holds: index 7 sets pitch 15 and height 11
    /// but not the distance. player is assigned before the checks, so it names the chosen vehicle
    /// even if the camera is missing, and the controls are shown only after the camera and the
    /// vehicle have been switched on.
    /// </summary>
    private void ActivateCar(SceneObject? vehicle, float? pitch = null, float? height = null, float? distance = null)
    {
        player = vehicle;
        if (!SceneRefs.TrySetActive(RCCCam, true))
        {
            return;
        }

        var chase = RCCCam!.GetComponent<ChaseCamera>();
        if (chase is null)
        {
            return;
        }

        if (pitch is { } p)
        {
            chase.PitchAngle = p;
        }

        if (height is { } h)
        {
            chase.Height = h;
        }

        if (distance is { } d)
        {
            chase.Distance = d;
        }

        chase.SetTarget(player);
        if (SceneRefs.TrySetActive(player, true))
        {
            SceneRefs.TrySetActive(rccControls, true);
        }
    }

    /// <summary>
    /// Follows the same order as ActivateCar: camera, target, vehicle, then controls, each step
    /// depending on the one before.
    /// </summary>
    private void ActivateBike()
    {
        player = bike;
        if (!SceneRefs.TrySetActive(bikeCam, true))
        {
            return;
        }

        var cam = bikeCam!.GetComponent<BikeCamera>();
        if (cam is null)
        {
            return;
        }

        cam.Target = player;
        if (SceneRefs.TrySetActive(player, true))
        {
            SceneRefs.TrySetActive(bikeControls, true);
        }
    }

    private void ActivateHeli(SceneObject? vehicle, bool followFirstChild)
    {
        player = vehicle;
        if (!SceneRefs.TrySetActive(heliCam, true))
        {
            return;
        }

        var follow = heliCam!.GetComponent<FollowTargetCamera>();
        if (follow is null || SceneRefs.Missing(player))
        {
            return;
        }

        if (followFirstChild)
        {
            if (player.Transform.ChildCount == 0)
            {
                return;
            }

            follow.Target = player.Transform.GetChild(0);
        }
        else
        {
            follow.Target = player.Transform;
        }

        var host = FindFirst<GameController>();
        if (host != null)
        {
            host.KeepSpare(player);
        }

        player.SetActive(true);
        if (host != null && player.GetComponent<PlayerController>() is { } pilot)
        {
            followsFirstChild = followFirstChild;
            host.OnAddPlayer -= HelicopterBack;
            host.OnAddPlayer += HelicopterBack;
            host.SetPlayer(pilot);
        }

        if (!SceneRefs.TrySetActive(heliControls, true))
        {
            return;
        }

        if (followFirstChild)
        {
            SceneRefs.TrySetActive(rccControls, false);
        }
    }

    private bool followsFirstChild;

    /// <summary>The player host made (or took) a helicopter: it is the mission's vehicle, and the camera follows it as the first one.</summary>
    private void HelicopterBack(PlayerController pilot)
    {
        player = pilot.SceneObject;
        var follow = heliCam == null ? null : heliCam.GetComponent<FollowTargetCamera>();
        if (followsFirstChild && follow != null && player.Transform.ChildCount > 0)
        {
            follow.Target = player.Transform.GetChild(0);
        }
    }

    /// <summary>The completion sequence; the shared latch lets only the mission's first ending count.</summary>
    public void LevelComplete()
    {
        if (adCheck || leaving)
        {
            return;
        }

        adCheck = true;
        GameConstants.isLevelComplete = true;
        if (!SceneRefs.TrySetActive(levelCompletePanel, true))
        {
            return;
        }

        ShowFinishTime();
        int unlockedBefore = Prefs.GetInt(GameConstants.unlockedLevels, 0);
        nextLevel();
        toggleRatePanel(true);
        if (Prefs.GetInt(GameConstants.unlockedLevels, 0) > unlockedBefore && GameConstants.activeLevel <= LevelCatalogue.LevelCount)
        {
            ShowUnlockedLevel(GameConstants.activeLevel);
        }

        MissionSounds.Completed(Runtime);
        Log.Info("Level Complete");
        GameConstants.isShowBanner = true;
        ZelAdHandler.showSuccessInterstitial();
        ZelAdHandler.showMREC();
        Analytics.LogLevelComplete(GameConstants.activeLevel - 1);
    }

    /// <summary>The failure sequence: failure panel and a frozen world.</summary>
    public void GameOver()
    {
        if (adCheck || leaving)
        {
            return;
        }

        adCheck = true;
        if (!SceneRefs.TrySetActive(levelFailPanel, true))
        {
            return;
        }

        if (!SceneRefs.Missing(failReasonText))
        {
            failReasonText.Value = FailureReasons.Line(failureReason);
        }

        Time.TimeScale = 0f;
        MissionSounds.Failed(Runtime);
        Log.Info("Game Over " + (adCheck ? "True" : "False"));
        GameConstants.isShowBanner = true;
        ZelAdHandler.showFailureInterstitial();
        ZelAdHandler.showMREC();
        Analytics.LogLevelFail(GameConstants.activeLevel);
    }

    /// <summary>The progress rule: completing the highest open level opens the next one, saved at once.</summary>
    public void nextLevel()
    {
        // activeLevel rises by one on both paths; the test decides only whether it is saved. With
        // 5 unlocked, finishing 3 gives 4 and saves nothing, while finishing 5 gives 6 and stores
        // 6. With nothing stored the value is 0, so finishing level 1 stores 2.
        int unlocked = Prefs.GetInt(GameConstants.unlockedLevels, 0);
        if (GameConstants.activeLevel < unlocked)
        {
            GameConstants.activeLevel++;
            return;
        }

        GameConstants.activeLevel++;
        Log.Info("temp: " + GameConstants.activeLevel.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Prefs.SetInt(GameConstants.unlockedLevels, GameConstants.activeLevel);
        Prefs.Save();
    }

    public void restartGame()
    {
        if (!PlayButtonSound())
        {
            return;
        }

        Time.TimeScale = 1f;
        // A completion has already moved activeLevel to the next level, so replaying steps back: 4
        // became 5 and returns to 4. After a failure the number is unchanged. The saved unlock is
        // kept either way.
        if (GameConstants.isLevelComplete)
        {
            GameConstants.activeLevel--;
        }

        Scenes.LoadScene(Runtime.ActiveScene.Name);
    }

    public void restartGameWithAd()
    {
        if (!PlayButtonSound())
        {
            return;
        }

        Time.TimeScale = 1f;
        Scenes.LoadScene(Runtime.ActiveScene.Name);
    }

    public void gotoLevelSelection()
    {
        if (!PlayButtonSound())
        {
            return;
        }

        // After the last level the campaign is over: the level selection, not an empty mission.
        Scenes.LoadScene(GameConstants.activeLevel > LevelCatalogue.LevelCount ? "LevelSelection" : "GamePlay");
    }

    public void toMainMenu()
    {
        if (!PlayButtonSound())
        {
            return;
        }

        Time.TimeScale = 1f;
        // The mission is left: an ending in the next three seconds would stop the clock (and the scene
        // change with it) under the loading panel, and the dialogs that led here close behind it.
        leaving = true;
        SceneRefs.TrySetActive(confirmPanel, false);
        SceneRefs.TrySetActive(pausePanel, false);
        if (!SceneRefs.TrySetActive(loadingPanel, true))
        {
            return;
        }

        Invoke(nameof(showAd), 1.5f);
        Invoke(nameof(fadeOutMission), 2f);
        Invoke(nameof(changeScene), 3f);
        ZelAdHandler.showMREC();
    }

    public void toMainMenuWithAd() => toMainMenu();

    public void showAd() => ZelAdHandler.showPlayButtonInterstitial();

    /// <summary>
    /// Ends the sequence toMainMenu began, and its hideMREC answers the showMREC made there.
    /// </summary>
    public void changeScene()
    {
        Scenes.LoadScene("MainMenu");
        ZelAdHandler.hideMREC();
    }

    public void toVehicleSelection() => Scenes.LoadScene("CharacterSelection");

    /// <summary>
    /// Only raises the flag; the next Update turns it into a completion, unless oneTimeCheck is
    /// already set.
    /// </summary>
    public void testing() => GameConstants.isLevelComplete = true;

    /// <summary>Plays the click; false when the sound is missing, which stops the handler like any missing reference.</summary>
    private bool PlayButtonSound()
    {
        if (SceneRefs.Missing(BtnSound))
        {
            return false;
        }

        BtnSound.Play();
        return true;
    }
}
