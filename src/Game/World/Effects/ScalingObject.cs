using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>
/// Pulses its object between two multiples of its own size at a constant rate. Only arriving back at
/// the base size turns it upwards, so the pulse repeats while <see cref="minSize"/> is 1.
/// </summary>
public sealed class ScalingObject : Behaviour
{
    public float startSize = 1f;
    public float minSize = 1f;
    public float maxSize = 1.2f;
    public float speed = 0.8f;
    public Vector3 targetScale;
    public Vector3 baseScale;
    public float currScale;

    public void ChangeSize(bool bigger)
    {
        currScale += bigger ? 1f : -1f;
        currScale = currScale < minSize ? minSize : currScale > maxSize ? maxSize : currScale;
        targetScale = baseScale * currScale;
    }

    protected override void Start()
    {
        baseScale = Transform.LocalScale;
        Transform.LocalScale = baseScale * startSize;
        currScale = startSize;
        targetScale = baseScale * startSize;
    }

    protected override void Update()
    {
        Transform.LocalScale = MoveTowards(Transform.LocalScale, targetScale, speed * Time.DeltaTime);
        if (Same(Transform.LocalScale, targetScale))
        {
            ChangeSize(false);
        }

        if (Same(Transform.LocalScale, baseScale))
        {
            ChangeSize(true);
        }
    }

    private static bool Same(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var gap = to - from;
        float length = gap.Length();
        return length <= maxStep || length == 0f ? to : from + (gap / length * maxStep);
    }
}
