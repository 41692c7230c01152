using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>Turns a model on show slowly about the up axis (the selection screens' turntables).</summary>
public sealed class DisplaySpinner : Behaviour
{
    /// <summary>Degrees per second; negative turns the other way.</summary>
    public float degreesPerSecond = 25f;

    protected override void Update()
    {
        float radians = degreesPerSecond * Time.UnscaledDeltaTime * MathF.PI / 180f;
        Transform.LocalRotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitY, radians) * Transform.LocalRotation);
    }
}
