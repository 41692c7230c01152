/*
 * Checks which targets ChainDamage picks and how many arcs it spawns. Make builds a bolt in a
 * fresh fixture; a case then places targets, ticks once and finds the copies by their Arc(Clone)
 * name. Targets must be placed before that tick, and the order in which they are created decides
 * the result.
 */
using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Game.Tests.Combat;

public sealed class ChainDamageTests
{
    private static (CombatFixture F, ChainDamage Chain) Make(int number = 5)
    {
        var f = new CombatFixture();
        var o = f.H.Create("Bolt");
        var chain = o.AddComponent<ChainDamage>();
        chain.ChainObject = f.Template("Arc");
        chain.NumberChain = number;
        chain.TargetTag = new[] { "Enemy" };
        return (f, chain);
    }

    private static int Arcs(CombatFixture f) => f.H.Scene.AllObjects().Count(o => o.Name == "Arc(Clone)");

    [Fact]
    public void Only_targets_in_front_and_nearer_than_every_one_met_before_even_behind_get_an_arc_aimed_at_them()
    {
        var (f, _) = Make();
        f.Solid("Mid", new Vector3(0, 0, 50), "Enemy");
        f.Solid("Farther", new Vector3(0, 0, 80), "Enemy");
        f.Solid("Near", new Vector3(3, 0, 20), "Enemy");
        // Gets no arc but lowers the nearest distance from about 20.2 to 10, so AfterBehind at 15
        // is skipped although it is in front.
        f.Solid("Behind", new Vector3(0, 0, -10), "Enemy");
        f.Solid("AfterBehind", new Vector3(0, 0, 15), "Enemy");
        f.Solid("OutOfRange", new Vector3(0, 0, 150), "Enemy");
        f.H.Tick();

        var arcs = f.H.Scene.AllObjects().Where(o => o.Name == "Arc(Clone)").ToList();
        Assert.Equal(2, arcs.Count);
        var toNear = Vector3.Normalize(new Vector3(3, 0, 20));
        Assert.Equal(1f, Vector3.Dot(arcs[1].Transform.Forward, toNear), 3);
        Assert.Equal(1f, Vector3.Dot(arcs[0].Transform.Forward, Vector3.UnitZ), 3);
    }

    [Theory]
    [InlineData(5, 6)]
    [InlineData(0, 1)]
    public void At_most_one_more_arc_than_the_chain_number_is_spawned(int number, int expected)
    {
        var (f, _) = Make(number);
        for (int i = 0; i < 10; i++)
        {
            // Distances run 90, 82 and so on down to 18, so the nearness rule drops none of them
            // and the chain number ends the run: 5 gives 6 arcs.
            f.Solid("E" + i, new Vector3(0, 0, 90 - (i * 8)), "Enemy");
        }

        f.H.Tick();
        Assert.Equal(expected, Arcs(f));
    }
}
