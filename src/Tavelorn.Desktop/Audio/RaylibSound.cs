using Raylib_cs;
using Tavelorn.Game.Platform.Audio;
using static Raylib_cs.Raylib;

namespace Tavelorn.Desktop;

/// <summary>
/// The game's sound cues through Raylib's audio device. Each cue is synthesised once and loaded with a few aliases
/// (voices sharing its samples); a cue whose voices are all busy restarts its oldest, so a fast burst of taps never
/// piles up into noise. Playing only hands the voice to the mixer thread, so it never holds the frame.
/// </summary>
internal sealed unsafe class RaylibSound : ISoundOut, IDisposable
{
    private const int VoicesPerCue = 3;

    private readonly Sound[] sources;
    private readonly Sound[][] voices;
    private readonly int[] next;

    private RaylibSound()
    {
        var cues = Enum.GetValues<SoundCue>();
        sources = new Sound[cues.Length];
        voices = new Sound[cues.Length][];
        next = new int[cues.Length];
        foreach (var cue in cues)
        {
            int i = (int)cue;
            sources[i] = Load(SoundSynth.Make(cue));
            voices[i] = new Sound[VoicesPerCue];
            voices[i][0] = sources[i];
            for (int v = 1; v < VoicesPerCue; v++) voices[i][v] = LoadSoundAlias(sources[i]);
        }
    }

    /// <summary>
    /// Opens the default audio device and loads every cue, or returns null where there is none (a server, CI, a virtual
    /// display): the game then runs silent. Raylib's own lines about the device are kept off the player's terminal.
    /// </summary>
    public static RaylibSound? TryOpen()
    {
        AlsaQuiet.Apply();
        SetTraceLogLevel(TraceLogLevel.None);
        try
        {
            InitAudioDevice();
            if (!IsAudioDeviceReady()) return null;
            return new RaylibSound();
        }
        finally
        {
            SetTraceLogLevel(TraceLogLevel.Warning);
        }
    }

    /// <inheritdoc />
    public void Play(SoundCue cue, float volume, float pitch)
    {
        int i = (int)cue;
        if ((uint)i >= (uint)voices.Length) return;
        var ring = voices[i];
        // A free voice if there is one, else the one started longest ago.
        int pick = next[i];
        for (int k = 0; k < ring.Length; k++)
        {
            int v = (next[i] + k) % ring.Length;
            if (!IsSoundPlaying(ring[v])) { pick = v; break; }
        }
        next[i] = (pick + 1) % ring.Length;
        var voice = ring[pick];
        StopSound(voice);
        SetSoundVolume(voice, volume);
        SetSoundPitch(voice, pitch);
        PlaySound(voice);
    }

    /// <summary>Unloads every voice and closes the device.</summary>
    public void Dispose()
    {
        for (int i = 0; i < voices.Length; i++)
        {
            for (int v = 1; v < voices[i].Length; v++) UnloadSoundAlias(voices[i][v]);
            UnloadSound(sources[i]);
        }
        CloseAudioDevice();
    }

    private static Sound Load(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++) pcm[i] = (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = SoundSynth.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            return LoadSoundFromWave(wave); // copies the samples into the device's own format
        }
    }
}
