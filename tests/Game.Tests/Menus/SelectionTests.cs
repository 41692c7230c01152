/*
 * Checks the character and vehicle selection screens and the loader that applies their choice in
 * play. Two helpers define a small scene in a MenuFixture and open it; the tests then call the
 * screens' button methods directly and read back active objects, log lines, click counts and scene
 * names. The choice travels through the static GameConstants.activeCharacter: toLevelSelection
 * writes it, and VehicleSelection and LoadPlayer take it up when their scene opens, so it has to
 * be set before Open. A scene change requested by a screen is checked only after a Harness.Tick.
 */
using Ironhaul.Engine;
using Ironhaul.Engine.UI;

namespace Ironhaul.Game.Tests.Menus;

public class SelectionTests
{
    /// <summary>
    /// The scene is built with Character1 on and with Loading and SelectBtn off, so a later check
    /// that either of those is on proves the screen switched it. Object names count from one but
    /// the list counts from zero: Character4 sits at index 3.
    /// </summary>
    private static MenuFixture CharacterScreen(int characters = 4)
    {
        var f = new MenuFixture();
        f.Define("CharacterSelection", scene =>
        {
            var screen = scene.CreateObject("Screen").AddComponent<CharacterSelection>();
            screen.btnSound = MenuFixture.ClickSound(scene);
            screen.loading = scene.CreateObject("Loading", active: false);
            screen.selectBtn = scene.CreateObject("SelectBtn", active: false);
            for (int k = 1; k <= characters; k++)
            {
                screen.characters.Add(scene.CreateObject($"Character{k}", active: k == 1));
            }
        });
        f.Open("CharacterSelection");
        return f;
    }

    /// <summary>
    /// Gives the one-based numbers of the active characters: states off, on, off, off become 0, 2,
    /// 0, 0 and then just 2. Comparing the result with a one-element array therefore also fails
    /// when a second character is left on.
    /// </summary>
    private static int[] Shown(MenuFixture f) =>
        f.Find<CharacterSelection>("Screen").characters.Select((c, i) => c.ActiveSelf ? i + 1 : 0).Where(k => k > 0).ToArray();

    [Fact]
    public void TheCharacterScreenOpensOnCharacterOneWithOneClick()
    {
        using var f = CharacterScreen();
        Assert.Equal(new[] { 1 }, Shown(f));
        Assert.Equal(1, f.Find<CharacterSelection>("Screen").currentCharacter);
        Assert.Contains("next 1", f.Harness.Log.Texts);
        Assert.True(f.Object("SelectBtn").ActiveSelf);
        Assert.Equal(1, f.Find<AudioSource>("ButtonSound").PlayCount);
    }

    /// <summary>
    /// Number and log text are listed separately because they need not agree: the third press of
    /// "nnnn" shows character 4 yet logs "next 3", and stepping back from 1 to 4 logs "next 4".
    /// </summary>
    [Theory]
    [InlineData("nnnn", new[] { 2, 3, 4, 1 }, new[] { "next 2", "next 3", "next 3", "next 1" })]
    [InlineData("pppp", new[] { 4, 3, 2, 1 }, new[] { "next 4", "prev 3", "prev 2", "prev 1" })]
    [InlineData("npn", new[] { 2, 1, 2 }, new[] { "next 2", "prev 1", "next 2" })]
    public void NextAndPreviousCycleThroughTheFourCharacters(string presses, int[] shown, string[] lines)
    {
        using var f = CharacterScreen();
        var screen = f.Find<CharacterSelection>("Screen");
        // Drops the "next 1" written on opening, because the log is compared as a whole after the
        // presses.
        f.Harness.Log.ClearCaptured();
        var seen = new List<int>();
        foreach (char p in presses)
        {
            if (p == 'n')
            {
                screen.nextCar();
            }
            else
            {
                screen.prevCar();
            }

            Assert.Equal(new[] { screen.currentCharacter }, Shown(f));
            seen.Add(screen.currentCharacter);
        }

        Assert.Equal(shown, seen);
        Assert.Equal(lines, f.Harness.Log.Texts);
        // Opening the screen has already clicked once, so four presses must bring the count to 5.
        Assert.Equal(1 + presses.Length, f.Find<AudioSource>("ButtonSound").PlayCount);
    }

    [Fact]
    public void WithMoreThanFourCharactersTheFifthFallsBackToTheFirstDisplay()
    {
        using var f = CharacterScreen(characters: 5);
        var screen = f.Find<CharacterSelection>("Screen");
        // Setting the number alone does not touch the display, so the objects are switched by hand
        // to match character 4.
        screen.currentCharacter = 4;
        screen.characters[3].SetActive(true);
        screen.characters[0].SetActive(false);
        f.Harness.Log.ClearCaptured();
        screen.nextCar();

        Assert.Equal(5, screen.currentCharacter);
        // The fifth has no display case of its own: the first character comes on, the fourth is
        // left on and the fifth stays off.
        Assert.Equal(new[] { true, false, false, true, false }, screen.characters.Select(c => c.ActiveSelf));
        Assert.Equal(new[] { "next def" }, f.Harness.Log.Texts);

        screen.currentCharacter = 1;
        // Stepping back from 1 wraps to the size of the list, here 5, not to a fixed 4.
        screen.prevCar();
        Assert.Equal(5, screen.currentCharacter);
        Assert.Contains("prev def", f.Harness.Log.Texts);
    }

    [Fact]
    public void SelectingACharacterCarriesItToTheLevelSelectionAndBackingOutDiscardsIt()
    {
        using var f = CharacterScreen();
        var screen = f.Find<CharacterSelection>("Screen");
        screen.nextCar();
        // Leaving for the main menu does not store the choice: the screen stood at 2, but the game
        // state still holds 1.
        screen.toMainMenu();
        f.Harness.Tick();
        Assert.Equal("MainMenu", f.SceneName);
        Assert.Equal(1, GameConstants.activeCharacter);

        f.Open("CharacterSelection");
        // Opening the scene again builds a new screen, so the component has to be looked up again;
        // the old reference belongs to the scene that was left.
        screen = f.Find<CharacterSelection>("Screen");
        Assert.Equal(1, screen.currentCharacter); // starts fresh, not from the game state
        screen.nextCar();
        screen.nextCar();
        screen.toLevelSelection();
        // Checked before the tick, while the selection scene that owns the Loading object is still
        // the active one.
        Assert.True(f.Object("Loading").ActiveSelf);
        f.Harness.Tick();
        Assert.Equal("LevelSelection", f.SceneName);
        Assert.Equal(3, GameConstants.activeCharacter);
    }

    private static MenuFixture VehicleScreen(int activeCharacter)
    {
        var f = new MenuFixture();
        // Must come before Open, since the screen picks its first car from this value as it opens.
        GameConstants.activeCharacter = activeCharacter;
        f.Define("VehicleSelection", scene =>
        {
            var screen = scene.CreateObject("Screen").AddComponent<VehicleSelection>();
            screen.btnSound = MenuFixture.ClickSound(scene);
            screen.largeCar = scene.CreateObject("Saloon", active: false);
            screen.smallCar = scene.CreateObject("Coupe", active: false);
            screen.carName = scene.CreateObject("Name").AddComponent<Text>();
            // A recognisable starting text: for looks 3 and 4 it has to survive, which shows that
            // the screen wrote no name for them.
            screen.carName.Value = "Choose your car";
        });
        f.Open("VehicleSelection");
        return f;
    }

    private static (bool Large, bool Small, string Name) Cars(MenuFixture f) =>
        (f.Object("Saloon").ActiveSelf, f.Object("Coupe").ActiveSelf, f.Find<Text>("Name").Value);

    [Theory]
    [InlineData(1, true, false, "Luxury Saloon")]
    [InlineData(2, false, true, "HunchBack Coupe")]
    [InlineData(3, false, false, "Choose your car")]
    [InlineData(4, false, false, "Choose your car")]
    public void TheVehicleScreenOpensOnTheChosenLook(int activeCharacter, bool large, bool small, string name)
    {
        using var f = VehicleScreen(activeCharacter);
        Assert.Equal((large, small, name), Cars(f));
        Assert.Contains($"currentCar: {activeCharacter}", f.Harness.Log.Texts);
    }

    /// <summary>
    /// Next goes to 2 only from 1 and otherwise to 1, so 3 gives 1. Previous subtracts one but
    /// stops at 1, so 4 gives 3 and 1 stays 1. Unlike the character screen, this one plays no
    /// click.
    /// </summary>
    [Theory]
    [InlineData(1, "n", 2)]
    [InlineData(2, "n", 1)]
    [InlineData(1, "p", 1)]
    [InlineData(2, "p", 1)]
    [InlineData(4, "p", 3)]
    [InlineData(3, "n", 1)]
    public void NextTogglesAndPreviousStopsAtTheFirstCar(int start, string press, int expected)
    {
        using var f = VehicleScreen(start);
        var screen = f.Find<VehicleSelection>("Screen");
        if (press == "n")
        {
            screen.nextCar();
        }
        else
        {
            screen.prevCar();
        }

        Assert.Equal(expected, screen.currentCar);
        Assert.Equal(0, f.Find<AudioSource>("ButtonSound").PlayCount);
    }

    [Fact]
    public void TheVehicleScreenShowsTheCarEveryFrameAndLogsIt()
    {
        using var f = VehicleScreen(1);
        var screen = f.Find<VehicleSelection>("Screen");
        screen.nextCar();
        // Cleared after the press so that only the three ticked frames are counted, at one line a
        // frame.
        f.Harness.Log.ClearCaptured();
        f.Harness.Tick(3);
        Assert.Equal((false, true, "HunchBack Coupe"), Cars(f));
        Assert.Equal(Enumerable.Repeat("currentCar: 2", 3), f.Harness.Log.Texts);

        screen.toLevelSelection();
        f.Harness.Tick();
        Assert.Equal("LevelSelection", f.SceneName);
        Assert.Equal(2, GameConstants.activeCharacter);
    }

    /// <summary>
    /// Exactly one of the four looks may be on, so the test covers the looks that must end up off
    /// as well as the chosen one.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void LoadPlayerSwitchesOnTheChosenModel(int character)
    {
        using var f = new MenuFixture();
        GameConstants.activeCharacter = character;
        f.Define("GamePlay", scene =>
        {
            var driver = scene.CreateObject("Driver");
            var load = driver.AddComponent<LoadPlayer>();
            for (int k = 1; k <= 4; k++)
            {
                load.objectsToRender.Add(scene.CreateObject($"Look{k}", driver.Transform));
            }
        });
        f.Open("GamePlay");
        var looks = f.Find<LoadPlayer>("Driver").objectsToRender;
        Assert.Equal(Enumerable.Range(1, 4).Select(k => k == character), looks.Select(o => o.ActiveSelf));
        Assert.Contains($"Start:character: {character}", f.Harness.Log.Texts);
    }

    [Fact]
    public void LoadPlayerPaintsTheRendererWithTheChosenMaterial()
    {
        using var f = new MenuFixture();
        GameConstants.activeCharacter = 2;
        var paints = new[] { new Material(Color.FromBytes(200, 30, 30)), new Material(Color.FromBytes(30, 30, 200)) };
        f.Define("GamePlay", scene =>
        {
            var body = scene.CreateObject("Body");
            body.AddComponent<MeshRenderer>();
            var load = body.AddComponent<LoadPlayer>();
            load.isMaterial = true;
            load.materialToRender.AddRange(paints);
        });
        f.Open("GamePlay");
        // The character number counts from one and the material list from zero, so character 2
        // takes paints[1]. Assert.Same demands that very object, not an equal colour.
        Assert.Same(paints[1], f.Find<MeshRenderer>("Body").Material);
    }

    [Fact]
    public void TheCharacterChosenOnTheScreenIsTheOneThatDrivesInPlay()
    {
        using var f = CharacterScreen();
        f.Define("GamePlay", scene =>
        {
            var load = scene.CreateObject("Driver").AddComponent<LoadPlayer>();
            for (int k = 1; k <= 4; k++)
            {
                load.objectsToRender.Add(scene.CreateObject($"Look{k}"));
            }
        });
        f.Find<CharacterSelection>("Screen").prevCar(); // 4
        f.Find<CharacterSelection>("Screen").toLevelSelection();
        // Lets the requested move to the level selection happen first; only then is the play scene
        // opened, with the choice carried over in the static game state.
        f.Harness.Tick();
        f.Open("GamePlay");
        Assert.True(f.Object("Look4").ActiveSelf);
        Assert.False(f.Object("Look1").ActiveSelf);
    }
}
