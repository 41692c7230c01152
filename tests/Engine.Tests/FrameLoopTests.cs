/*
 * Drives the engine through a Harness, one simulated frame at a time, and checks the order of
 * behaviour hooks, the clocks, delayed calls, routines, named messages, and the finders. A test
 * builds objects, installs a recording behaviour or a callback on an Actor, advances frames with
 * Tick, Advance or RunUntil, then compares the record with an exact sequence or count. Frame
 * length is chosen per test, because it decides how many 0.02 s physics steps and timer expiries
 * fall into a frame. Errors thrown or reported inside the engine are read back from the harness's
 * Errors.
 */
using System.Collections;

namespace Ironhaul.Engine.Tests;

public class FrameLoopTests
{
    /// <summary>
    /// The default frame equals one physics step, so a plain Tick runs FixedUpdate exactly once and
    /// expected call lists stay free of repeats.
    /// </summary>
    private static Harness NewHarness(float frameTime = 0.02f)
    {
        var h = new Harness(frameTime, components: TestComponents.All);
        h.NewScene();
        return h;
    }

    /// <summary>
    /// Awake runs for the whole scene before the first OnEnable, so a behaviour may rely in
    /// OnEnable on what another set up in Awake. Within each phase the order is that of creation.
    /// </summary>
    [Fact]
    public void ALoadedSceneCreatesEveryBehaviourBeforeAnyIsEnabled()
    {
        var h = new Harness(0.02f, components: TestComponents.All);
        var calls = new List<string>();
        h.Runtime.Scenes.Register("Two", new CodeSceneSource(scene =>
        {
            // Calls can be swapped for the shared list here because Awake does not run while the
            // scene is still being built; otherwise "a.Awake" would land in the journal's own list
            // and be missing below.
            scene.CreateObject("a").AddComponent<Journal>().Calls = calls;
            var b = scene.CreateObject("b");
            b.AddComponent<Journal>().Calls = calls;
            // An inactive object must stay silent in every phase: no "off" entry appears in either
            // expected list, not even Awake.
            scene.CreateObject("off", b.Transform, active: false).AddComponent<Journal>().Calls = calls;
        }));
        Assert.True(h.LoadScene("Two"));
        Assert.Equal(new[] { "a.Awake", "b.Awake", "a.OnEnable", "b.OnEnable" }, calls);
        h.Tick();
        // Each phase finishes for both objects before the next begins. The first four entries,
        // Awake and OnEnable, were checked above and are skipped.
        Assert.Equal(
            new[] { "a.Start", "b.Start", "a.FixedUpdate", "b.FixedUpdate", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate", "a.OnGUI", "b.OnGUI" },
            calls.Skip(4));
    }

    [Fact]
    public void ObjectsActivatedOrCreatedMidFrameStartBeforeTheirNextStep()
    {
        var h = NewHarness();
        var calls = new List<string>();
        // Created inactive so that adding the component calls nothing yet, which leaves time to
        // attach the shared list before Awake.
        var late = h.Create("late", active: false);
        late.AddComponent<Journal>().Calls = calls;
        var actor = h.Create("actor").AddComponent<Actor>();
        Journal? born = null;
        actor.OnUpdate = () =>
        {
            late.SetActive(true);
            born = h.Create("born").AddComponent<Journal>();
        };
        h.Tick();
        // Both were enabled during Update and skip the rest of this frame's steps.
        Assert.Equal(new[] { "late.Awake", "late.OnEnable" }, calls);
        // This journal was never given the shared list, so its calls are read from its own, kept
        // apart from those of "late".
        Assert.Equal(new[] { "born.Awake", "born.OnEnable" }, born!.Calls);
        // Without this the next frame would create a second "born" and overwrite the variable
        // being checked.
        actor.OnUpdate = null;
        calls.Clear();
        h.Tick();
        Assert.Equal(new[] { "late.Start", "late.FixedUpdate", "late.Update", "late.LateUpdate", "late.OnGUI" }, calls);
        // Clearing the shared list did not touch this one, so its Awake and OnEnable are still at
        // the front and are skipped.
        Assert.Equal(new[] { "born.Start", "born.FixedUpdate", "born.Update", "born.LateUpdate", "born.OnGUI" }, born.Calls.Skip(2));
    }

    /// <summary>
    /// Enabled acts on one behaviour and takes effect at once, while Destroy is deferred and takes
    /// the whole branch with it.
    /// </summary>
    [Fact]
    public void DisablingAndDestroyingDuringAFrame()
    {
        var h = NewHarness();
        var calls = new List<string>();
        var victim = h.Create("victim").AddComponent<Journal>();
        victim.Calls = calls;
        var child = h.Create("child", victim.Transform).AddComponent<Journal>();
        child.Calls = calls;
        h.Tick();
        calls.Clear();

        victim.Enabled = false;
        // Read before any frame runs, so OnDisable must come from the assignment itself. The child
        // shares this list and adds nothing: disabling a parent's behaviour leaves the child's
        // enabled.
        Assert.Equal(new[] { "victim.OnDisable" }, calls);
        h.Tick();
        Assert.DoesNotContain("victim.Update", calls);
        victim.Enabled = true;
        Assert.Equal("victim.OnEnable", calls[^1]);
        calls.Clear();

        // Destroy waits for the end of the frame: the object still gets this frame's calls.
        var actor = h.Create("actor").AddComponent<Actor>();
        // The request comes during Update, so the LateUpdate entry checked below can only exist if
        // the object outlives the request within the same frame.
        actor.OnUpdate = () => h.Runtime.Destroy(victim.SceneObject);
        h.Tick();
        Assert.Contains("victim.LateUpdate", calls);
        // Teardown goes object by object, parent first, with OnDisable directly before OnDestroy
        // on each, rather than all disables and then all destroys.
        Assert.Equal(new[] { "victim.OnDisable", "victim.OnDestroy", "child.OnDisable", "child.OnDestroy" }, calls.Where(c => c.EndsWith("OnDisable", StringComparison.Ordinal) || c.EndsWith("OnDestroy", StringComparison.Ordinal)));
        // The variable still holds a C# reference; the comparison with null is overloaded to be
        // true for a destroyed object. That is why the next lines can still read OwnerOrNull
        // through it.
        Assert.True(victim == null);
        Assert.True(child == null);
        Assert.DoesNotContain(victim!.OwnerOrNull!, h.Scene.Roots);
    }

    /// <summary>
    /// DestroyNow takes effect before it returns, with no frame needed. The delayed form waits on
    /// the scaled clock: 0.9 s pass, then a second at scale zero adds nothing, then 0.2 s more
    /// reach 1.1 s and pass the 1 s limit.
    /// </summary>
    [Fact]
    public void DestroyNowAndAfterADelay()
    {
        var h = NewHarness(0.1f);
        var a = h.Create("a");
        var b = h.Create("b");
        h.Runtime.DestroyNow(a);
        Assert.True(a == null);
        // Comparing a destroyed object with null is allowed, but using a member such as Transform
        // throws.
        Assert.Throws<DestroyedObjectException>(() => a!.Transform);

        h.Runtime.Destroy(b, 1f);
        h.Advance(0.9f);
        Assert.True(b);
        h.Runtime.Time.TimeScale = 0f; // a delay counts scaled time
        h.Advance(1f);
        Assert.True(b);
        h.Runtime.Time.TimeScale = 1f;
        h.Advance(0.2f);
        Assert.True(b == null);
    }

    /// <summary>
    /// An exception ends the handler at the line that threw, but the behaviour stays enabled and is
    /// called again on the next frame.
    /// </summary>
    [Fact]
    public void UsingADestroyedReferenceStopsTheHandlerAfterItsEarlierSteps()
    {
        var h = NewHarness();
        var gone = h.Create("gone");
        h.Runtime.DestroyNow(gone);
        int steps = 0;
        var actor = h.Create("actor").AddComponent<Actor>();
        actor.OnUpdate = () =>
        {
            steps++;
            gone.SetActive(true);
            steps += 100;
        };
        h.Tick(2);
        // One increment from each of two frames. Had the line after the failing call run, the
        // total would be 202.
        Assert.Equal(2, steps);
        Assert.Equal(2, h.Errors.Count(e => e.Contains("Actor.Update on 'actor'", StringComparison.Ordinal) && e.Contains("'gone' has been destroyed", StringComparison.Ordinal)));
    }

    [Fact]
    public void TimeScaleZeroFreezesFrameTimeButNotUnscaledTime()
    {
        var h = NewHarness(0.05f);
        var probe = h.Create("p").AddComponent<Actor>();
        // Starts at an impossible value, so the checks below cannot pass unless Update really ran
        // and wrote it.
        float seenDelta = -1f;
        probe.OnUpdate = () => seenDelta = h.Runtime.Time.DeltaTime;
        h.Tick();
        Assert.Equal(0.05f, seenDelta, 5);
        h.Runtime.Time.TimeScale = 0f;
        float before = h.Runtime.Time.TimeSinceStart;
        h.Tick(10);
        // Update still runs at scale zero and sees a delta of 0; freezing the time does not skip
        // the frame's calls.
        Assert.Equal(0f, seenDelta);
        Assert.Equal(before, h.Runtime.Time.TimeSinceStart);
        Assert.Equal(0.05f, h.Runtime.Time.UnscaledDeltaTime, 5);
        // One frame before the freeze and ten during it: 11 x 0.05 = 0.55 s on the unscaled clock.
        Assert.Equal(0.55f, h.Runtime.Time.UnscaledTime, 4);
        Assert.Throws<ArgumentOutOfRangeException>(() => h.Runtime.Time.TimeScale = -1f);
    }

    /// <summary>
    /// Leftover time carries over between frames. With three frames of 0.016 s the first gives no
    /// step, the second reaches 0.032 and takes one, leaving 0.012, and the third reaches 0.028 and
    /// takes another. A frame of 1 s is cut to about 0.333 s, which holds 16 whole steps of 0.02 s.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.016f, 0.016f, 0.016f }, new[] { 0, 1, 1 })]
    [InlineData(new[] { 0.03f, 0.01f, 0.05f, 0.001f }, new[] { 1, 1, 2, 0 })]
    [InlineData(new[] { 0.1f, 0f, 0.019f, 0.021f }, new[] { 5, 0, 0, 2 })]
    [InlineData(new[] { 1.0f }, new[] { 16 })] // a hitch is cut to a third of a second
    public void PhysicsStepsRunZeroOrMoreTimesPerFrame(float[] frames, int[] expectedSteps)
    {
        var h = NewHarness();
        var counter = h.Create("c").AddComponent<StepCounter>();
        h.Tick(); // Start, and the first frame's step
        counter.Steps = 0;
        for (int i = 0; i < frames.Length; i++)
        {
            // Calls Frame directly, since the harness's own Tick always uses the one frame length
            // it was built with.
            h.Runtime.Frame(frames[i]);
            Assert.Equal(expectedSteps[i], counter.Steps);
            counter.Steps = 0;
            // Inside FixedUpdate, DeltaTime must read the step length and not the frame's. A frame
            // without steps leaves the previous value in place, so the check holds there too.
            Assert.Equal(GameTime.FixedStep, counter.StepDelta);
        }
    }

    /// <summary>
    /// At 20 frames per second a 0.05 s frame holds two or three steps; at 100, only every second
    /// frame holds one. Code in FixedUpdate must see an even clock in both cases.
    /// </summary>
    [Theory]
    [InlineData(20)]
    [InlineData(60)]
    [InlineData(100)]
    public void GameTimeInsidePhysicsStepsAdvancesOneStepLengthPerStep(int fps)
    {
        var h = NewHarness(1f / fps);
        var clock = h.Create("clock").AddComponent<StepClock>();
        h.Advance(3f);

        // Every step reads the step before it plus 0.02 s, whatever the frame rate; the frames' own clock
        // stays within one step of the step clock.
        Assert.InRange(clock.Seen.Count, 145, 150);
        for (int i = 0; i < clock.Seen.Count; i++)
        {
            // The first step reads 0, so step i reads i x 0.02 s; step 50, for example, reads 1 s.
            Assert.Equal(i * GameTime.FixedStep, clock.Seen[i].Time, 4);
            Assert.Equal(clock.Seen[i].Time, clock.Seen[i].Fixed);
        }

        float frameTime = h.Runtime.Time.TimeSinceStart;
        // The frame clock may lead by up to one step, the time not yet simulated; the small
        // negative bound allows for float rounding.
        Assert.InRange(frameTime - h.Runtime.Time.FixedTime, -1e-3f, GameTime.FixedStep);
    }

    private sealed class StepClock : Behaviour
    {
        public readonly List<(float Time, float Fixed)> Seen = new();

        protected internal override void FixedUpdate() => Seen.Add((Time.TimeSinceStart, Time.FixedTime));
    }

    private sealed class StepCounter : Behaviour
    {
        public int Steps;
        public float StepDelta = GameTime.FixedStep;

        protected internal override void FixedUpdate()
        {
            Steps++;
            // Reads the same DeltaTime property that Update uses, to show that its value depends
            // on the phase it is read in.
            StepDelta = Time.DeltaTime;
        }
    }

    /// <summary>
    /// Calls are looked up by method name and run in the first frame whose time reaches their due
    /// time. They are dropped when cancelled, when their behaviour is destroyed, or when its scene
    /// is replaced.
    /// </summary>
    [Fact]
    public void DelayedCallsRunByNameRepeatAndDieWithTheirBehaviourAndScene()
    {
        var h = NewHarness(0.1f);
        var a = h.Create("a").AddComponent<Caller>();
        var b = h.Create("b").AddComponent<Caller>();
        a.Invoke("hit", 0.25f);
        a.InvokeRepeating("tick", 0.1f, 0.2f);
        b.Invoke("hit", 0.5f);
        Assert.True(a.IsInvoking("hit"));
        // Three frames of 0.1 s. "hit", due at 0.25, runs in the frame that reaches 0.3; "tick" is
        // due at 0.1 and again at 0.3, so it has run twice.
        h.Advance(0.3f);
        Assert.Equal(1, a.Hits);
        Assert.Equal(2, a.Ticks);
        Assert.False(a.IsInvoking("hit"));

        // At 0.3 s, before b's call falls due at 0.5, so a later hit would mean the call outlived
        // its behaviour.
        h.Runtime.DestroyNow(b);
        a.CancelInvoke("tick");
        h.Advance(1f);
        Assert.Equal(0, b.Hits);
        Assert.Equal(2, a.Ticks);

        a.Invoke("hit", 1f);
        h.NewScene("Next");
        h.Advance(2f);
        Assert.Equal(1, a.Hits);
        // Checks the queue as well as the counter: a call that is merely ignored when due would
        // still be held as pending.
        Assert.Equal(0, h.Runtime.DelayedCalls.PendingCount);

        var c = h.Create("c").AddComponent<Caller>();
        // An unknown name is reported when the call is requested, not a second later, and nothing
        // is queued for it.
        c.Invoke("Missing", 1f);
        Assert.Contains(h.Errors, e => e.Contains("Caller on 'c'", StringComparison.Ordinal) && e.Contains("'Missing'", StringComparison.Ordinal));
        Assert.Equal(0, h.Runtime.DelayedCalls.PendingCount);
    }

    [Fact]
    public async Task ARepeatFinerThanTheClockRunsOncePerFrameInsteadOfHangingTheFrame()
    {
        // After an hour and a half of play the clock cannot tell 0.0001 s apart: the next due time
        // would never move past the current one.
        var h = NewHarness(0.1f);
        // Near 5000 neighbouring float values are about 0.0005 apart, so adding 0.0001 rounds back
        // to the same number. A loop that runs until the due time passes the clock would then
        // never end.
        h.Runtime.Time.TimeSinceStart = 5000f;
        var a = h.Create("a").AddComponent<Caller>();
        a.InvokeRepeating("tick", 0f, 0.0001f);
        // Run on another thread so that a hang fails the test after ten seconds instead of
        // blocking the whole test run.
        var frames = Task.Run(() => h.Tick(3));
        Assert.Same(frames, await Task.WhenAny(frames, Task.Delay(TimeSpan.FromSeconds(10))));
        Assert.Equal(3, a.Ticks);
    }

    [Fact]
    public void TheClocksKeepGoingPastSixDaysOfPlaySoTimedDestroysDelayedCallsAndWaitsStillCome()
    {
        // 2^19 s: from here a float sum no longer moves by a 60 Hz frame.
        var h = NewHarness(1f / 60f);
        // Float values here are 0.0625 apart, and a frame of about 0.0167 s is less than half of
        // that, so adding it to a float gives the same float back. The clock must therefore keep
        // its sum more finely than the float it hands out.
        h.Runtime.Time.TimeSinceStart = 524_288f;
        h.Runtime.Time.UnscaledTime = 524_288f;
        var shell = h.Create("shell");
        h.Runtime.Destroy(shell, 0.5f);
        var a = h.Create("a").AddComponent<Caller>();
        a.Invoke("hit", 0.5f);

        // Sixty frames make one second, twice the 0.5 s that the destroy and the call wait for.
        h.Tick(60);

        Assert.InRange(h.Runtime.Time.TimeSinceStart, 524_288.9f, 524_289.1f);
        Assert.InRange(h.Runtime.Time.UnscaledTime, 524_288.9f, 524_289.1f);
        Assert.True(shell.IsDestroyed);
        Assert.Equal(1, a.Hits);
    }

    /// <summary>
    /// The handlers are private and lower case, so the tests also show that lookup by name reaches
    /// non-public methods spelled exactly as given.
    /// </summary>
    private sealed class Caller : Behaviour
    {
        public int Hits;
        public int Ticks;

#pragma warning disable IDE1006 // a handler named as the game's designers name theirs
        private void hit() => Hits++;
#pragma warning restore IDE1006

#pragma warning disable IDE1006 // a handler named as the game's designers name theirs
        private void tick() => Ticks++;
#pragma warning restore IDE1006
    }

    [Fact]
    public void RoutinesWaitSecondsFramesAndLoadsAndEndWithTheirObject()
    {
        var h = NewHarness(0.1f);
        h.Runtime.Scenes.Register("Next", new CodeSceneSource(s => s.CreateObject("n")));
        var keeper = h.Create("keeper");
        // The routine loads another scene and must go on afterwards; without this its object would
        // go with the old scene and "loaded" would never be said.
        h.Runtime.KeepAlive(keeper);
        var r = keeper.AddComponent<Waiter>();
        var byRef = r.StartRoutine(r.Steps());
        // StartRoutine runs the body up to its first yield before it returns, so "begin" is there
        // without a frame.
        Assert.Equal(new[] { "begin" }, r.Said);
        h.Tick();
        Assert.Equal(new[] { "begin", "frame" }, r.Said);
        Assert.True(h.RunUntil(() => r.Said.Contains("waited"), 1f));
        // The wait starts when it is yielded, at 0.1 s in the first frame, and 0.3 s later makes
        // 0.4 s.
        Assert.InRange(h.Runtime.Time.TimeSinceStart, 0.39f, 0.41f);
        // The load was requested in the same resumption that said "waited", yet the old scene is
        // still active: an async load does not switch scenes inside the call.
        Assert.Equal("Test", h.Runtime.ActiveScene.Name);
        Assert.True(h.RunUntil(() => r.Said.Contains("loaded"), 1f));
        Assert.Equal("Next", h.Runtime.ActiveScene.Name);
        Assert.True(byRef.IsFinished);

        // Started by name, stopped by the object's deactivation.
        var named = r.StartRoutine(nameof(Waiter.Forever));
        Assert.NotNull(named);
        h.Tick(3);
        int before = r.Said.Count;
        // Deactivation ends the routine for good, as IsFinished shows below; it is not merely
        // paused.
        keeper.SetActive(false);
        h.Tick(3);
        Assert.Equal(before, r.Said.Count);
        Assert.True(named!.IsFinished);
        // An unknown routine name gives null and a logged error, not an exception, so callers must
        // allow for a null result.
        Assert.Null(r.StartRoutine("NoSuchRoutine"));
        Assert.Contains(h.Errors, e => e.Contains("NoSuchRoutine", StringComparison.Ordinal));
    }

    private sealed class Waiter : Behaviour
    {
        public readonly List<string> Said = new();

        public IEnumerator Steps()
        {
            Said.Add("begin");
            yield return null;
            Said.Add("frame");
            yield return new WaitForSeconds(0.3f);
            Said.Add("waited");
            var op = Scenes.LoadSceneAsync("Next");
            // Yielding the load operation holds the routine until the new scene is active.
            yield return op;
            Said.Add("loaded");
        }

        public IEnumerator Forever()
        {
            var wait = new WaitForSeconds(0f);
            while (true)
            {
                Said.Add("tick");
                yield return wait;
            }
        }
    }

    /// <summary>
    /// One wait object serves every pass of the loop, so its timer must restart at each yield. Over
    /// about ten frames of 0.1 s that gives five or six passes; a wait that stayed expired would
    /// give about ten.
    /// </summary>
    [Fact]
    public void AReusedWaitStartsAgainOnEveryYield()
    {
        var h = NewHarness(0.1f);
        var r = h.Create("r").AddComponent<Repeater>();
        r.StartRoutine(r.Loop());
        h.Advance(1.05f);
        Assert.InRange(r.Count, 5, 6); // every 0.2 s, not every frame after the first wait
    }

    private sealed class Repeater : Behaviour
    {
        public int Count;

        public IEnumerator Loop()
        {
            var wait = new WaitForSeconds(0.2f);
            while (true)
            {
                yield return wait;
                Count++;
            }
        }
    }

    /// <summary>
    /// Two behaviours of one type on one object must both hear each message. The argument type
    /// chooses the handler: a whole number may widen to a float parameter, but 2.5 is not cut down
    /// to an int, and that message counts as having no receiver.
    /// </summary>
    [Fact]
    public void NamedMessagesReachEveryBehaviourOfTheObject()
    {
        var h = NewHarness();
        var o = h.Create("tank");
        var hp = o.AddComponent<Health>();
        var fx = o.AddComponent<Health>();
        o.SendMessage("ApplyDamage", 10);
        o.SendMessage("ApplyDamage", 2.5f); // no float overload: nobody takes it
        o.SendMessage("OnDead");
        o.SendMessage("Heal", 3); // a whole number reaches a float parameter
        Assert.Equal(new[] { "damage 10", "dead", "heal 3" }, hp.Heard);
        Assert.Equal(hp.Heard, fx.Heard);
        Assert.Contains(h.Errors, e => e == "SendMessage ApplyDamage has no receiver on 'tank'");
        // Emptied so that the next check sees only errors from the optional message, which must
        // log none.
        h.Log.ClearCaptured();
        o.SendMessage("Nobody", null, requireReceiver: false);
        Assert.Empty(h.Errors);
        o.SendMessage("Nobody");
        Assert.Single(h.Errors);
    }

    private sealed class Health : Behaviour
    {
        public readonly List<string> Heard = new();

        public void ApplyDamage(int amount) => Heard.Add($"damage {amount}");

        public void OnDead() => Heard.Add("dead");

        public void Heal(float amount) => Heard.Add($"heal {amount}");
    }

    /// <summary>
    /// Lookups skip inactive objects unless asked otherwise, and search the scene before the
    /// kept-alive objects.
    /// </summary>
    [Fact]
    public void FindersSeeActiveObjectsOfTheSceneAndTheKeepAliveOnes()
    {
        var h = NewHarness();
        var a = h.Create("A");
        a.Tag = "Player";
        var hidden = h.Create("Hidden", a.Transform);
        hidden.Tag = "Player";
        hidden.AddComponent<Health>();
        hidden.SetActive(false);
        var kept = h.Create("Kept");
        kept.Tag = "Player";
        kept.AddComponent<Health>();
        h.Runtime.KeepAlive(kept);

        Assert.Same(a, h.Runtime.FindWithTag("Player"));
        Assert.Equal(new[] { a, kept }, h.Runtime.FindAllWithTag("Player"));
        Assert.Same(kept, h.Runtime.FindFirst<Health>()!.SceneObject);
        // With inactive objects included, "Hidden" wins over "Kept" because the scene is searched
        // first.
        Assert.Same(hidden, h.Runtime.FindFirst<Health>(includeInactive: true)!.SceneObject);
        Assert.Equal(2, h.Runtime.FindAll<Health>(includeInactive: true).Count);
        Assert.Same(kept, h.Runtime.Find("Kept"));
        Assert.Null(h.Runtime.Find("Hidden"));
        Assert.Null(h.Runtime.Find("A/Hidden"));
        hidden.SetActive(true);
        Assert.Same(hidden, h.Runtime.Find("A/Hidden"));
        // The search in children reaches below the object, while plain GetComponent does not; the
        // search in parents begins with the object itself.
        Assert.Same(hidden.GetComponent<Health>(), a.GetComponentInChildren<Health>());
        Assert.Null(a.GetComponent<Health>());
        Assert.Same(hidden.GetComponent<Health>(), hidden.GetComponentInParent<Health>());
        Assert.Null(h.Runtime.FindWithTag("nobody"));
    }

    [Fact]
    public void TagFindersFollowTagsAndBranchesAsTheyChange()
    {
        // The finders pass over branches with no tag in them and keep their last answer until a tagged
        // object changes: asked after every change (as every turret asks each frame), they must still
        // answer what a full walk finds, in hierarchy order.
        var h = NewHarness();
        var yard = h.Create("Yard");
        var shed = h.Create("Shed", yard.Transform);
        var crate = h.Create("Crate", shed.Transform);
        var field = h.Create("Field");
        var cone = h.Create("Cone", field.Transform);
        Assert.Empty(h.Runtime.FindAllWithTag("cp"));

        crate.Tag = "cp";
        cone.Tag = "cp";
        Assert.Equal(new[] { crate, cone }, h.Runtime.FindAllWithTag("cp"));
        crate.Tag = "";
        Assert.Same(cone, h.Runtime.FindWithTag("cp"));
        Assert.Equal(new[] { cone }, h.Runtime.FindAllWithTag("cp"));
        crate.Tag = "cp";
        Assert.Equal(new[] { crate, cone }, h.Runtime.FindAllWithTag("cp"));

        // A moved object becomes the last child of its new parent, so "Crate" now follows "Cone".
        crate.Transform.SetParent(field.Transform);
        Assert.Equal(new[] { cone, crate }, h.Runtime.FindAllWithTag("cp"));
        shed.Transform.SetParent(field.Transform);
        crate.Transform.SetParent(shed.Transform);
        var post = h.Create("Post", yard.Transform);
        post.Tag = "cp";
        // "Post" was tagged last but comes first, because its root "Yard" stands before "Field":
        // order follows the hierarchy, not the time of tagging.
        Assert.Equal(new[] { post, cone, crate }, h.Runtime.FindAllWithTag("cp"));

        field.SetActive(false);
        Assert.Equal(new[] { post }, h.Runtime.FindAllWithTag("cp"));
        field.SetActive(true);
        cone.SetActive(false);
        Assert.Equal(new[] { post, crate }, h.Runtime.FindAllWithTag("cp"));
        cone.SetActive(true);
        Assert.Equal(new[] { post, cone, crate }, h.Runtime.FindAllWithTag("cp"));

        h.Runtime.DestroyNow(field);
        Assert.Equal(new[] { post }, h.Runtime.FindAllWithTag("cp"));
        var copy = h.Runtime.Instantiate(yard, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        Assert.Equal(new[] { "Post", "Post" }, h.Runtime.FindAllWithTag("cp").Select(o => o.Name));
        // The copy keeps its child's tag and joins as the last root, so its "Post" is the second
        // answer.
        Assert.Same(copy, h.Runtime.FindAllWithTag("cp")[1].Transform.Parent!.SceneObject);
        h.Runtime.Destroy(yard);
        h.Tick();
        var gate = h.Create("Gate");
        gate.Tag = "cp";
        // The list starts with an entry to show that this overload appends to what the caller
        // passes and does not clear it.
        var into = new List<SceneObject> { yard };
        h.Runtime.FindAllWithTag("cp", into);
        Assert.Equal(new[] { yard, copy.Transform.GetChild(0).SceneObject, gate }, into);

        // Kept-alive objects come after the scene's, and stay when the scene goes.
        h.Runtime.KeepAlive(copy);
        Assert.Equal(new[] { "Gate", "Post" }, h.Runtime.FindAllWithTag("cp").Select(o => o.Name));
        h.NewScene("Next");
        Assert.Equal(new[] { "Post" }, h.Runtime.FindAllWithTag("cp").Select(o => o.Name));
    }

    /// <summary>
    /// Each question is asked through a base type as well as the exact one, since a component
    /// arriving or leaving must change the answer for both.
    /// </summary>
    [Fact]
    public void FindFirstFollowsComponentsComingAndGoingWhicheverKindIsAskedFirst()
    {
        // A finder may rule a kind out without a walk: asking before, between and after the kind's
        // arrivals and departures must give what a walk gives.
        var h = NewHarness();
        Assert.Null(h.Runtime.FindFirst<Behaviour>());
        Assert.Null(h.Runtime.FindFirst<Health>());
        var first = h.Create("First").AddComponent<Health>();
        Assert.Same(first, h.Runtime.FindFirst<Health>());
        Assert.Same(first, h.Runtime.FindFirst<Behaviour>());
        Assert.Null(h.Runtime.FindFirst<Journal>());
        // Cloning counts as an arrival too: once the first object is destroyed, only the copy can
        // answer.
        var copy = h.Runtime.Instantiate(first.SceneObject, System.Numerics.Vector3.UnitX, System.Numerics.Quaternion.Identity);
        h.Runtime.DestroyNow(first.SceneObject);
        Assert.Same(copy, h.Runtime.FindFirst<Health>()!.SceneObject);
        Assert.Same(copy, h.Runtime.FindFirst<Component>()!.SceneObject);
        h.Runtime.DestroyNow(copy.GetComponent<Health>());
        Assert.Null(h.Runtime.FindFirst<Health>());
        Assert.Null(h.Runtime.FindFirst<Behaviour>());

        // A kind that is there but switched off is missed until something changes, asked again and again.
        var panel = h.Create("Panel", active: false);
        var bar = h.Create("Bar", panel.Transform).AddComponent<Health>();
        Assert.Null(h.Runtime.FindFirst<Health>());
        Assert.Null(h.Runtime.FindFirst<Health>());
        Assert.Same(bar, h.Runtime.FindFirst<Health>(includeInactive: true));
        panel.SetActive(true);
        Assert.Same(bar, h.Runtime.FindFirst<Health>());
        var shelf = h.Create("Shelf", active: false);
        // Moving under an inactive parent hides the component without touching its own object's
        // state, so a reparent must also refresh what the finder remembers.
        bar.Transform.SetParent(shelf.Transform);
        Assert.Null(h.Runtime.FindFirst<Health>());
        var spare = h.Create("Spare").AddComponent<Health>();
        Assert.Same(spare, h.Runtime.FindFirst<Health>());
        h.Runtime.DestroyNow(spare);
        Assert.Null(h.Runtime.FindFirst<Health>());
        bar.Transform.SetParent(panel.Transform);
        Assert.Same(bar, h.Runtime.FindFirst<Health>());
        h.Runtime.DestroyNow(panel);

        // The old scene's last calls already see the arriving scene's objects.
        Fixtures.Marker? seen = null;
        var leaving = h.Create("Leaving").AddComponent<Actor>();
        // OnGone runs from OnDestroy, while the old scene is being taken down by the load below.
        leaving.OnGone = () => seen = h.Runtime.FindFirst<Fixtures.Marker>();
        Assert.True(h.LoadSceneText("Arriving", "{ \"objects\": [ { \"name\": \"Cone\", \"components\": [ { \"type\": \"Marker\" } ] } ] }"));
        Assert.NotNull(seen);
        Assert.Same(seen, h.Runtime.FindFirst<Fixtures.Marker>());
    }

    /// <summary>
    /// Errors are caught per hook call: a failed Start does not keep Update from running, and a
    /// failing Update neither stops later frames nor the neighbouring object's calls.
    /// </summary>
    [Fact]
    public void AnExceptionInOneHookLeavesTheOthersRunning()
    {
        var h = NewHarness();
        var bad = h.Create("bad").AddComponent<Actor>();
        bad.OnUpdate = () => throw new InvalidOperationException("boom");
        bad.OnStart = () => throw new ArgumentException("bad start");
        var good = h.Create("good").AddComponent<Journal>();
        h.Tick(2);
        Assert.Contains("Actor.Start on 'bad': ArgumentException: bad start", h.Errors);
        Assert.Equal(2, h.Errors.Count(e => e == "Actor.Update on 'bad': InvalidOperationException: boom"));
        Assert.Equal(2, good.Calls.Count(c => c == "good.Update"));
    }

    /// <summary>
    /// Lets a test supply a hook's body as a delegate. Each is optional, and one can be replaced or
    /// cleared between frames.
    /// </summary>
    internal sealed class Actor : Behaviour
    {
        public Action? OnUpdate;
        public Action? OnStart;
        public Action? OnGone;

        protected internal override void Start() => OnStart?.Invoke();

        protected internal override void OnDestroy() => OnGone?.Invoke();

        protected internal override void Update() => OnUpdate?.Invoke();
    }
}
