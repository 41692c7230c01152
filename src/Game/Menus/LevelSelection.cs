using System.Collections;
using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>
/// The level selection: level buttons on pages the player flips through, a lock over every level
/// progress has not opened, a panel for a locked choice, and the start of an open level behind the
/// loading panel and a medium-rectangle ad.
/// </summary>
public sealed class LevelSelection : Behaviour
{
    public AudioSource btnSound = null!;
    public SceneObject loading = null!;

    /// <summary>Lock overlays in level order: entry i covers level i + 1.</summary>
    public List<SceneObject> locks = new();

    /// <summary>Pages of level buttons: page p is entry p - 1.</summary>
    public List<SceneObject> stages = new();

    public SceneObject selectionBtn = null!;
    public SceneObject lockedPanel = null!;

    /// <summary>The pending load of "GamePlay" (the loading bar shows its progress).</summary>
    [SceneIgnore]
    public SceneLoadOperation? async;

    public int activeStage = 1;

    protected override void Awake() => SoundGroups.Interface(btnSound);

    protected override void Start()
    {
        GameConstants.activeScene = 2;
        selectionBtn.SetActive(false);
        checkLevelsAreLocked();
        Time.TimeScale = 1f;
        ZelAdHandler.showBanner();
    }

    public void nextLevels()
    {
        btnSound.Play();
        int old = activeStage;
        activeStage = old + 1;
        if (activeStage > stages.Count)
        {
            activeStage = 1;
            ShowPage(1);
            return;
        }

        if (old is >= 0 and <= 3)
        {
            ShowPage(old + 1);
        }
    }

    public void prevLevel()
    {
        btnSound.Play();
        int old = activeStage;
        activeStage = old - 1;
        if (old == 1)
        {
            activeStage = stages.Count;
        }

        if (activeStage is >= 1 and <= 4)
        {
            ShowPage(activeStage);
        }
    }

    private void ShowPage(int page)
    {
        Log.Info("next 1");
        for (int i = 0; i < 4; i++)
        {
            stages[i].SetActive(i == page - 1);
        }
    }

    public void selectLevel(int num)
    {
        btnSound.Play();
        if (checkIfLocked(num))
        {
            GameConstants.activeLevel = num;
            toGamePlay();
        }
    }

    /// <summary>True when the level is open; a locked level opens the locked panel instead.</summary>
    public bool checkIfLocked(int leveltoCheck)
    {
        if (Prefs.GetInt(GameConstants.unlockedLevels, 1) >= leveltoCheck)
        {
            return true;
        }

        lockedPanel.SetActive(true);
        selectionBtn.SetActive(false);
        return false;
    }

    public void checkLevelsAreLocked()
    {
        for (int i = 0; i < locks.Count; i++)
        {
            if (i < Prefs.GetInt(GameConstants.unlockedLevels, 1))
            {
                locks[i].SetActive(false);
            }
        }
    }

    public void toGamePlay()
    {
        btnSound.Play();
        loading.SetActive(true);
        Invoke(nameof(gameplay), 4f);
        ZelAdHandler.showMREC();
    }

    /// <summary>
    /// Loads "GamePlay" in the background so the loading panel can show real progress; the scene
    /// takes over as soon as it is built.
    /// </summary>
    public void gameplay()
    {
        LoadScreen();
        ZelAdHandler.hideMREC();
    }

    public void LoadScreen() => StartRoutine(nameof(loadedScreen));

    private IEnumerator loadedScreen()
    {
        loading.SetActive(true);
        async = Scenes.LoadSceneAsync("GamePlay");
        async.AllowSceneActivation = true;
        while (!async.IsDone)
        {
            if (async.Progress == 0.9f)
            {
                async.AllowSceneActivation = true;
                Log.Info("1");
            }

            yield return null;
        }

        // A level that cannot be built stays here (the load logged why); the player can choose again.
        if (async.Failed)
        {
            loading.SetActive(false);
        }
    }

    public void toCharacterSelection()
    {
        btnSound.Play();
        loading.SetActive(true);
        Scenes.LoadScene("CharacterSelection");
    }

    public void toVehicleSelection()
    {
        btnSound.Play();
        loading.SetActive(true);
        Scenes.LoadScene("VehicleSelection");
    }

    public void toModeSelection()
    {
        btnSound.Play();
        Scenes.LoadScene("ModeSelection");
    }

    public void toMainMenu()
    {
        btnSound.Play();
        Scenes.LoadScene("MainMenu");
    }
}
