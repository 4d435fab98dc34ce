namespace Tavelorn.Game.Platform.Audio;

/// <summary>Where sound cues go: the desktop's audio device, or nowhere in headless runs and tests.</summary>
public interface ISoundOut
{
    /// <summary>Starts <paramref name="cue"/> at once without waiting for it; <paramref name="pitch"/> 1 is the pitch as synthesised.</summary>
    void Play(SoundCue cue, float volume, float pitch);
}

/// <summary>Plays nothing: headless runs, tests, and a machine without an audio device.</summary>
public sealed class SilentSoundOut : ISoundOut
{
    /// <summary>The one instance.</summary>
    public static readonly SilentSoundOut Instance = new();

    private SilentSoundOut() { }

    /// <inheritdoc />
    public void Play(SoundCue cue, float volume, float pitch) { }
}
