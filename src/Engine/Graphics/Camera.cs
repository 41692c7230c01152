using System.Numerics;

namespace Ironhaul.Engine.Graphics;

/// <summary>
/// A viewpoint looking along its object's forward (+z) with its up (+y) up. Of the enabled cameras on
/// active objects, the one with the highest <see cref="Depth"/> draws the frame. Screen points are in
/// pixels with the origin at the top-left corner (y grows downwards), for the current window size
/// (<see cref="Rendering.ScreenWidth"/>, 1280 x 720 when headless).
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Nearest distance drawn, metres.</summary>
    public float NearClip { get; set; } = 0.3f;

    /// <summary>Farthest distance drawn, metres; fog ends before it.</summary>
    public float FarClip { get; set; } = 1000f;

    /// <summary>How far this camera draws: its far clip, or nearer when the player's draw distance is shorter.</summary>
    public float ViewDistance => MathF.Min(FarClip, Runtime.Rendering.Quality.DrawDistance);

    /// <summary>Of the active cameras, the highest depth draws.</summary>
    public float Depth { get; set; }

    /// <summary>The background; null uses the scene's sky (<see cref="Rendering.SkyColor"/>).</summary>
    public Color? ClearColor { get; set; }

    /// <summary>Parallel projection (maps, top-down views) instead of perspective.</summary>
    public bool Orthographic { get; set; }

    /// <summary>Half the height of the view in metres when <see cref="Orthographic"/>.</summary>
    public float OrthographicSize { get; set; } = 5f;

    private Rendering RenderSettings => Runtime.Rendering;

    /// <summary>Width over height of the screen.</summary>
    public float Aspect => RenderSettings.ScreenWidth / (float)Math.Max(RenderSettings.ScreenHeight, 1);

    /// <summary>The drawn position (follows an interpolated body it rides on).</summary>
    public Vector3 ViewPosition => RenderPose.Pose(Transform).Position;

    /// <summary>The drawn rotation.</summary>
    public Quaternion ViewRotation => RenderPose.Pose(Transform).Rotation;

    /// <summary>
    /// Projects a world point: x, y in screen pixels, z the distance in front of the camera along its
    /// forward axis (negative behind it, where x and y mean nothing).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var (pos, rot) = RenderPose.Pose(Transform);
        Vector3 local = Vector3.Transform(world - pos, Quaternion.Inverse(rot));
        float w = RenderSettings.ScreenWidth, h = RenderSettings.ScreenHeight;
        float scale = PixelsPerUnitAt(local.Z, h);
        return new Vector3((w / 2f) + (local.X * scale), (h / 2f) - (local.Y * scale), local.Z);
    }

    /// <summary>The ray from the camera through a screen point (pixels, top-left origin).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var (pos, rot) = RenderPose.Pose(Transform);
        float w = RenderSettings.ScreenWidth, h = RenderSettings.ScreenHeight;
        float sx = screen.X - (w / 2f), sy = (h / 2f) - screen.Y;
        if (Orthographic)
        {
            float perPixel = 2f * OrthographicSize / h;
            Vector3 origin = pos + Vector3.Transform(new Vector3(sx * perPixel, sy * perPixel, 0f), rot);
            return new Ray(origin, Vector3.Transform(Vector3.UnitZ, rot));
        }

        float focal = (h / 2f) / MathF.Tan(FieldOfView * MathF.PI / 360f);
        return new Ray(pos, Vector3.Transform(new Vector3(sx, sy, focal), rot));
    }

    /// <summary>True when a world point lies in front of the camera and inside the screen.</summary>
    public bool IsOnScreen(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        return s.Z > NearClip && s.X >= 0 && s.Y >= 0 && s.X < RenderSettings.ScreenWidth && s.Y < RenderSettings.ScreenHeight;
    }

    private float PixelsPerUnitAt(float depth, float screenHeight)
    {
        if (Orthographic)
        {
            return screenHeight / (2f * OrthographicSize);
        }

        float focal = (screenHeight / 2f) / MathF.Tan(FieldOfView * MathF.PI / 360f);
        return MathF.Abs(depth) < 1e-6f ? 0f : focal / depth;
    }
}
