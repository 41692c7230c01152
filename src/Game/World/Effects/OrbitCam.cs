using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>
/// A camera circling its target at a fixed distance. Dragging with the secondary pointer button turns
/// it; the turn keeps going after the drag and dies away, and the pitch stays between two limits.
/// </summary>
public sealed class OrbitCam : Behaviour
{
    public Transform? target;
    public SceneObject? touchpad;
    public float distance = 5f;
    public float xSpeed = 120f;
    public float ySpeed = 120f;
    public float yMinLimit = -20f;
    public float yMaxLimit = 80f;
    public float distanceMin = 0.5f;
    public float distanceMax = 15f;
    public float smoothTime = 2f;
    public float rotationYAxis;
    public float rotationXAxis;
    public float velocityX;
    public float velocityY;

    /// <summary>Folds one turn off an angle beyond ±360 degrees, then clamps it to [min, max].</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f)
        {
            angle += 360f;
        }

        if (angle > 360f)
        {
            angle -= 360f;
        }

        // Not Math.Clamp: limits set the wrong way round must not throw.
        return angle < min ? min : angle > max ? max : angle;
    }

    protected override void Start()
    {
        var e = Transform.EulerAnglesDegrees;
        rotationYAxis = e.Y;
        // Read as a signed angle: a camera tipped 10 degrees down starts at -10, not at 350 (which the
        // pitch limits would turn into straight up).
        rotationXAxis = e.X > 180f ? e.X - 360f : e.X;
        var body = GetComponent<Rigidbody>();
        if (body is not null)
        {
            body.FreezeRotation = true;
        }
    }

    protected override void LateUpdate()
    {
        if (SceneRefs.Missing(target?.SceneObject))
        {
            return;
        }

        if (Input.GetMouseButton(1))
        {
            velocityX += xSpeed * Input.GetAxis("Mouse X") * 0.02f;
            velocityY += ySpeed * Input.GetAxis("Mouse Y") * 0.02f;
        }

        rotationYAxis += velocityX;
        rotationXAxis -= velocityY;
        rotationXAxis = ClampAngle(rotationXAxis, yMinLimit, yMaxLimit);
        var rotation = EulerAngles.ToQuaternion(rotationXAxis, rotationYAxis, 0f);
        var position = Vector3.Transform(new Vector3(0f, 0f, -distance), rotation) + target!.Position;
        Transform.Rotation = rotation;
        Transform.Position = position;
        float fraction = Math.Clamp(Time.DeltaTime * smoothTime, 0f, 1f);
        velocityX += (0f - velocityX) * fraction;
        velocityY += (0f - velocityY) * fraction;
    }
}
