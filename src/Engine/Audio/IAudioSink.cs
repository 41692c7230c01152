namespace Ironhaul.Engine.Audio;

/// <summary>
/// Takes the finished mix: interleaved stereo float samples at <see cref="AudioMixer.SampleRate"/>, one
/// block per frame, on the game's clock. The sound device and the WAV recorder are sinks; while the
/// audio model has none, nothing is mixed.
/// </summary>
public interface IAudioSink
{
    /// <summary>One block of the mix; the span is only valid during the call.</summary>
    void Write(ReadOnlySpan<float> stereo);
}
