namespace Ironhaul.Engine.Tests;

/// <summary>The component types the tests' scene texts name: the engine's and the tests' own.</summary>
internal static class TestComponents
{
    public static readonly ComponentCatalog All = new ComponentCatalog().Include(EngineTestsComponents.AddTo);
}
