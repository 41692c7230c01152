using Ironhaul.Engine;

namespace Ironhaul.Kits.Tests;

/// <summary>The component types the kits' templates and the tests' scene texts name.</summary>
internal static class TestComponents
{
    public static readonly ComponentCatalog All = new ComponentCatalog().Include(KitsComponents.AddTo).Include(KitsTestsComponents.AddTo);
}
