using static Ironhaul.Content.GamePlay.Ui;

namespace Ironhaul.Content.GamePlay;

public static partial class LevelKit
{
    /// <summary>A boulder fallen onto the road: touching it stops the vehicle as a cone does.</summary>
    public static J Boulder(string name, N x, N z, N? size = null)
    {
        N s = size ?? 1.8;
        return Obj(name, [x, s * 0.4, z], [0, (z * 7).Round(0), 0], [s * 1.2, s * 0.8, s], tag: "obstacle", comps:
        [
            Mesh("#7C7468", "Sphere"), Comp<BoxCollider>((nameof(BoxCollider.IsTrigger), true)),
            Comp<Obstacles>((nameof(Obstacles.gpm), Ref(Manager)), (nameof(Obstacles.materialToRender), PropTemplates.WarningMaterial)),
        ]);
    }

    /// <summary>Loose rock sliding down the slope onto the road edge and back off it (a looping animation): the lane
    /// narrows while it is out. side -1 comes in over the left edge, +1 over the right; a lane along x gives its yaw.</summary>
    public static J RockSlide(string name, N x, N z, int side, N halfWidth, N? yaw = null)
    {
        N reach = 3.0;
        return Obj(name, Beside(x, z, side * (halfWidth + 1.5), 0.6, yaw), yaw is { } y ? [0, y, 0] : null, comps: [Looping("slide", 4.0, "Rock", "Position", [-side * reach, 0, 0], 2.0)], children:
        [
            Obj("Rock", [0, 0, 0], scale: [2.4, 1.3, 2.0], tag: "obstacle", comps: [Mesh("#8A8070", "Sphere"), Comp<BoxCollider>((nameof(BoxCollider.IsTrigger), true)), MovingObstacle()]),
            Obj("Scree", [0, -0.58, 0], scale: [3.2, 0.02, 2.6], comps: [Mesh("#6A6258", "Plane", @static: true)]),
        ]);
    }

    /// <summary>A twin-engined transport aircraft taxiing round the loop of points at path for ever, starting from its
    /// last point: running into its fuselage or engines is a crash (the wings pass over a small vehicle).</summary>
    public static J TaxiingAircraft(string name, (N X, N Z)[] pts, string path, string? colour = null)
    {
        string c = colour ?? "#8A9078";
        return Obj(name, [pts[^1].X, 0, pts[^1].Z], tag: "obstacle", comps:
        [
            Comp<Rigidbody>((nameof(Rigidbody.IsKinematic), true)),
            Comp<BoxCollider>((nameof(BoxCollider.IsTrigger), true), (nameof(BoxCollider.Size), V(10, 3.6, 18)), (nameof(BoxCollider.Center), V(0, 1.8, 0))),
            Comp<Obstacles>((nameof(Obstacles.gpm), Ref(Manager)), (nameof(Obstacles.materialToRender), PropTemplates.WarningMaterial)),
            Comp<MyWayPoint>((nameof(MyWayPoint.path), Ref(path)), (nameof(MyWayPoint.gpm), Ref<GamePlayManager>(Manager)), (nameof(MyWayPoint.minDistance), 0.6), (nameof(MyWayPoint.speed), 5.0), (nameof(MyWayPoint.reverse), true)),
            Comp<StraightTraffic>(),
        ], children:
        [
            Obj("Fuselage", [0, 2.4, 0], scale: [3.0, 3.0, 18], comps: [Mesh(c)]),
            Obj("Nose", [0, 2.2, 9.6], scale: [2.6, 2.4, 1.6], comps: [Mesh(c)]),
            Obj("Cockpit", [0, 3.3, 9.4], scale: [2.2, 0.8, 1.2], comps: [Mesh("#1F2A33")]),
            Obj("Wing", [0, 3.8, 1.5], scale: [28, 0.4, 3.6], comps: [Mesh(c)]),
            Obj("EngineL", [-5, 3.2, 2.6], [90, 0, 0], [1.4, 3.4, 1.4], comps: [Mesh("#5A5E52", "Cylinder")]),
            Obj("EngineR", [5, 3.2, 2.6], [90, 0, 0], [1.4, 3.4, 1.4], comps: [Mesh("#5A5E52", "Cylinder")]),
            Obj("PropL", [-5, 3.2, 4.4], scale: [4.2, 0.3, 0.1], comps: [Mesh("#202020")]),
            Obj("PropR", [5, 3.2, 4.4], scale: [4.2, 0.3, 0.1], comps: [Mesh("#202020")]),
            Obj("Tailplane", [0, 4.2, -8.2], scale: [10, 0.3, 2.4], comps: [Mesh(c)]),
            Obj("Fin", [0, 5.6, -8.2], scale: [0.4, 4.0, 2.8], comps: [Mesh(c)]),
            Obj("Beacon", [0, 4.0, -2], scale: [0.3, 0.3, 0.3], comps: [Mesh("#FF3A2A", "Sphere", lit: false)]),
            Obj("GearN", [0, 0.45, 7.5], [0, 0, 90], [0.9, 0.4, 0.9], comps: [Mesh("#1C1C1C", "Cylinder")]),
            Obj("GearL", [-1.8, 0.5, 0], [0, 0, 90], [1.0, 0.5, 1.0], comps: [Mesh("#1C1C1C", "Cylinder")]),
            Obj("GearR", [1.8, 0.5, 0], [0, 0, 90], [1.0, 0.5, 1.0], comps: [Mesh("#1C1C1C", "Cylinder")]),
        ]);
    }

    /// <summary>A fishing boat motoring round the loop of points at path for ever, starting from its last point: a
    /// ship that runs into it has collided.</summary>
    public static J Boat(string name, (N X, N Z)[] pts, string path, string colour) => Obj(name, [pts[^1].X, 0, pts[^1].Z], tag: "obstacle", comps:
    [
        Comp<Rigidbody>((nameof(Rigidbody.IsKinematic), true)),
        Comp<BoxCollider>((nameof(BoxCollider.IsTrigger), true), (nameof(BoxCollider.Size), V(5, 6, 14)), (nameof(BoxCollider.Center), V(0, 0, 0))),
        Comp<Obstacles>((nameof(Obstacles.gpm), Ref(Manager)), (nameof(Obstacles.materialToRender), PropTemplates.WarningMaterial)),
        Comp<MyWayPoint>((nameof(MyWayPoint.path), Ref(path)), (nameof(MyWayPoint.gpm), Ref<GamePlayManager>(Manager)), (nameof(MyWayPoint.minDistance), 1.0), (nameof(MyWayPoint.speed), 4.0), (nameof(MyWayPoint.reverse), true)),
        Comp<StraightTraffic>(),
    ], children:
    [
        Obj("Hull", [0, 0.4, 0], scale: [4.2, 1.8, 12], comps: [Mesh(colour)]),
        Obj("Bow", [0, 0.4, 6.6], [0, 45, 0], [2.97, 1.8, 2.97], comps: [Mesh(colour)]),
        Obj("Deck", [0, 1.32, 0.5], scale: [3.8, 0.06, 12.6], comps: [Mesh("#8A6A48")]),
        Obj("Wheelhouse", [0, 2.5, -2.5], scale: [2.6, 2.4, 3.0], comps: [Mesh("#E8E4DA")]),
        Obj("Window", [0, 3.0, -0.98], scale: [2.2, 0.7, 0.05], comps: [Mesh("#FFD27A", lit: false)]),
        Obj("Mast", [0, 5.5, 1.5], scale: [0.2, 7, 0.2], comps: [Mesh("#3A3A36", "Cylinder")]),
        Obj("MastLight", [0, 9.1, 1.5], scale: [0.5, 0.5, 0.5], comps: [Mesh("#FFF2C0", "Sphere", lit: false)]),
    ]);
}
