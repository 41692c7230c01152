/*
 * Holds the choice in currentCar: Start reads it from GameConstants.activeCharacter, nextCar and
 * prevCar change it, and Update shows the matching car on the next frame. Only toLevelSelection
 * writes it back, so leaving through toMainMenu drops the change.
 */
using Ironhaul.Engine;
using Ironhaul.Engine.UI;

namespace Ironhaul.Game;

/// <summary>Toggles between the two cars, the large one (1) and the small one (2), and shows the car's name.</summary>
public sealed class VehicleSelection : Behaviour
{
    public AudioSource btnSound = null!;
    public SceneObject smallCar = null!;
    public SceneObject largeCar = null!;
    public Text carName = null!;
    public int currentCar;

    protected override void Awake() => SoundGroups.Interface(btnSound);

    protected override void Start() => currentCar = GameConstants.activeCharacter;

    protected override void Update()
    {
        Log.Info("currentCar: " + currentCar);
        // Any value other than 1 or 2 matches neither branch, leaving both cars and the name as
        // they were.
        if (currentCar == 1)
        {
            largeCar.SetActive(true);
            smallCar.SetActive(false);
            carName.Value = "Luxury Saloon";
        }
        else if (currentCar == 2)
        {
            largeCar.SetActive(false);
            smallCar.SetActive(true);
            carName.Value = "HunchBack Coupe";
        }
    }

    public void nextCar()
    {
        currentCar++;
        // Wraps past the last car: from 2 the step gives 3, which becomes 1.
        if (currentCar > 2)
        {
            currentCar = 1;
        }
    }

    public void prevCar()
    {
        currentCar--;
        if (currentCar < 1)
        {
            currentCar = 1;
        }
    }

    public void toLevelSelection()
    {
        GameConstants.activeCharacter = currentCar;
        btnSound.Play();
        Scenes.LoadScene("LevelSelection");
    }

    public void toMainMenu()
    {
        btnSound.Play();
        Scenes.LoadScene("MainMenu");
    }
}
