using System.Globalization;
using Ironhaul.Engine;
using Ironhaul.Engine.UI;

namespace Ironhaul.Game;

/// <summary>A guide arrow: turns towards its target, shows the distance in whole metres and hides within a metre of it.</summary>
public sealed class MyLookAt : Behaviour
{
    public Transform? target;
    public float distance;
    public Text? distTxt;

    private const string Prefix = "Targets: ";
    private const string Suffix = " M";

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
            // DistanceText written on the stack: the text gets a new string only when the whole metres change.
            Span<char> label = stackalloc char[ShownText.BufferLength];
            Prefix.CopyTo(label);
            if (Metres(distance).TryFormat(label[Prefix.Length..], out int n, "0", CultureInfo.InvariantCulture) && Prefix.Length + n + Suffix.Length <= label.Length)
            {
                Suffix.CopyTo(label[(Prefix.Length + n)..]);
                ShownText.Show(distTxt, label[..(Prefix.Length + n + Suffix.Length)]);
            }
            else
            {
                distTxt.Value = DistanceText(distance);
            }
        }
    }

    /// <summary>"Targets: 37 M": the distance rounded half to even.</summary>
    public static string DistanceText(float metres) =>
        Prefix + Metres(metres).ToString("0", CultureInfo.InvariantCulture) + Suffix;

    private static float Metres(float distance) => MathF.Round(distance, MidpointRounding.ToEven);
}
