using Tavelorn.Game.Platform.Audio;

namespace Tavelorn.Desktop;

/// <summary>
/// The sound out the game is built with before the audio device is open (the game is built beside the window's
/// opening, the device opened after it): plays nothing until <see cref="Attach"/> gives it the device, which is
/// done before the first frame.
/// </summary>
internal sealed class LateSound : ISoundOut
{
    private volatile ISoundOut? device;

    /// <summary>Sends every cue from now on to <paramref name="sound"/> (nothing when null: no audio device).</summary>
    public void Attach(ISoundOut? sound) => device = sound;

    /// <inheritdoc />
    public void Play(SoundCue cue, float volume, float pitch) => device?.Play(cue, volume, pitch);
}
