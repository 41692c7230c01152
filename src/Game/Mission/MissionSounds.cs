using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>The mission's own signals to the player, heard alike wherever the camera is: chimes for a checkpoint and for arriving, the stings of failure and completion.</summary>
internal static class MissionSounds
{
    public static void Checkpoint(EngineRuntime runtime) => runtime.Audio.Play(ClipSynth.Named("checkpoint"), 0.8f);

    public static void Arrived(EngineRuntime runtime) => runtime.Audio.Play(ClipSynth.Named("destination"), 0.8f);

    public static void Failed(EngineRuntime runtime) => runtime.Audio.Play(ClipSynth.Named("fail"), 0.9f);

    public static void Completed(EngineRuntime runtime) => runtime.Audio.Play(ClipSynth.Named("complete"), 0.9f);
}
