using Ironhaul.Engine;
using Ironhaul.Engine.UI;

namespace Ironhaul.Game;

/// <summary>A guide arrow: turns towards its target, shows the distance in whole metres and hides within a metre of it.</summary>
public sealed class MyLookAt : Behaviour
{
    public Transform? target;
    public float distance;
    public Text? distTxt;

    protected override void LateUpdate()
    {
        if (target is null || SceneRefs.Missing(target.SceneObject))
        {
            return;
        }

        distance = System.Numerics.Vector3.Distance(Transform.Position, target.Position);
        if (distance <= 1.0f)
        {
            SceneObject.SetActive(false);
            return;
        }

        SceneObject.SetActive(true);
        Transform.LookAt(target.Position, System.Numerics.Vector3.UnitY);
        if (!SceneRefs.Missing(distTxt))
        {
            distTxt.Value = DistanceText(distance);
        }
    }

    /// <summary>"Targets: 37 M": the distance rounded half to even.</summary>
    public static string DistanceText(float metres) =>
        "Targets: " + MathF.Round(metres, MidpointRounding.ToEven).ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " M";
}
