/*
 * Exercises the Civilian behaviour of a walking figure and the checkpost behaviour of a gate.
 * Street builds a small scene with a walker on a two-point route and a player object, resets the
 * static GameConstants first, and runs one frame before handing the objects over. All tests but
 * the run-down one then deliver trigger and collision messages by hand with SendMessage and read
 * the result from animator flags, from movement or from GameConstants.isLevelFail. The run-down
 * test drives a car into the walker through the physics instead, so it also covers the path from
 * contact to fail panel.
 */
using System.Numerics;
using Ironhaul.Engine;
using Ironhaul.Game.Tests.Mission;
using Ironhaul.Kits;

namespace Ironhaul.Game.Tests.World.Race;

public sealed class PedestrianAndGateTests
{
    private static (Harness H, SceneObject Walker, SceneObject Player) Street(string walkerTag = "civilian")
    {
        GameConstants.Initialise(BuildSettings.Default);
        var h = new Harness(frameTime: 0.02f, components: TestComponents.All);
        h.NewScene();
        var route = h.Create("Pavement");
        h.Create("A", route.Transform).Transform.Position = new Vector3(0, 0, 0);
        h.Create("B", route.Transform).Transform.Position = new Vector3(0, 0, 100);
        var walker = h.Create("Walker");
        walker.Tag = walkerTag;
        walker.AddComponent<PathFollower>().Path = route;
        walker.AddComponent<Animator>();
        walker.AddComponent<SphereCollider>().IsTrigger = true;
        walker.AddComponent<Civilian>();
        var player = h.Create("Player");
        player.Tag = "Player";
        player.AddComponent<BoxCollider>();
        h.Tick();
        return (h, walker, player);
    }

    /// <summary>
    /// Advances the scene as a side effect. Five frames of 0.02 s make 0.1 s, so growing by more
    /// than 0.1 means an average above 1 unit per second. The route runs from z = 0 to z = 100, so
    /// walking on shows as a rising Z.
    /// </summary>
    private static bool Walks(Harness h, SceneObject walker)
    {
        float z = walker.Transform.Position.Z;
        h.Tick(5);
        return walker.Transform.Position.Z > z + 0.1f;
    }

    [Fact]
    public void A_civilian_cowers_while_the_player_is_near_and_walks_on_when_it_leaves()
    {
        var (h, walker, player) = Street();
        var anim = walker.GetComponent<Animator>()!;
        // The test sends a single stay message, yet the walker must still stand five frames later:
        // the cowering holds until the exit message ends it.
        walker.SendMessage("OnTriggerStay", player.GetComponent<Collider>());
        Assert.True(anim.GetBool("isTerrified"));
        Assert.False(Walks(h, walker));

        walker.SendMessage("OnTriggerExit", player.GetComponent<Collider>());
        Assert.False(anim.GetBool("isTerrified"));
        Assert.True(Walks(h, walker));
    }

    /// <summary>
    /// Each row breaks one of the two conditions and keeps the other: the right visitor with the
    /// wrong walker tag, then the right walker with the wrong visitor tag.
    /// </summary>
    [Theory]
    [InlineData("pedestrian", "Player")]
    [InlineData("civilian", "Enemy")]
    public void Only_a_civilian_and_only_the_player_make_it_cower(string walkerTag, string visitorTag)
    {
        var (h, walker, player) = Street(walkerTag);
        player.Tag = visitorTag;
        walker.SendMessage("OnTriggerStay", player.GetComponent<Collider>());
        Assert.False(walker.GetComponent<Animator>()!.GetBool("isTerrified"));
        Assert.True(Walks(h, walker));
    }

    /// <summary>
    /// Only the first row has both the End tag on the box and the Player tag on the hitter. A null
    /// box tag creates no box at all, so the hit has nothing to look up and must leave the level
    /// unfailed.
    /// </summary>
    [Theory]
    [InlineData("End", "Player", true)]
    [InlineData("End", "Enemy", false)]
    [InlineData("", "Player", false)]
    [InlineData(null, "Player", false)]
    public void Hitting_a_pedestrian_whose_first_box_sits_on_an_End_object_fails(string? boxTag, string hitterTag, bool fails)
    {
        var (h, walker, player) = Street("pedestrian"); // the hit test does not look at the walker's tag
        if (boxTag is not null)
        {
            var body = h.Create("Body", walker.Transform);
            body.Tag = boxTag;
            body.AddComponent<BoxCollider>();
        }

        player.Tag = hitterTag;
        walker.SendMessage("OnCollisionEnter", new Collision(player.GetComponent<Collider>()!));
        Assert.Equal(fails, GameConstants.isLevelFail);
    }

    [Fact]
    public void A_box_on_the_pedestrian_itself_comes_first_and_shields_an_End_box_below()
    {
        var (h, walker, player) = Street();
        // This box sits on the walker, whose tag is civilian, not End. The search takes the first
        // box it meets, so it stops here and the End box on the child is not considered.
        walker.AddComponent<BoxCollider>();
        var body = h.Create("Body", walker.Transform);
        body.Tag = "End";
        body.AddComponent<BoxCollider>();
        walker.SendMessage("OnCollisionEnter", new Collision(player.GetComponent<Collider>()!));
        Assert.False(GameConstants.isLevelFail);
    }

    [Fact]
    public void Running_a_pedestrian_down_fails_the_mission_two_seconds_later()
    {
        var f = new MissionFixture().Start();
        var walker = f.H.Create("Walker");
        walker.Transform.Position = new Vector3(0, 0, 30);
        walker.AddComponent<Rigidbody>().IsKinematic = true;
        walker.AddComponent<Civilian>();
        var body = f.H.Create("Body", walker.Transform);
        body.Tag = "End";
        body.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 1.8f, 0.6f);
        var car = f.H.Create("Car");
        car.Tag = "Player";
        var rb = car.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        car.AddComponent<BoxCollider>().Size = new Vector3(2, 1.5f, 4);
        // Nothing moves the walker, so it waits at z = 30 on the car's line. The gap between the
        // boxes is 30 - 2 - 0.3 = 27.7 m, which takes about 1.85 s at 15 m/s, well inside the 4 s
        // limit below.
        rb.Velocity = new Vector3(0, 0, 15);
        Assert.True(f.H.RunUntil(() => GameConstants.isLevelFail, 4f));
        // The flag is set by the hit, but the panel follows after a delay of two seconds, so the
        // clock has to pass that point before the panel is checked.
        f.H.Advance(2.1f);
        Assert.True(f.Gpm.levelFailPanel!.ActiveSelf);
    }

    [Fact]
    public void The_gate_opens_for_the_player_and_closes_behind_it()
    {
        var (h, _, player) = Street();
        var gate = h.Create("Gate");
        var anim = h.Create("Bar", gate.Transform).AddComponent<Animator>();
        gate.AddComponent<BoxCollider>().IsTrigger = true;
        gate.AddComponent<checkpost>().anim = anim;
        var truck = h.Create("Truck");
        truck.Tag = "Enemy";
        var truckBox = truck.AddComponent<BoxCollider>();

        // The truck tries each message before the player does: its entry must not open the gate,
        // and its exit must not close the gate while the player is still inside.
        gate.SendMessage("OnTriggerEnter", truckBox);
        Assert.False(anim.GetBool("isOpen"));
        gate.SendMessage("OnTriggerEnter", player.GetComponent<Collider>());
        Assert.True(anim.GetBool("isOpen"));
        Assert.False(anim.GetBool("isClose"));
        gate.SendMessage("OnTriggerExit", truckBox);
        Assert.True(anim.GetBool("isOpen"));
        // The two flags change as a pair: entering sets isOpen and leaves isClose off, leaving
        // clears isOpen and sets isClose.
        gate.SendMessage("OnTriggerExit", player.GetComponent<Collider>());
        Assert.False(anim.GetBool("isOpen"));
        Assert.True(anim.GetBool("isClose"));
    }
}
