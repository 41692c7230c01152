/*
 * Checks when scenes change and what survives the change, using scenes built by code instead of
 * files. WithScenes registers small scenes whose root carries a Journal, and the tests request
 * loads, advance frames with Tick and then read the active scene, the journal's calls and the
 * error list. A load asked of the runtime takes effect in a later tick, so the order of request,
 * tick and assertion matters throughout. Further tests cover memory held after a scene is left,
 * keep-alive objects, failed loads and quitting.
 */
namespace Ironhaul.Engine.Tests;

public class SceneManagerTests
{
    /// <summary>
    /// Registers the names in order, which also gives them their build indexes: with "Splash",
    /// "MainMenu", "GamePlay", index 1 is MainMenu. Scene A gets a root called ARoot.
    /// </summary>
    private static Harness WithScenes(params string[] names)
    {
        var h = new Harness(0.02f, components: TestComponents.All);
        foreach (var n in names)
        {
            // The lambda runs when the scene is loaded, after the loop has ended. It still sees
            // the right name because foreach gives each pass its own variable.
            h.Runtime.Scenes.Register(n, new CodeSceneSource(s => s.CreateObject(n + "Root").AddComponent<Journal>()));
        }

        return h;
    }

    [Fact]
    public void LoadsHappenAtTheEndOfTheFrameByNameOrIndex()
    {
        var h = WithScenes("Splash", "MainMenu", "GamePlay");
        Assert.True(h.LoadScene("Splash"));
        // The journal is fetched now because its object is destroyed by the next load and could
        // not be found afterwards. The managed reference stays readable, so its last calls can
        // still be checked.
        var splash = h.Find("SplashRoot").GetComponent<Journal>()!;
        h.Runtime.Scenes.LoadScene(1);
        // The request alone changes nothing; Splash stays active until the tick has run.
        Assert.Equal("Splash", h.Runtime.ActiveScene.Name);
        h.Tick();
        Assert.Equal("MainMenu", h.Runtime.ActiveScene.Name);
        Assert.Equal(1, h.Runtime.ActiveScene.BuildIndex);
        Assert.Equal("SplashRoot.OnDestroy", splash.Calls[^1]);
        Assert.Contains("SplashRoot.LateUpdate", splash.Calls); // the old scene finished its frame

        h.Runtime.Scenes.LoadScene("GamePlay");
        h.Tick();
        Assert.Equal("GamePlay", h.Runtime.ActiveScene.Name);
        Assert.Equal(2, h.Runtime.Scenes.BuildIndexOf("GamePlay"));
    }

    // A long play loads scenes tens of thousands of times: whatever the engine keeps of a scene it has left
    // (a free sound voice, the pointer's list of the graphics it last passed over, the hits of a look for the
    // ground) is memory that never comes back.
    [Fact]
    public void NothingKeepsAScenePlayedAndLeft()
    {
        var h = WithScenes("Menu");
        // The scene holds one thing for each kind of leftover: a sound that uses a voice, a
        // collider for the ground look, and a button for the pointer. The button's binding also
        // points at the speaker, so one retained graphic could hold on to the rest of the scene.
        h.Runtime.Scenes.Register("Mission", new CodeSceneSource(s =>
        {
            var speaker = s.CreateObject("Speaker").AddComponent<AudioSource>();
            speaker.Clip = new AudioClip("horn", new float[100], 1000);
            speaker.PlayOnAwake = true;
            s.CreateObject("Crate").AddComponent<BoxCollider>();
            var canvas = s.CreateObject("Canvas");
            canvas.AddComponent<Ironhaul.Engine.UI.Canvas>();
            var button = s.CreateObject("Leave", canvas.Transform);
            button.AddComponent<Ironhaul.Engine.UI.UiRect>().Stretch();
            button.AddComponent<Ironhaul.Engine.UI.Image>();
            button.AddComponent<Ironhaul.Engine.UI.Button>().OnClick.Items.Add(new Binding { Target = speaker.SceneObject, Method = "Stop" });
        }));
        var played = PlayAndLeave(h);

        // The first collection queues unreachable objects that have finalizers, the wait lets
        // those run, and the second collection frees what they were still holding.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(played.TryGetTarget(out _), "the mission scene is still reachable after the menu loaded");
    }

    /// <summary>
    /// Must stay a separate method that is not inlined. Otherwise its locals and temporaries could
    /// live on in the caller's frame and keep the scene reachable during the collection, failing
    /// the test for no fault of the engine.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference<Scene> PlayAndLeave(Harness h)
    {
        h.LoadScene("Mission");
        h.Advance(0.5f); // the horn plays out and its voice goes back to the pool
        // A weak reference lets the caller ask whether the scene is still there without keeping it
        // alive itself.
        var mission = new WeakReference<Scene>(h.Runtime.ActiveScene);
        Assert.InRange(h.Runtime.Rendering.Effects.GroundBelow(new System.Numerics.Vector3(0, 5, 0)), 0f, 1f); // debris finds the crate
        h.Runtime.Input.PressPointer(new System.Numerics.Vector2(640, 360)); // held on the button as the scene goes
        h.Tick();
        h.LoadScene("Menu");
        h.Tick(3);
        // Released only after the menu has loaded, so the pointer goes through the scene change
        // while pressed on a button that no longer exists.
        h.Runtime.Input.ReleasePointer();
        h.Tick();
        return mission;
    }

    /// <summary>
    /// Tries a wrong name, a wrong index and a wrong name in the background. Each logs one error,
    /// in the order of the calls. The failed background load also counts as done, so code waiting
    /// for IsDone does not wait forever.
    /// </summary>
    [Fact]
    public void UnknownScenesLogAnErrorAndTheCurrentSceneStays()
    {
        var h = WithScenes("MainMenu");
        h.LoadScene("MainMenu");
        h.Runtime.Scenes.LoadScene("Nowhere");
        h.Runtime.Scenes.LoadScene(7);
        var op = h.Runtime.Scenes.LoadSceneAsync("Nowhere");
        h.Tick();
        Assert.Equal("MainMenu", h.Runtime.ActiveScene.Name);
        Assert.True(op.IsDone && op.Failed);
        Assert.Equal(
            new[]
            {
                "cannot load scene 'Nowhere': it is not in the build list",
                "cannot load scene with build index 7: the build list has 1 scenes",
                "cannot load scene 'Nowhere': it is not in the build list",
            },
            h.Errors);
    }

    /// <summary>
    /// Keeps a parent alive across loads and checks that its child, its repeating call and an
    /// object adopted later stay with it, while the root left in scene A is destroyed.
    /// </summary>
    [Fact]
    public void KeepAliveObjectsSurviveLoadsWithTheirCallsAndRoutines()
    {
        var h = WithScenes("A", "B");
        h.LoadScene("A");
        var keeper = h.Runtime.ActiveScene.CreateObject("Music");
        var child = h.Runtime.ActiveScene.CreateObject("Track", keeper.Transform);
        var j = child.AddComponent<Journal>();
        var counter = keeper.AddComponent<Ticker>();
        h.Runtime.KeepAlive(keeper);
        // The method is given by name, so this string has to match the private method in Ticker.
        counter.InvokeRepeating("tick", 0.02f, 0.02f);
        var aRoot = h.Find("ARoot");
        h.Tick();

        h.Runtime.Scenes.LoadScene("B");
        h.Tick();
        // Equality with null is true for a destroyed object although the variable still holds a
        // reference, so Assert.Null would not do here.
        Assert.True(aRoot == null);
        Assert.True(keeper);
        Assert.Same(h.Runtime.KeepAliveScene, child.Scene);
        Assert.DoesNotContain("Track.OnDestroy", j.Calls);
        int ticks = counter.Ticks;
        h.Tick(5);
        // Five frames passed and four calls are enough, which leaves room for one call falling
        // just outside the span through rounding.
        Assert.True(counter.Ticks >= ticks + 4, "delayed calls of a keep-alive object go on after the load");
        // Track was updated once in the tick before the load and once in the tick that performed
        // it. Taking those 2 from a total of 7 leaves the 5 frames since, so the load neither
        // skipped nor doubled an update.
        Assert.Equal(5, j.Calls.Count(c => c == "Track.Update") - 2);
        Assert.Same(keeper, h.Runtime.Find("Music"));

        // A scene object put under a keep-alive parent survives with it.
        var adopted = h.Find("BRoot");
        adopted.Transform.SetParent(keeper.Transform);
        h.Runtime.Scenes.LoadScene("A");
        h.Tick();
        Assert.True(adopted);
        // KeepAlive accepted keeper, which is a root, but throws for child, which has a parent.
        Assert.Throws<InvalidOperationException>(() => h.Runtime.KeepAlive(child));
    }

    private sealed class Ticker : Behaviour
    {
        public int Ticks;

#pragma warning disable IDE1006 // a handler named as the game's designers name theirs
        /// <summary>
        /// Called through its name by InvokeRepeating, so the compiler sees no caller and a rename
        /// would not be caught at build time.
        /// </summary>
        private void tick() => Ticks++;
#pragma warning restore IDE1006
    }

    /// <summary>
    /// The builder fails after it has already created an object. The half-built scene must be
    /// dropped, the current one must stay, and the message gives the exception's type and text.
    /// </summary>
    [Fact]
    public void ASceneThatThrowsWhileBuildingIsDroppedWithOneError()
    {
        var h = WithScenes("Good");
        h.Runtime.Scenes.Register("Broken", new CodeSceneSource(s =>
        {
            s.CreateObject("half").AddComponent<Journal>();
            throw new InvalidOperationException("no ground");
        }));
        h.LoadScene("Good");
        h.Runtime.Scenes.LoadScene("Broken");
        // Two frames, so that a load tried again in the second one would show as a second error.
        h.Tick(2);
        Assert.Equal("Good", h.Runtime.ActiveScene.Name);
        Assert.Equal("cannot load scene 'Broken': InvalidOperationException: no ground", Assert.Single(h.Errors));
        Assert.True(h.Find("GoodRoot"));
    }

    /// <summary>
    /// Quit raises the request flag, and the test then sends the notification itself, twice. Both
    /// the component and the registered handler must count 1; a repeated delivery would give 2.
    /// </summary>
    [Fact]
    public void QuitRunsTheQuittingNotificationOnce()
    {
        var h = WithScenes("A");
        h.LoadScene("A");
        var q = h.Find("ARoot").AddComponent<Quitter>();
        int handlers = 0;
        h.Runtime.OnQuitting(() => handlers++);
        h.Runtime.Quit();
        Assert.True(h.Runtime.QuitRequested);
        h.Runtime.NotifyQuitting();
        h.Runtime.NotifyQuitting();
        Assert.Equal(1, q.Quits);
        Assert.Equal(1, handlers);
    }

    private sealed class Quitter : Behaviour
    {
        public int Quits;

        /// <summary>
        /// The access has to repeat that of the base method, because C# does not let an override
        /// change it.
        /// </summary>
        protected internal override void OnApplicationQuit() => Quits++;
    }
}

