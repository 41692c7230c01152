/*
 * Describes obstacles and structures as object trees, each paired with the name it is listed
 * under. Cone and barrier are tagged trigger boxes whose Obstacles component carries a warning
 * colour, while building and fence are static meshes with plain box colliders.
 */
namespace Ironhaul.Content.GamePlay;

/// <summary>The prop templates the levels place: cone, barrier, building and fence.</summary>
public static class PropTemplates
{
    public const string Source = "tools/Content/GamePlay/PropTemplates.cs";

    /// <summary>
    /// Built anew on each read, so the barrier and a caller of WarningMaterial never share one
    /// instance.
    /// </summary>
    private static J WarningRed => new() { ["Color"] = "#E02020" };

    // An orange cone flashing red barely changes; flashing white it reads at once, even beside the vehicle.
    private static J WarningWhite => new() { ["Color"] = "#FFFFFF" };

    /// <summary>
    /// Each call builds new trees, so changing a returned one leaves later calls untouched.
    /// </summary>
    public static IEnumerable<(string Name, J Root)> All() =>
    [
        ("cone", Obj("Cone", tag: "obstacle", scale: [0.5, 0.8, 0.5], comps:
        [
            Mesh("#FF7A00", "Cylinder"),
            Comp<BoxCollider>((nameof(BoxCollider.IsTrigger), true)),
            Comp<Obstacles>((nameof(Obstacles.materialToRender), WarningWhite)),
        ])),
        ("barrier", Obj("Barrier", tag: "obstacle", scale: [3, 1, 0.4], comps:
        [
            Mesh("#F2F2F2"),
            Comp<BoxCollider>((nameof(BoxCollider.IsTrigger), true)),
            Comp<Obstacles>((nameof(Obstacles.materialToRender), WarningRed)),
        ], children:
        [
            Obj("Stripe", [0, 0, -0.51], scale: [0.34, 0.5, 0.02], comps: [Mesh("#D01818")]),
        ])),
        ("building", Obj("Building", comps: [Mesh(LevelKit.BuildingWall, @static: true), Comp<BoxCollider>()], scale: [12, 6, 10])),
        ("fence", Obj("Fence", comps: [Mesh("#5E6B4A", @static: true), Comp<BoxCollider>()], scale: [20, 1.6, 0.2])),
    ];

    public static J WarningMaterial => WarningRed;
}
