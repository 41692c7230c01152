namespace Ironhaul.Engine;

public sealed partial class EngineRuntime
{
    /// <summary>The audio model: playing sounds, the listener, sounds played at a point.</summary>
    public AudioSystem Audio { get; private set; } = null!;

    partial void InitAudio()
    {
        Audio = new AudioSystem(this);
        AddSubsystem(new AudioSubsystem(this));
        Assets.Register(new AudioClipResolver());
    }
}
