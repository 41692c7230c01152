/*
 * Copies template objects into a scene with Instantiate and checks what the copy owns, what it
 * shares and when its handlers run. Build sets up one template with every kind of reference, which
 * the copying test then compares field by field. The lifecycle tests use Probe, which writes each
 * call into a static list, and Spawner, which makes a copy from inside its own Update. Since that
 * list outlives a test, each test that reads it clears it first.
 */
using System.Numerics;
using Ironhaul.Engine.Tests.Fixtures;

namespace Ironhaul.Engine.Tests;

// The probe's call list is shared by the cases, so they take turns.
[Collection(nameof(TemplateCopyTests))]
public class TemplateCopyTests
{
    /// <summary>
    /// Records handler calls by object name, so the order across several objects can be compared as
    /// one list.
    /// </summary>
    private sealed class Probe : Behaviour
    {
        public static readonly List<string> Calls = new();

        protected internal override void Awake() => Calls.Add($"{Name}.Awake");

        protected internal override void OnEnable() => Calls.Add($"{Name}.OnEnable");

        protected internal override void Start() => Calls.Add($"{Name}.Start");

        protected internal override void Update() => Calls.Add($"{Name}.Update");
    }

    /// <summary>A template root "Crate" with a child "Lid", references inside and outside the template.</summary>
    private static (Harness H, SceneObject Template, SceneObject Outside) Build()
    {
        var h = new Harness(components: TestComponents.All);
        h.NewScene();
        var outside = h.Create("Outside");
        var template = h.Runtime.Templates.Create("Crate");
        template.Tag = "trash";
        template.Layer = 4;
        // The child is created in the templates' own scene, under the template's transform, and
        // not in the active scene.
        var lid = template.Runtime.Templates.Scene.CreateObject("Lid", template.Transform);
        lid.Transform.LocalPosition = new Vector3(0, 1, 0);
        var marker = lid.AddComponent<Marker>();
        marker.id = 7;
        var crate = template.AddComponent<Crate>();
        crate.count = 3;
        // The next references point inside the template and must be redirected to the copy's own
        // parts; the reference to outside must stay as it is.
        crate.target = lid;
        crate.anchor = lid.Transform;
        crate.marker = marker;
        crate.bullet = outside;
        crate.linked.Add(template);
        crate.linked.Add(outside);
        crate.levels = new[] { 1, 2 };
        crate.points.Add(Vector3.One);
        crate.callback = () => { };
        crate.onHit.Items.Add(new Binding { Target = lid, Method = "ping" });
        crate.OnUse.Items.Add(new Binding { Target = lid, Method = "setOn", Argument = true });
        // Touch raises the private counter from 5 to 6, which later tells a fresh component from
        // one whose private state was copied.
        crate.Touch();
        crate.Enabled = false;
        return (h, template, outside);
    }

    [Fact]
    public void ACopyGetsItsOwnObjectsListsAndReferences()
    {
        var (h, template, outside) = Build();
        var copy = h.Runtime.Instantiate(template, new Vector3(5, 0, 0), EulerAngles.ToQuaternion(0, 90, 0));

        Assert.Equal("Crate(Clone)", copy.Name);
        Assert.Equal("trash", copy.Tag);
        Assert.Equal(4, copy.Layer);
        Assert.Same(h.Runtime.ActiveScene, copy.Scene);
        Assert.Contains(copy, h.Runtime.ActiveScene.Roots);
        var lid = copy.Transform.Find("Lid")!.SceneObject;
        Assert.Equal("Lid", lid.Name);
        // A yaw of 90 degrees leaves the lid's offset (0, 1, 0) unchanged, so its world position
        // is (5, 0, 0) plus that offset.
        Assert.True(Vector3.Distance(new Vector3(5, 1, 0), lid.Transform.Position) < 1e-5f);

        var c = copy.GetComponent<Crate>()!;
        var original = template.GetComponent<Crate>()!;
        Assert.Equal(3, c.count);
        Assert.Same(lid, c.target);
        Assert.Same(lid.Transform, c.anchor);
        Assert.Same(lid.GetComponent<Marker>(), c.marker);
        Assert.Equal(7, c.marker!.id);
        Assert.Same(outside, c.bullet);
        // One list holds both kinds: the entry for the template became the copy, the outside one
        // was kept.
        Assert.Equal(new[] { copy, outside }, c.linked);
        Assert.Same(lid, c.onHit.Items[0].Target);
        Assert.Same(lid, c.OnUse.Items[0].Target);
        Assert.Equal(true, c.OnUse.Items[0].Argument);
        Assert.False(c.Enabled);

        // Copies, not shared: changing the copy leaves the template alone.
        Assert.NotSame(original.linked, c.linked);
        Assert.NotSame(original.levels, c.levels);
        Assert.NotSame(original.points, c.points);
        // Writing through the copy proves the separation in depth: a shared array would show 99 in
        // the template too.
        c.levels[0] = 99;
        c.points.Add(Vector3.Zero);
        c.onHit.Items.Clear();
        Assert.Equal(1, original.levels[0]);
        Assert.Single(original.points);
        Assert.Single(original.onHit.Items);

        // Delegates are not copied; private state is fresh (initialisers ran).
        Assert.Null(c.callback);
        Assert.Equal(5, c.PrivateCounter);
        Assert.Equal(6, original.PrivateCounter);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void CopiesRunTheirLifecycleAndTheTemplateNeverRuns()
    {
        Probe.Calls.Clear();
        var h = new Harness(components: TestComponents.All);
        h.NewScene();
        var template = h.Runtime.Templates.Create("P");
        template.AddComponent<Probe>();
        template.Runtime.Templates.Scene.CreateObject("Child", template.Transform).AddComponent<Probe>();
        h.Tick();
        // A tick has passed and neither template object has run any handler.
        Assert.Empty(Probe.Calls);

        var copy = h.Runtime.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        // Instantiate has already woken the whole tree when it returns: Awake for parent and child
        // first, then OnEnable for both.
        Assert.Equal(new[] { "P(Clone).Awake", "Child.Awake", "P(Clone).OnEnable", "Child.OnEnable" }, Probe.Calls);
        h.Tick();
        // Skip(4) drops the calls checked above. Both Starts come before the first Update.
        Assert.Equal(new[] { "P(Clone).Start", "Child.Start", "P(Clone).Update", "Child.Update" }, Probe.Calls.Skip(4));
        Assert.Null(h.Runtime.FindWithTag("never"));
        // Even a search with true passed must not turn up the template itself.
        Assert.DoesNotContain(h.Runtime.FindAll<Probe>(true), p => ReferenceEquals(p.SceneObject, template));
        Assert.Same(copy, h.Runtime.FindFirst<Probe>()!.SceneObject);
    }

    [Fact]
    public void ACopyMadeDuringUpdateStartsBeforeItsFirstFrameStep()
    {
        Probe.Calls.Clear();
        var h = new Harness(frameTime: 0.02f, components: TestComponents.All);
        h.NewScene();
        // This template is an ordinary inactive object of the scene, not one made through
        // Templates.
        var template = h.Create("T", active: false);
        template.AddComponent<Probe>();
        var spawner = h.Create("S").AddComponent<Spawner>();
        spawner.template = template;
        h.Tick();
        // The template is inactive, so its copy is too, until the spawner activates it mid-frame.
        Assert.Equal(new[] { "T(Clone).Awake", "T(Clone).OnEnable" }, Probe.Calls);
        h.Tick();
        Assert.Equal(new[] { "T(Clone).Awake", "T(Clone).OnEnable", "T(Clone).Start", "T(Clone).Update" }, Probe.Calls);
        Assert.Empty(h.Errors);
    }

    /// <summary>
    /// Makes a single copy: once made is set, later updates do nothing.
    /// </summary>
    private sealed class Spawner : Behaviour
    {
        public SceneObject? template;
        public SceneObject? made;

        protected internal override void Update()
        {
            if (made is null)
            {
                // If Instantiate throws, made is never assigned, so it stays null.
                made = Instantiate(template!);
                made.SetActive(true);
            }
        }
    }

    [Fact]
    public void CopyingADestroyedTemplateStopsTheHandlerWithAnError()
    {
        var h = new Harness(components: TestComponents.All);
        h.NewScene();
        var template = h.Create("T");
        h.Runtime.DestroyNow(template);
        var s = h.Create("S").AddComponent<Spawner>();
        s.template = template;
        // The tick itself doesn't throw; the failure arrives as a logged error naming the handler
        // and the object.
        h.Tick();
        Assert.Null(s.made);
        Assert.Contains(h.Errors, e => e.Contains("Spawner.Update on 'S'", StringComparison.Ordinal) && e.Contains("destroyed", StringComparison.Ordinal));
    }
}
