/*
 * Checks how a component type name written in a scene file is matched to a class, and what error
 * comes back when it cannot be. The first tests ask a shared catalog directly through Resolve,
 * which gives either a type or an error text. Later ones hand catalogs to a harness and load scene
 * text, so the same lookup runs as part of a real load. The small classes at the end are the test
 * data: their nesting, namespaces and base types decide the expected answers.
 */
using Ironhaul.Engine.Tests.Fixtures;

namespace Ironhaul.Engine.Tests.Scenes
{
    public sealed class ComponentCatalogTests
    {
        /// <summary>
        /// One catalog serves the whole class, as xUnit makes a new instance per test but keeps
        /// static fields. Tests that need other contents build their own instead of adding to this
        /// one.
        /// </summary>
        private static readonly ComponentCatalog Catalog = new ComponentCatalog().Include(EngineTestsComponents.AddTo);

        /// <summary>
        /// A type can be found by its simple name, if no other component shares it, or by its full
        /// name. Siren is nested in Depot, and its full name is written with a dot, not with the
        /// plus sign that .NET reflection uses.
        /// </summary>
        [Theory]
        [InlineData("Crate", typeof(Crate))]
        [InlineData("Ironhaul.Engine.Tests.Fixtures.Crate", typeof(Crate))]
        [InlineData("Ironhaul.Engine.Tests.Scenes.North.Beacon", typeof(North.Beacon))]
        [InlineData("Ironhaul.Engine.Tests.Scenes.South.Beacon", typeof(South.Beacon))]
        [InlineData("Ironhaul.Engine.Tests.Scenes.Depot.Siren", typeof(Depot.Siren))]
        [InlineData("Siren", typeof(Depot.Siren))]
        [InlineData("Lantern", typeof(North.Lantern))]
        public void ANameFindsItsComponentType(string name, Type expected)
        {
            Assert.Same(expected, Catalog.Resolve(name, out string? error));
            Assert.Null(error);
        }

        /// <summary>
        /// An abstract class, a generic class and a plain class get the same answer as a name that
        /// does not exist, and so does the reflection form with a plus sign.
        /// </summary>
        [Theory]
        [InlineData("NoSuchBehaviour", "unknown component type 'NoSuchBehaviour'")]
        [InlineData("Gadget", "unknown component type 'Gadget'")]
        [InlineData("Holder", "unknown component type 'Holder'")]
        [InlineData("Ledger", "unknown component type 'Ledger'")]
        [InlineData("Ironhaul.Engine.Tests.Scenes.Depot+Siren", "unknown component type 'Ironhaul.Engine.Tests.Scenes.Depot+Siren'")]
        public void ANameThatIsNoSingleCreatableComponentSaysWhy(string name, string expected)
        {
            Assert.Null(Catalog.Resolve(name, out string? error));
            Assert.Equal(expected, error);

            // Asked again, the answer is the same.
            Assert.Null(Catalog.Resolve(name, out string? again));
            Assert.Equal(expected, again);
        }

        /// <summary>
        /// The message is checked in pieces, so the two full names may appear in either order
        /// between its fixed beginning and end.
        /// </summary>
        [Fact]
        public void ASimpleNameSharedByTwoComponentsAsksForTheFullName()
        {
            Assert.Null(Catalog.Resolve("Beacon", out string? error));
            Assert.StartsWith("the component type name 'Beacon' is ambiguous (", error, StringComparison.Ordinal);
            Assert.Contains("Ironhaul.Engine.Tests.Scenes.North.Beacon", error, StringComparison.Ordinal);
            Assert.Contains("Ironhaul.Engine.Tests.Scenes.South.Beacon", error, StringComparison.Ordinal);
            Assert.EndsWith("); write the full name", error, StringComparison.Ordinal);
        }

        /// <summary>
        /// The same Siren component is refused by a runtime that was given no catalog and accepted
        /// by one whose catalog holds just that type. BoxCollider loads in the second without
        /// having been added.
        /// </summary>
        [Fact]
        public void OnlyTheTypesARuntimeWasGivenAreKnownToItsSceneFiles()
        {
            var engineOnly = new Harness();
            Assert.False(engineOnly.LoadSceneText("Depot", "{ \"objects\": [ { \"name\": \"Gate\", \"components\": [ { \"type\": \"Siren\" } ] } ] }"));
            Assert.Contains(engineOnly.Errors, e => e.Contains("unknown component type 'Siren'", StringComparison.Ordinal));

            // The engine's own types come with every runtime; one added type is enough for a tool.
            var one = new Harness(components: new ComponentCatalog().Add<Depot.Siren>());
            Assert.True(one.LoadSceneText("Depot", "{ \"objects\": [ { \"name\": \"Gate\", \"components\": [ { \"type\": \"Siren\" }, { \"type\": \"BoxCollider\" } ] } ] }"), string.Join("\n", one.Errors));
            Assert.NotNull(one.Find("Gate").GetComponent<Depot.Siren>());
        }

        /// <summary>
        /// Adds the same types three times, twice through the method and once from another catalog.
        /// The equal count shows that repeats are merged, and Crate still resolves by its simple
        /// name.
        /// </summary>
        [Fact]
        public void ATypeAddedTwiceIsNoAmbiguity()
        {
            var twice = new ComponentCatalog().Include(EngineTestsComponents.AddTo).Include(EngineTestsComponents.AddTo).Include(Catalog);
            Assert.Equal(Catalog.Count, twice.Count);
            Assert.Same(typeof(Crate), twice.Resolve("Crate", out _));
        }

        /// <summary>
        /// Takes the three harder forms of name through a full scene load: a nested type, a full
        /// name needed because Beacon is ambiguous, and a simple name shared with a class that is
        /// no component.
        /// </summary>
        [Fact]
        public void ASceneFileCreatesNestedAndNamespacedComponents()
        {
            var h = new Harness(components: Catalog);
            Assert.True(h.LoadSceneText("Depot", "{ \"objects\": [ { \"name\": \"Gate\", \"components\": [ { \"type\": \"Siren\" }, { \"type\": \"Ironhaul.Engine.Tests.Scenes.South.Beacon\" }, { \"type\": \"Lantern\" } ] } ] }"), string.Join("\n", h.Errors));

            var gate = h.Find("Gate");
            Assert.NotNull(gate.GetComponent<Depot.Siren>());
            Assert.NotNull(gate.GetComponent<South.Beacon>());
            Assert.NotNull(gate.GetComponent<North.Lantern>());
        }
    }

    /// <summary>Holds a component nested in a class.</summary>
    public static class Depot
    {
        /// <summary>
        /// Nested on purpose: moving it out of Depot would change its full name and leave the
        /// nested case untested.
        /// </summary>
        public sealed class Siren : Behaviour
        {
        }
    }

    /// <summary>A generic component: a file cannot name it.</summary>
    public sealed class Holder<T> : Behaviour
    {
        public T? Held;
    }

    /// <summary>An abstract component: a file cannot create it.</summary>
    public abstract class Gadget : Behaviour
    {
    }

    /// <summary>A plain class: no component at all.</summary>
    public sealed class Ledger
    {
    }
}

namespace Ironhaul.Engine.Tests.Scenes.North
{
    /// <summary>
    /// Shares its simple name with the Beacon in the South namespace. Both must stay components, or
    /// the ambiguity test has nothing to find.
    /// </summary>
    public sealed class Beacon : Behaviour
    {
    }

    /// <summary>
    /// Derives from Behaviour while the South class of the same name does not, which is why the
    /// bare name "Lantern" leads here.
    /// </summary>
    public sealed class Lantern : Behaviour
    {
    }
}

namespace Ironhaul.Engine.Tests.Scenes.South
{
    /// <summary>
    /// The second half of the ambiguous pair, which a scene file can reach by its full name.
    /// </summary>
    public sealed class Beacon : Behaviour
    {
    }

    /// <summary>Shares its name with a component; being no component, it makes no ambiguity.</summary>
    public sealed class Lantern
    {
    }
}
