using Ironhaul.Engine;

namespace Ironhaul.Game.Tests;

/// <summary>The component types the game's scenes and templates and the tests' scene texts name.</summary>
internal static class TestComponents
{
    public static readonly ComponentCatalog All = GameBoot.Components().Include(GameTestsComponents.AddTo);
}
