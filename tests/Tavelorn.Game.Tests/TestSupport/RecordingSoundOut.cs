using Tavelorn.Game.Platform.Audio;

namespace Tavelorn.Game.Tests.TestSupport;

/// <summary>Keeps every cue it is asked to play, with its volume and pitch.</summary>
public sealed class RecordingSoundOut : ISoundOut
{
    public List<(SoundCue Cue, float Volume, float Pitch)> Played { get; } = [];

    public IEnumerable<SoundCue> Cues => Played.Select(p => p.Cue);

    public void Play(SoundCue cue, float volume, float pitch) => Played.Add((cue, volume, pitch));
}
