using System.Numerics;
using Ironhaul.Engine;
using Ironhaul.Game.Tests.Mission;

namespace Ironhaul.Game.Tests.World;

/// <summary>Mission-world objects on top of the mission fixture, and a way to drive a body into a trigger.</summary>
internal static class WorldFixture
{
    public static SceneObject Point(this MissionFixture f, string name, string tag, Vector3 at, bool active = true)
    {
        var o = f.H.Create(name, active: active);
        o.Tag = tag;
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().IsTrigger = true;
        o.AddComponent<DestinationPoint>();
        return o;
    }

    public static MyLookAt Arrow(this MissionFixture f, string name)
    {
        var o = f.H.Create(name);
        var look = o.AddComponent<MyLookAt>();
        look.distTxt = f.H.Create(name + "Label").AddComponent<Engine.UI.Text>();
        f.Gpm.arrows = f.Gpm.arrows.Append(o).ToArray();
        return look;
    }

    /// <summary>Delivers the trigger entry of <paramref name="visitor"/> into <paramref name="trigger"/>.</summary>
    public static void Enter(this SceneObject trigger, SceneObject visitor)
    {
        var collider = visitor.GetComponent<Collider>() ?? visitor.AddComponent<BoxCollider>();
        trigger.SendMessage("OnTriggerEnter", collider);
    }

    /// <summary>Delivers the trigger exit of <paramref name="visitor"/> from <paramref name="trigger"/>.</summary>
    public static void Leave(this SceneObject trigger, SceneObject visitor) =>
        trigger.SendMessage("OnTriggerExit", visitor.GetComponent<Collider>()!);
}
