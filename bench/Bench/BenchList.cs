/*
 * Gathers the benchmarks behind one call: RegisterAll runs a partial method per benchmark, and the
 * body, written beside that benchmark, hands its command name and entry point to Program.Add. C#
 * drops the call to a partial method that has no body. A new benchmark needs both a declaration
 * here and its line in RegisterAll.
 */
namespace Ironhaul.Bench;

/// <summary>Each benchmark registers in its own partial method, so files do not collide.</summary>
internal static partial class BenchList
{
    public static void RegisterAll()
    {
        RegisterFrameLoop();
        RegisterPhysics();
        RegisterRender();
        RegisterRenderProfile();
        RegisterLevels();
        RegisterLoadSplit();
        RegisterCombat();
        RegisterLevelDraw();
        RegisterMixer();
        RegisterSoak();
        RegisterAllocationSites();
        RegisterAirCombat();
        RegisterSceneJson();
    }

    static partial void RegisterFrameLoop();

    static partial void RegisterPhysics();

    static partial void RegisterRender();

    static partial void RegisterRenderProfile();

    static partial void RegisterLevels();

    static partial void RegisterLoadSplit();

    static partial void RegisterCombat();

    static partial void RegisterLevelDraw();

    static partial void RegisterMixer();

    static partial void RegisterSoak();
    static partial void RegisterAllocationSites();

    static partial void RegisterAirCombat();

    static partial void RegisterSceneJson();
}
