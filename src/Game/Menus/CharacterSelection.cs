/*
 * Steps a 1-based character number round a ring and shows the display it names. nextCar and
 * prevCar store the new number first, then choose the display through Show, or through Fallback
 * for a number their switch does not list. The chosen number leaves this screen through
 * GameConstants.activeCharacter, which LoadPlayer turns into a list index.
 */
using Ironhaul.Engine;
using Ironhaul.Engine.UI;

namespace Ironhaul.Game;

/// <summary>Cycles through the characters with next and previous; every character can be chosen.</summary>
public sealed class CharacterSelection : Behaviour
{
    public AudioSource btnSound = null!;
    public SceneObject loading = null!;

    /// <summary>Character displays: character k is entry k - 1.</summary>
    public List<SceneObject> characters = new();

    public SceneObject? dialog;
    public Text? dialogTxt;
    public SceneObject selectBtn = null!;

    /// <summary>The character on display, 1-based; 0 until the screen opens.</summary>
    public int currentCharacter;

    protected override void Awake() => SoundGroups.Interface(btnSound);

    /// <summary>
    /// Stepping on from 0 puts character 1 on display; the step also plays the button sound as the
    /// screen opens.
    /// </summary>
    protected override void Start() => nextCar();

    public void nextCar()
    {
        btnSound.Play();
        int old = currentCharacter;
        currentCharacter = old + 1;
        // Past the end the ring starts again: with 4 characters, 4 becomes 5, which is over the
        // count, so 1 is shown.
        if (currentCharacter > characters.Count)
        {
            currentCharacter = 1;
            Show(1, "next 1");
            return;
        }

        switch (old)
        {
            case 0: Show(1, "next 1"); break;
            case 1: Show(2, "next 2"); break;
            case 2: Show(3, "next 3"); break;
            case 3: Show(4, "next 3"); break;
            default: Fallback("next def"); break;
        }
    }

    public void prevCar()
    {
        btnSound.Play();
        int old = currentCharacter;
        currentCharacter = old - 1;
        // Going back from 1 gives 0, so the number is wrapped to the last character before the
        // switch reads it.
        if (old == 1)
        {
            currentCharacter = characters.Count;
        }

        switch (currentCharacter)
        {
            case 1: Show(1, "prev 1"); break;
            case 2: Show(2, "prev 2"); break;
            case 3: Show(3, "prev 3"); break;
            case 4: Show(4, "next 4"); break;
            default: Fallback("prev def"); break;
        }
    }

    /// <summary>
    /// Turns on entry k - 1 and turns the other three off: k = 3 leaves only entry 2 active. The
    /// loop touches entries 0 to 3, so the list must hold at least four.
    /// </summary>
    private void Show(int k, string line)
    {
        Log.Info(line);
        for (int i = 0; i < 4; i++)
        {
            characters[i].SetActive(i == k - 1);
        }

        selectBtn.SetActive(true);
    }

    private void Fallback(string line)
    {
        Log.Info(line);
        characters[0].SetActive(true);
        characters[1].SetActive(false);
        characters[2].SetActive(false);
        selectBtn.SetActive(true);
    }

    public void toLevelSelection()
    {
        GameConstants.activeCharacter = currentCharacter;
        btnSound.Play();
        loading.SetActive(true);
        Scenes.LoadScene("LevelSelection");
    }

    public void toMainMenu()
    {
        btnSound.Play();
        Scenes.LoadScene("MainMenu");
    }
}
