/*
 * Checks how scene files, template copies, scene text and the build list turn into live objects,
 * and what a bad one leaves behind. xUnit builds a new instance of the class for each test case,
 * so the constructor fills a private temporary assets folder from the fixtures and Dispose removes
 * it again. Most tests take a harness tied to that folder, load a scene by path or from inline
 * text, then read the runtime's objects and the harness's error list. The build-list tests go
 * through UseAssets instead, and one of them reads the repository's own assets.
 */
using System.Numerics;
using Ironhaul.Engine.Tests.Fixtures;

namespace Ironhaul.Engine.Tests;

public sealed class SceneFileTests : IDisposable
{
    /// <summary>
    /// The random GUID in the name keeps test cases that run at the same time, or a folder left by
    /// a killed run, from sharing files.
    /// </summary>
    private readonly string assets = Path.Combine(Path.GetTempPath(), "ironhaul-scenes-" + Guid.NewGuid().ToString("N"));

    public SceneFileTests()
    {
        // The tests work on copies because several of them write extra scenes or a build list next
        // to the fixtures, which must not reach the build output or the next test.
        foreach (var dir in new[] { "scenes", "templates" })
        {
            Directory.CreateDirectory(Path.Combine(assets, dir));
            // The fixtures are looked for beside the test assembly, so they have to be copied to
            // the output folder by the build. A missing folder makes GetFiles throw here, before
            // the test body starts.
            foreach (var f in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Fixtures", dir)))
            {
                File.Copy(f, Path.Combine(assets, dir, Path.GetFileName(f)));
            }
        }
    }

    /// <summary>
    /// The folder still holds files at this point, so a delete that is not recursive would throw.
    /// xUnit calls this after a failed test as well.
    /// </summary>
    public void Dispose() => Directory.Delete(assets, recursive: true);

    /// <summary>
    /// Points the runtime at the temporary folder by setting the root directly, which must happen
    /// before a load that uses a template or an asset. The build-list tests skip this helper
    /// because they need the result of UseAssets.
    /// </summary>
    private Harness NewHarness()
    {
        var h = new Harness(components: TestComponents.All);
        h.Runtime.Assets.RootDirectory = assets;
        return h;
    }

    /// <summary>
    /// Builds the path without checking it, so tests also use it to choose where a new scene file
    /// is written. Scene("Bad") ends in scenes/Bad.scene.json.
    /// </summary>
    private string Scene(string name) => Path.Combine(assets, "scenes", name + ".scene.json");

    /// <summary>
    /// Loads one scene that sets a wide range of member types and compares them one by one. A new
    /// kind of value in the file format should get its field in Crate, its entry in the Yard
    /// fixture and its assertion here.
    /// </summary>
    [Fact]
    public void EveryKindOfValueReachesItsMember()
    {
        var h = NewHarness();
        // Arguments are evaluated from left to right, so the message is joined after the load has
        // run and shows the errors that load has just logged.
        Assert.True(h.LoadSceneFile(Scene("Yard")), string.Join("\n", h.Errors));
        Assert.Equal("Yard", h.Runtime.ActiveScene.Name);

        var manager = h.Find("Manager");
        Assert.Equal("Player", manager.Tag);
        Assert.Equal(8, manager.Layer);
        Assert.Equal(new Vector3(1, 2, 3), manager.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), manager.Transform.LocalScale);
        AssertNear(new Vector3(0, 0, -1), manager.Transform.Right); // yaw 90: right turns to -z

        var c = manager.GetComponent<Crate>()!;
        Assert.Equal(8, c.count);
        Assert.Equal(2.5f, c.speed);
        Assert.True(c.armed);
        Assert.Equal("yard", c.label);
        Assert.Equal(new Vector3(0.5f, 0, -1), c.offset);
        Assert.Equal(new Vector2(3, 4), c.size);
        // The turn is checked by what it does to a vector, since a quaternion and its negation are
        // the same rotation and comparing components could fail on a correct value.
        AssertNear(new Vector3(0, 0, -1), Vector3.Transform(Vector3.UnitZ, c.turn));
        // The channels are bytes divided by 255, so 0x88 gives 136 / 255, about 0.533, and 0x80
        // gives 128 / 255, about 0.502. The comparison is exact and relies on the loader doing the
        // same division.
        Assert.Equal(new Vector4(1f, 0x88 / 255f, 0f, 0x80 / 255f), c.tint);
        Assert.Equal(Color.Green, c.paint);
        Assert.Equal(new[] { new Color(1, 0, 0, 0x80 / 255f), Color.Blue, new Color(0.5f, 0.5f, 0.5f, 0.25f) }, c.palette);
        Assert.Equal(CrateKind.Steel, c.kind);
        Assert.Equal(new[] { 1, 2, 3 }, c.levels);
        Assert.Equal(new[] { Vector3.Zero, Vector3.One }, c.points);
        // References are compared by identity: the field has to hold the very object, transform or
        // component in the loaded scene, and an equal-looking copy would fail.
        Assert.Same(h.Find("Route/Cone"), c.target);
        Assert.Same(h.Find("Route/Cone2").Transform, c.anchor);
        Assert.Same(h.Find("Route/Cone").GetComponent<Marker>(), c.marker);
        Assert.Equal("textures/crate.png", c.texture);
        Assert.Equal(4.5f, c.Secret);
        Assert.Equal(12, c.Weight);
        Assert.Equal(3, c.anything);
        Assert.Equal("ammo", c.cargo!.name);
        Assert.Equal(40f, c.cargo.mass);

        // The template field holds the library's root, which is kept out of the scene and never runs.
        Assert.NotNull(c.bullet);
        Assert.Equal("CrateRoot", c.bullet!.Name);
        Assert.NotSame(h.Runtime.ActiveScene, c.bullet.Scene);
        Assert.False(c.bullet.GetComponent<Crate>()!.Started);
        Assert.DoesNotContain(h.Runtime.FindAll<Crate>(true), x => ReferenceEquals(x.SceneObject, c.bullet));

        var cone2 = h.Find("Route/Cone2");
        // Cone2 is both inactive and has a disabled Marker, so its Marker must not have woken. The
        // events below still reach it, which shows that a binding does not depend on its target
        // being awake.
        Assert.False(cone2.ActiveSelf);
        Assert.False(cone2.GetComponent<Marker>()!.Enabled);
        Assert.False(cone2.GetComponent<Marker>()!.Awoken);

        // Both events are invoked before the results are read. Route/Cone must have heard "ping"
        // and then true, in that order, while Cone2 heard a single false.
        c.onHit.Invoke(h.Log);
        c.OnUse.Invoke(h.Log);
        Assert.Equal(new object?[] { "ping", true }, h.Find("Route/Cone").GetComponent<Marker>()!.Heard);
        Assert.Equal(new object?[] { false }, cone2.GetComponent<Marker>()!.Heard);
        // Checked last so that it covers errors logged by the two event calls as well as by the
        // load.
        Assert.Empty(h.Errors);
    }

    /// <summary>
    /// Follows one template copy in the Yard scene: overridden values, references inside the copy,
    /// its lifecycle, and the library's template afterwards.
    /// </summary>
    [Fact]
    public void TemplateInstancesTakeOverridesAndKeepTheirInnerReferences()
    {
        var h = NewHarness();
        Assert.True(h.LoadSceneFile(Scene("Yard")), string.Join("\n", h.Errors));
        var spare = h.Find("Spare");
        var lid = h.Find("Spare/Lid");
        var crate = spare.GetComponent<Crate>()!;
        Assert.Equal("trash", spare.Tag);
        Assert.Equal(3, spare.Layer);
        Assert.Equal(new Vector3(10, 0, 0), spare.Transform.Position);
        // The lid's world position carries the copy's own placement: 10 on x comes from Spare, and
        // the lid sits 1 above it.
        Assert.Equal(new Vector3(10, 1, 0), lid.Transform.Position);
        Assert.Equal(99, crate.count);
        Assert.Equal("template", crate.label);
        Assert.Equal(42, lid.GetComponent<Marker>()!.id);
        // References written inside the template must lead to this copy's own lid. If they still
        // led to the library's lid, names and values could look right, but these identity checks
        // would fail.
        Assert.Same(lid, crate.target);
        Assert.Same(lid.GetComponent<Marker>(), crate.marker);
        Assert.Equal(new[] { spare, lid }, crate.linked);
        Assert.Same(lid, crate.onHit.Items[0].Target);

        // The instance ran its lifecycle with the scene; the library's template did not change.
        h.Tick();
        Assert.True(crate.Started);
        // The copy's marker has id 42 while the template's stays at 7, so writing the override
        // into shared template data would show up here.
        Assert.Equal(7, h.Runtime.Templates.Get("crate_tpl").Transform.Find("Lid")!.SceneObject.GetComponent<Marker>()!.id);
    }

    /// <summary>
    /// Places two copies of one template and overrides the lid's look on the first. The second copy
    /// and the template are both read afterwards, because a renderer state shared between them
    /// would turn red along with it.
    /// </summary>
    [Fact]
    public void A_look_overridden_on_one_template_copy_leaves_the_other_copies_and_the_template_as_they_were()
    {
        var h = NewHarness();
        Assert.True(h.LoadSceneText("Inline", """
            { "objects": [
              { "template": "crate_tpl", "name": "Red", "overrides": { "Lid/MeshRenderer": { "Color": "#FF0000", "Texture": "made/camouflage" } } },
              { "template": "crate_tpl", "name": "Plain" } ] }
            """), string.Join("\n", h.Errors));
        // Finds the lid below the given root, so the same lookup serves the two copies in the
        // scene and the template, which is not part of the scene.
        MeshRenderer Lid(SceneObject o) => o.Transform.Find("Lid")!.SceneObject.GetComponent<MeshRenderer>()!;
        Assert.Equal(Color.Red, Lid(h.Find("Red")).Color);
        Assert.Equal("made/camouflage", Lid(h.Find("Red")).Texture);
        Assert.Equal(Color.Parse("#808080"), Lid(h.Find("Plain")).Color);
        Assert.Null(Lid(h.Find("Plain")).Texture);
        Assert.Equal(Color.Parse("#808080"), Lid(h.Runtime.Templates.Get("crate_tpl")).Color);
    }

    /// <summary>
    /// Each row holds a faulty scene text, the object part the message must contain and a further
    /// fragment, mostly the field. Objects are named by their path, so B under A is 'A/B'. Several
    /// rows sit on an edge: 1e39 is valid JSON but exceeds the float maximum of about 3.4e38, 1e30
    /// fits a float but is refused as a scale, a zero scale is refused on an object with a
    /// collider, and the reference "A/X" fails because two children are called X.
    /// </summary>
    [Theory]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", } ", "malformed JSON", "line")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"NoSuchBehaviour\" } ] } ] }", "object 'A'", "type")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"Crate\", \"fields\": { \"cuont\": 1 } } ] } ] }", "object 'A'", "cuont")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"Crate\", \"fields\": { \"count\": \"eight\" } } ] } ] }", "object 'A'", "count")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"Crate\", \"fields\": { \"count\": 8.5 } } ] } ] }", "object 'A'", "count")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"children\": [ { \"name\": \"B\", \"components\": [ { \"type\": \"Crate\", \"fields\": { \"target\": { \"ref\": \"A/Nope\" } } } ] } ] } ] }", "object 'A/B'", "target")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"Crate\", \"fields\": { \"marker\": { \"ref\": \"A\" } } } ] } ] }", "object 'A'", "marker")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"Crate\", \"fields\": { \"kind\": \"Plastic\" } } ] } ] }", "object 'A'", "kind")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"Crate\", \"fields\": { \"offset\": [1, 2] } } ] } ] }", "object 'A'", "offset")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"Crate\", \"fields\": { \"onHit\": [ { \"target\": \"A\", \"method\": \"nope\" } ] } } ] } ] }", "object 'A'", "onHit[0].method")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"Crate\", \"fields\": { \"bullet\": { \"template\": \"missing\" } } } ] } ] }", "object 'A'", "bullet")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"Crate\", \"fields\": { \"texture\": { \"asset\": \"../secret.txt\" } } } ] } ] }", "object 'A'", "texture")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"postion\": [0, 0, 0] } ] }", "object 'A'", "postion")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"layer\": 40 } ] }", "object 'A'", "layer")]
    [InlineData("{ \"objects\": [ { \"template\": \"crate_tpl\", \"name\": \"T\", \"overrides\": { \"Lid/Crate\": { \"count\": 1 } } } ] }", "object 'T/Lid'", "Lid/Crate")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"children\": [ { \"name\": \"X\" }, { \"name\": \"X\" } ], \"components\": [ { \"type\": \"Crate\", \"fields\": { \"target\": { \"ref\": \"A/X\" } } } ] } ] }", "object 'A'", "target")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\" }, { \"template\": \"no_such_tpl\", \"name\": \"Gate\" } ] }", "object 'Gate', field 'template'", "no_such_tpl")]
    [InlineData("{ \"scenery\": [] }", "object (none)", "objects")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"position\": [1e39, 0, 0] } ] }", "object 'A'", "position[0]")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"scale\": [1, -1, 1] } ] }", "object 'A', field 'scale'", "is negative")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"children\": [ { \"name\": \"B\", \"scale\": [1e30, 1, 1] } ] } ] }", "object 'A/B', field 'scale'", "larger than")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"scale\": [0, 1, 1], \"components\": [ { \"type\": \"BoxCollider\" } ] } ] }", "object 'A', field 'scale'", "collider needs a size")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"Crate\", \"fields\": { \"speed\": -1e39 } } ] } ] }", "object 'A'", "speed")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"Crate\", \"fields\": { \"anything\": 1e39 } } ] } ] }", "object 'A'", "anything")]
    public void AFaultyFileFailsWithOneMessageNamingFileObjectAndField(string text, string objectPart, string field)
    {
        var h = NewHarness();
        // A scene with one object is already running, so the assertions at the end can show that a
        // failed load replaces and destroys nothing.
        h.NewScene("Before");
        var keeper = h.Create("keeper");
        File.WriteAllText(Scene("Bad"), text);

        Assert.False(h.LoadSceneFile(Scene("Bad")));

        // One fault must give one message. A follow-up error from a later loading step would break
        // this even if the first message were right.
        var error = Assert.Single(h.Errors);
        Assert.Contains("Bad.scene.json", error, StringComparison.Ordinal);
        Assert.Contains(objectPart, error, StringComparison.Ordinal);
        Assert.Contains(field, error, StringComparison.Ordinal);
        Assert.Equal("Before", h.Runtime.ActiveScene.Name);
        // The object converts to bool, and a destroyed one gives false, so this checks that keeper
        // is still alive and not just that the variable is set.
        Assert.True(keeper);
    }

    // A template copy saved switched off (a vehicle waiting for its level) is off with everything in it: its
    // children neither count as active nor wake until the copy is switched on.
    [Fact]
    public void ATemplateCopySavedOffKeepsItsChildrenOffUntilItIsSwitchedOn()
    {
        var h = NewHarness();
        Assert.True(h.LoadSceneText("Inline", "{ \"objects\": [ { \"template\": \"crate_tpl\", \"name\": \"Spare\", \"active\": false } ] }"),
            string.Join("\n", h.Errors));
        // Gives the children a full frame in which they could wrongly wake before their state is
        // checked.
        h.Tick();
        var lid = h.Find("Spare/Lid");
        var marker = lid.GetComponent<Marker>()!;
        Assert.False(lid.ActiveInHierarchy);
        Assert.False(marker.Awoken);
        Assert.DoesNotContain(h.Runtime.FindAll<Marker>(), m => ReferenceEquals(m, marker));

        // No tick follows, so switching the copy on has to wake its children within this call.
        h.Find("Spare").SetActive(true);
        Assert.True(lid.ActiveInHierarchy);
        Assert.True(marker.Awoken);
    }

    /// <summary>
    /// Text loaded from memory gets the same treatment as a file, down to the error message, which
    /// names it as "Broken.scene.json" though no such file exists. The failed second load leaves
    /// the first scene active.
    /// </summary>
    [Fact]
    public void SceneTextInMemoryLoadsLikeAFile()
    {
        var h = NewHarness();
        Assert.True(h.LoadSceneText("Inline", "{ \"objects\": [ { \"name\": \"Gate\", \"tag\": \"obstacle\", \"components\": [ { \"type\": \"Marker\", \"enabled\": false } ] } ] }"));
        Assert.Equal("obstacle", h.Find("Gate").Tag);
        Assert.False(h.Find("Gate").GetComponent<Marker>()!.Enabled);
        Assert.False(h.LoadSceneText("Broken", "{ \"objects\": 3 }"));
        Assert.Contains("Broken.scene.json", Assert.Single(h.Errors), StringComparison.Ordinal);
        Assert.Equal("Inline", h.Runtime.ActiveScene.Name);
    }

    /// <summary>
    /// Follows a background load through its two stages: building over several frames up to a
    /// progress of 0.9, then waiting there until activation is allowed.
    /// </summary>
    [Fact]
    public void AsyncLoadReportsProgressAndWaitsForActivation()
    {
        var h = NewHarness();
        // Three hundred objects make the work too much for one frame. Each marker's id equals its
        // object's number, so O299 can prove at the end that the last object was built with its
        // own data.
        var objects = string.Join(",", Enumerable.Range(0, 300).Select(i => $"{{ \"name\": \"O{i}\", \"components\": [ {{ \"type\": \"Marker\", \"fields\": {{ \"id\": {i} }} }} ] }}"));
        File.WriteAllText(Scene("Big"), $"{{ \"objects\": [ {objects} ] }}");
        h.Runtime.Scenes.Register("Big", new FileSceneSource(Scene("Big")));
        h.NewScene("Menu");

        var op = h.Runtime.Scenes.LoadSceneAsync("Big");
        op.AllowSceneActivation = false;
        var seen = new List<float>();
        // The limit of 30 frames turns a stuck load into a failed assertion instead of an endless
        // loop.
        for (int i = 0; i < 30 && op.Progress < 0.9f; i++)
        {
            h.Tick();
            seen.Add(op.Progress);
        }

        Assert.True(seen.Count >= 4, "the load should spread over several frames");
        Assert.Contains(seen, p => p is > 0f and < 0.9f);
        // Comparing the list with its sorted self shows that progress never falls, while frames
        // with equal progress are allowed.
        Assert.Equal(seen.OrderBy(p => p), seen);
        // Three more frames must change nothing: the finished scene stays behind the active one
        // for as long as activation is held back.
        h.Tick(3);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal("Menu", h.Runtime.ActiveScene.Name);

        op.AllowSceneActivation = true;
        h.Tick();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Big", h.Runtime.ActiveScene.Name);
        Assert.Equal(299, h.Find("O299").GetComponent<Marker>()!.id);
        Assert.True(h.Find("O0").GetComponent<Marker>()!.Awoken);
    }

    /// <summary>
    /// Ghost is listed but has no file. Reading the list accepts that, and the error comes when the
    /// scene is loaded, with Yard still active.
    /// </summary>
    [Fact]
    public void TheBuildListRegistersScenesAndAMissingFileFailsOnlyWhenLoaded()
    {
        // The list has to be on disk before UseAssets is called, since that call reads it.
        File.WriteAllText(Path.Combine(assets, SceneLibrary.BuildListFile), "{ \"scenes\": [ \"Yard\", \"Ghost\" ] }");
        var h = new Harness(components: TestComponents.All);
        Assert.True(h.UseAssets(assets));
        Assert.Equal(new[] { "Yard", "Ghost" }, h.Runtime.Scenes.BuildList);
        Assert.Empty(h.Errors);

        // Index 0 is the first name in the list, Yard. The load takes effect during the tick that
        // follows.
        h.Runtime.Scenes.LoadScene(0);
        h.Tick();
        Assert.Equal("Yard", h.Runtime.ActiveScene.Name);
        Assert.Empty(h.Errors);

        h.Runtime.Scenes.LoadScene("Ghost");
        h.Tick();
        var error = Assert.Single(h.Errors);
        Assert.Contains("Ghost.scene.json", error, StringComparison.Ordinal);
        Assert.Equal("Yard", h.Runtime.ActiveScene.Name);
    }

    [Fact]
    public void TheShippedBuildListNamesTheGameScenesInOrder()
    {
        // Five steps up lead from a folder such as tests/Engine.Tests/bin/Debug/<framework> to the
        // repository root, so a change in the depth of the output folder breaks this path.
        string repoAssets = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../../assets"));
        var h = new Harness(components: TestComponents.All);
        Assert.True(h.UseAssets(repoAssets), string.Join("\n", h.Errors));
        // Order counts as well as content, because a scene's place in the list is the index it can
        // be loaded by.
        Assert.Equal(
            new[] { "Splash", "MainMenu", "CharacterSelection", "VehicleSelection", "LevelSelection", "ModeSelection", "CutScene", "GamePlay", "Settings", "AirCombat" },
            h.Runtime.Scenes.BuildList);
    }

    /// <summary>
    /// A name listed twice rejects the whole list: the scenes stay unregistered rather than keeping
    /// the first "A".
    /// </summary>
    [Fact]
    public void AFaultyBuildListIsOneError()
    {
        File.WriteAllText(Path.Combine(assets, SceneLibrary.BuildListFile), "{ \"scenes\": [ \"A\", \"A\" ] }");
        var h = new Harness(components: TestComponents.All);
        Assert.False(h.UseAssets(assets));
        Assert.Contains("listed twice", Assert.Single(h.Errors), StringComparison.Ordinal);
        Assert.Empty(h.Runtime.Scenes.BuildList);
    }

    /// <summary>
    /// Allows for rounding in rotated vectors, where a component that should be 0 comes out as a
    /// tiny number. The tolerance is an absolute distance, which suits the unit vectors compared
    /// here. A NaN result fails, since its comparison is false.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
