using Ironhaul.Engine;
using Ironhaul.Engine.UI;
using Ironhaul.Kits;

namespace Ironhaul.Game;

/// <summary>The gameplay manager's button handlers: pause, rating, panels, rewarded skip, grenade, switches, fades.</summary>
public sealed partial class GamePlayManager
{
    /// <summary>The objective or story box, or a pause, result, rating, unlock, tutorial or loading panel is showing.</summary>
    public bool AnyPanelOpen =>
        (!SceneRefs.Missing(dialogScript) && (Showing(dialogScript.objBox) || Showing(dialogScript.dialogBox)))
        || Showing(pausePanel) || Showing(levelFailPanel) || Showing(levelCompletePanel) || Showing(confirmPanel)
        || Showing(rateUsPanel) || Showing(unlockPanel) || Showing(tutorialPanel) || Showing(loadingPanel);

    private static bool Showing(SceneObject? panel) => panel != null && panel.ActiveInHierarchy;

    public void pauseGame()
    {
        // On the way out the clock must run on to the scene change; a pause would hold the loading panel for ever.
        if (leaving)
        {
            return;
        }

        GameConstants.pauseCheck = true;
        if (!PlayButtonSound())
        {
            return;
        }

        Time.TimeScale = 0f;
        updateCheck = false;
        GameConstants.isShowBanner = true;
        if (!SceneRefs.TrySetActive(pausePanel, true))
        {
            return;
        }

        ZelAdHandler.showPauseInterstitial();
        ZelAdHandler.showMREC();
    }

    public void resumeGame()
    {
        Invoke(nameof(testing1), 0.4f);
        if (!PlayButtonSound())
        {
            return;
        }

        Time.TimeScale = 1f;
        updateCheck = true;
        GameConstants.isShowBanner = false;
        if (!SceneRefs.TrySetActive(pausePanel, false))
        {
            return;
        }

        ZelAdHandler.hideMREC();
    }

    public void testing1() => GameConstants.pauseCheck = false;

    /// <summary>Offers the rating page at every second completion of a run, never once the player has rated.</summary>
    public void toggleRatePanel(bool val)
    {
        if (!val)
        {
            SceneRefs.TrySetActive(rateUsPanel, false);
            return;
        }

        if (GameConstants.rateUsCount == 1)
        {
            GameConstants.rateUsCount = 0;
            if (Prefs.GetInt(GameConstants.rateUs, 0) != 1)
            {
                SceneRefs.TrySetActive(rateUsPanel, true);
            }
        }
        else
        {
            GameConstants.rateUsCount++;
        }
    }

    public void RateUs()
    {
        if (!PlayButtonSound())
        {
            return;
        }

        MenuLinks.Open(Runtime, GameConstants.rateUsLink);
        Prefs.SetInt(GameConstants.rateUs, 1);
        Prefs.Save();
        toggleRatePanel(false);
    }

    public void toggleConfirmPanel(bool val) => SceneRefs.TrySetActive(confirmPanel, val);

    public void toggleComplatePanel(bool val)
    {
        if (!val)
        {
            Time.TimeScale = 1f;
        }

        SceneRefs.TrySetActive(levelCompletePanel, val);
    }

    public void toggleUnlockPanel(bool val) => SceneRefs.TrySetActive(unlockPanel, val);

    /// <summary>Tells the player which level has just opened; a scene whose unlock panel has no such line keeps it shut.</summary>
    private void ShowUnlockedLevel(int level)
    {
        if (SceneRefs.Missing(unlockText))
        {
            return;
        }

        unlockText.Value = "Level " + level.ToString(System.Globalization.CultureInfo.InvariantCulture) + " is now open";
        toggleUnlockPanel(true);
    }

    /// <summary>Writes the time the mission took and the level's best (saved when beaten) on the completion panel.</summary>
    private void ShowFinishTime()
    {
        if (SceneRefs.Missing(time))
        {
            return;
        }

        int level = GameConstants.activeLevel;
        int taken = BestTimes.WholeSeconds(time.Elapsed);
        var (best, isNew) = BestTimes.Record(Prefs, level, time.Elapsed);
        if (SceneRefs.Missing(finishTimeText))
        {
            return;
        }

        finishTimeText.Value = isNew
            ? "Time " + BestTimes.Clock(taken) + "   New best!"
            : "Time " + BestTimes.Clock(taken) + "   Best " + BestTimes.Clock(best);
    }

    /// <summary>Hides the rewarded-skip buttons of the failure and unlock panels (every button there bound to the skip).</summary>
    private void HideRewardedSkip()
    {
        foreach (var panel in new[] { levelFailPanel, unlockPanel })
        {
            if (SceneRefs.Missing(panel))
            {
                continue;
            }

            foreach (var button in panel.GetComponentsInChildren<Button>(includeInactive: true))
            {
                if (button.OnClick.Items.Exists(b => b.Method is nameof(ShowRewardedAd) or nameof(showConsoliRewarded)))
                {
                    button.SceneObject.SetActive(false);
                }
            }
        }
    }

    public void setTutorial()
    {
        if (!SceneRefs.TrySetActive(tutorialPanel, false))
        {
            return;
        }

        Prefs.SetInt(VehicleTutorial.Key(TutorialKind), 1);
        Prefs.Save();
    }

    /// <summary>The kind of vehicle this level is driven with (a car where the level has none).</summary>
    private VehicleKind TutorialKind =>
        LevelCatalogue.TryGet(GameConstants.activeLevel, out var entry) ? VehicleTutorial.KindOf(entry.ControllerIndex) : VehicleKind.Car;

    /// <summary>
    /// The tutorial of the level's kind of vehicle: hidden once read, otherwise with that vehicle's controls
    /// (a helicopter's on level 10, not a car's). False when the panel is missing (the start stops there).
    /// </summary>
    private bool ShowTutorialOfTheVehicle()
    {
        var kind = TutorialKind;
        if (Prefs.GetInt(VehicleTutorial.Key(kind), 0) == 1)
        {
            return SceneRefs.TrySetActive(tutorialPanel, false);
        }

        if (VehicleTutorial.Text(kind) is { } text && !SceneRefs.Missing(tutorialPanel))
        {
            var label = SceneRefs.Missing(tutorialText) ? tutorialPanel.GetComponentInChildren<Text>(includeInactive: true) : tutorialText;
            if (label is not null)
            {
                label.Value = text;
            }
        }

        return true;
    }

    public void ShowRewardedAd()
    {
        if (!PlayButtonSound())
        {
            return;
        }

        showConsoliRewarded();
    }

    /// <summary>Asks the ad service for the skip-level ad; without one (no ads started this run) the player is told there is no reward now.</summary>
    public void showConsoliRewarded()
    {
        if (AdCalls.instance is { } ads)
        {
            ads.ShowRewardedAd(testReward, handleRewardFailure);
        }
        else
        {
            handleRewardFailure();
        }
    }

    /// <summary>The reward of a watched ad: skip to the next level; the last level has none to skip to.</summary>
    public void testReward()
    {
        if (GameConstants.activeLevel >= LevelCatalogue.LevelCount)
        {
            Log.Info("no level to skip to after level " + GameConstants.activeLevel.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }

        onRewardedVideoCompleted();
        Analytics.LogEvent("RewardedVideo", "SkipLevel", GameConstants.activeLevel);
    }

    public void onRewardedVideoCompleted()
    {
        nextLevel();
        gotoLevelSelection();
    }

    public void handleRewardFailure()
    {
        if (!SceneRefs.Missing(rewardText))
        {
            rewardText.Value = "No Reward At the Moment or No Internet!";
        }
    }

    public void throwGrenade()
    {
        if (GameConstants.grenadeCheck || SceneRefs.Missing(player))
        {
            return;
        }

        var animator = player.GetComponent<Animator>();
        if (animator is null)
        {
            return;
        }

        animator.SetBool("isThrow", true);
        GameConstants.grenadeCheck = true;
        Invoke(nameof(test), 0.5f);
    }

    /// <summary>Ends a throw half a second after it began, so the next throw is allowed.</summary>
    public void test() => resetThrow();

    public void resetThrow()
    {
        if (SceneRefs.Missing(player))
        {
            return;
        }

        var animator = player.GetComponent<Animator>();
        if (animator is null)
        {
            return;
        }

        animator.SetBool("isThrow", false);
        GameConstants.grenadeCheck = false;
    }

    /// <summary>Walks the minimap entries and leaves each as the scene set it.</summary>
    public void toggleMiniMap(bool val)
    {
        foreach (var entry in minimap)
        {
            _ = entry;
        }
    }

    public void toggleTap(bool val) => GameConstants.tapCheck = val;

    public void startFadeToBlack(float time)
    {
        if (SceneRefs.Missing(fadeImg))
        {
            return;
        }

        fadeImg.fadeSpeed = time;
        fadeImg.toggleFade = false;
        fadeImg.SceneObject.SetActive(true);
        Invoke(nameof(startFadeToClear), 2f);
    }

    public void startFadeToClear()
    {
        if (SceneRefs.Missing(fadeImg))
        {
            return;
        }

        fadeImg.fadeSpeed = 10f;
        fadeImg.toggleFade = true;
    }

    public void fadeIn(float time)
    {
    }

    /// <summary>A mission opens out of black: the overlay starts opaque and clears at the mission fade rate.</summary>
    public void fadeInMission()
    {
        var picture = FadePicture();
        if (picture is null)
        {
            return;
        }

        picture.Enabled = true;
        picture.Color = Color.Black;
        // Held black for the first frames, whose time is mostly the scene's loading: the fade is seen whole.
        fadeImg!.toggleFade = false;
        fadeHoldFrames = 3;
    }

    private int fadeHoldFrames;

    private void HoldFadeStep()
    {
        if (fadeHoldFrames > 0 && --fadeHoldFrames == 0 && !SceneRefs.Missing(fadeImg))
        {
            fadeImg.toggleFade = true;
        }
    }

    /// <summary>Leaving a mission the screen darkens to black before the next scene.</summary>
    public void fadeOutMission()
    {
        if (FadePicture() is not null)
        {
            fadeImg!.toggleFade = false;
        }
    }

    // The overlay's own speed factors are the designer's; the rate per second is the mission fade rate.
    private Image? FadePicture()
    {
        if (SceneRefs.Missing(fadeImg) || SceneRefs.Missing(fadeImg.image) || fadeImg.fadeSpeed2 <= 0f)
        {
            return null;
        }

        var picture = fadeImg.image.GetComponent<Image>();
        if (picture is null)
        {
            return null;
        }

        fadeImg.SceneObject.SetActive(true);
        fadeImg.image.SetActive(true);
        fadeImg.fadeSpeed = missionFadeRate / fadeImg.fadeSpeed2;
        return picture;
    }

    public void fadeOut()
    {
    }
}
