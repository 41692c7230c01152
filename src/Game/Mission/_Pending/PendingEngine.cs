// Stand-ins until physics, rendering and audio land on main; deleted when they do.
namespace Ironhaul.Engine;

public sealed class AudioSource : Behaviour
{
    public float Volume { get; set; } = 1f;

    public bool IsPlaying { get; private set; }

    public int PlayCount { get; private set; }

    public void Play()
    {
        IsPlaying = true;
        PlayCount++;
    }

    public void Stop() => IsPlaying = false;
}

public sealed class Material
{
    public Color Color { get; set; } = Color.White;
}

public sealed class MeshRenderer : Component
{
    public Material? Material { get; set; }
}

public sealed class Camera : Behaviour
{
    public float FarClipPlane { get; set; } = 1000f;
}

