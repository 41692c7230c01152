using System.Globalization;
using Ironhaul.Engine;
using Ironhaul.Engine.UI;

namespace Ironhaul.Game;

/// <summary>The air combat mode's end of run, result panel, pause and the way back to the menu.</summary>
public sealed partial class AirCombatManager
{
    public SceneObject? resultPanel;
    public Text? resultTitle;
    public Text? resultScore;
    public Text? resultWaves;
    public Text? resultBest;
    public SceneObject? pausePanel;

    /// <summary>Hidden while a panel covers the screen (the on-screen controls and the display).</summary>
    public SceneObject? playControls;

    /// <summary>The pause or result panel is showing: the aiming marks are not drawn over it.</summary>
    public bool AnyPanelOpen => Showing(pausePanel) || Showing(resultPanel);

    /// <summary>The line the result panel heads with.</summary>
    public string Outcome { get; private set; } = "";

    /// <summary>Ends the run once: saves a new best score, shows the result with an interstitial and reports it.</summary>
    public void EndRun(string outcome)
    {
        if (runOver)
        {
            return;
        }

        runOver = true;
        Outcome = outcome;
        queue.Clear();
        CancelInvoke(nameof(NextWave));
        bool best = score > Best;
        if (best)
        {
            Prefs.SetInt(GameConstants.airCombatBest, score);
            Prefs.Save();
        }

        ShowScore();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Air combat over: {0}, score {1}, waves cleared {2}", outcome, score, wavesCleared));
        SetText(resultTitle, outcome);
        SetText(resultScore, string.Format(CultureInfo.InvariantCulture, "SCORE {0}", score));
        SetText(resultWaves, string.Format(CultureInfo.InvariantCulture, "WAVES CLEARED {0}", wavesCleared));
        SetText(resultBest, best ? "NEW BEST SCORE" : string.Format(CultureInfo.InvariantCulture, "BEST {0}", Best));
        SceneRefs.TrySetActive(pausePanel, false);
        SceneRefs.TrySetActive(playControls, false);
        SceneRefs.TrySetActive(resultPanel, true);
        Time.TimeScale = 0f;
        ZelAdHandler.showFailureInterstitial();
        ZelAdHandler.showMREC();
        Analytics.LogAirCombatEnd(Math.Max(wave, 1));
        OnRunOver?.Invoke();
    }

    public void pauseGame()
    {
        if (runOver || Showing(pausePanel))
        {
            return;
        }

        Time.TimeScale = 0f;
        SceneRefs.TrySetActive(pausePanel, true);
        ZelAdHandler.showPauseInterstitial();
        ZelAdHandler.showMREC();
    }

    public void resumeGame()
    {
        if (runOver)
        {
            return;
        }

        Time.TimeScale = 1f;
        SceneRefs.TrySetActive(pausePanel, false);
        ZelAdHandler.hideMREC();
    }

    /// <summary>Esc pauses, and resumes from the pause panel.</summary>
    public void TogglePause()
    {
        if (Showing(pausePanel))
        {
            resumeGame();
        }
        else
        {
            pauseGame();
        }
    }

    /// <summary>RETRY: the mode again from wave 1.</summary>
    public void retry()
    {
        Time.TimeScale = 1f;
        ZelAdHandler.hideMREC();
        Scenes.LoadScene(Runtime.ActiveScene.Name);
    }

    /// <summary>MENU: back to the main menu.</summary>
    public void mainMenu()
    {
        Time.TimeScale = 1f;
        ZelAdHandler.hideMREC();
        Scenes.LoadScene("MainMenu");
    }

    private static bool Showing(SceneObject? panel) => panel != null && panel.ActiveInHierarchy;

    private static void SetText(Text? label, string text)
    {
        if (label != null)
        {
            label.Value = text;
        }
    }
}
