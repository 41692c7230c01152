namespace Ironhaul.Engine.Audio;

/// <summary>The ears of the scene, usually on the camera. Spatial sounds fade with distance from the first active listener.</summary>
public sealed class AudioListener : Behaviour
{
}
