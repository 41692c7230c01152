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
}
