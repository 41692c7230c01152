/*
 * Checks the search for types with marked methods in this very test assembly, and then that a hook
 * found in a nested class really runs. The search returns names that reflection accepts, and
 * NestedHook serves both tests, as a name to find and as a recorder of runtimes.
 */
using Ironhaul.Engine.Tests.Fixtures;

namespace Ironhaul.Engine.Tests.Scenes;

public sealed class GameAssemblyMetadataTests
{
    [Fact]
    public void TheTypesDeclaringMarkedMethodsAreFoundByTheirReflectionNames()
    {
        var names = GameAssemblyMetadata.TypesWithMethodAttribute(typeof(GameAssemblyMetadataTests).Assembly, "Ironhaul.Engine", nameof(RunOnLoadAttribute));

        Assert.NotNull(names);
        Assert.Contains("Ironhaul.Engine.Tests.OnLoadProbe", names);
        Assert.Contains("Ironhaul.Engine.Tests.Scenes.GameAssemblyMetadataTests+NestedHook", names);
        // NestedHook's own name ends differently, so this would catch the hook being credited to
        // the class around it.
        Assert.DoesNotContain(names, n => n.EndsWith("GameAssemblyMetadataTests", StringComparison.Ordinal)); // declares no marked method
        Assert.All(names, n => Assert.NotNull(typeof(GameAssemblyMetadataTests).Assembly.GetType(n)));
        // An attribute that no method bears gives an empty list and not null.
        Assert.Empty(GameAssemblyMetadata.TypesWithMethodAttribute(typeof(GameAssemblyMetadataTests).Assembly, "Ironhaul.Engine", "NoSuchAttribute")!);
    }

    [Fact]
    public void AHookInANestedClassRunsWhenTheFirstSceneLoads()
    {
        var h = new Harness();
        Assert.True(h.LoadSceneText("First", "{ \"objects\": [ { \"name\": \"A\" } ] }"), string.Join("\n", h.Errors));
        // The list is static and other tests load scenes too, so the check counts this runtime
        // alone.
        lock (NestedHook.Seen)
        {
            Assert.Single(NestedHook.Seen, r => ReferenceEquals(r, h.Runtime));
        }
    }

    /// <summary>Records every runtime whose first scene loaded, from inside another class.</summary>
    internal static class NestedHook
    {
        public static readonly List<EngineRuntime> Seen = new();

        [RunOnLoad]
        private static void Loaded(EngineRuntime runtime)
        {
            lock (Seen)
            {
                Seen.Add(runtime);
            }
        }
    }
}
