using System.Globalization;

namespace Tavelorn.Game.Platform.Audio;

/// <summary>
/// The game's side of sound: the player's volume and mute (kept in the preferences, not in the record), and a slight
/// change of pitch on the cues that repeat fast, so a burst of taps reads as many taps rather than one buzzing tone.
/// How many of one cue sound together is the output's business.
/// </summary>
public sealed class SoundBoard
{
    /// <summary>Preference key of the volume, 0 to 1.</summary>
    public const string VolumeKey = "SoundVolume";
    /// <summary>Preference key of the mute toggle, "1" when muted.</summary>
    public const string MutedKey = "SoundMuted";
    /// <summary>The volume of a first start.</summary>
    public const float DefaultVolume = 0.7f;
    /// <summary>How far the pitch of a repeating cue may stray either way.</summary>
    public const float PitchSpread = 0.06f;

    private readonly ISoundOut output;
    private readonly Preferences? preferences;
    // Its own rolls: the game's random source decides taps and games, and sound must never move those.
    private uint jitter = 0x9E3779B9u;

    /// <summary>A board playing through <paramref name="output"/>, remembering its settings in <paramref name="preferences"/>.</summary>
    public SoundBoard(ISoundOut output, Preferences? preferences = null)
    {
        this.output = output;
        this.preferences = preferences;
        if (preferences?.GetString(VolumeKey) is string v && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float f)
            && float.IsFinite(f))
            Volume = Math.Clamp(f, 0f, 1f);
        Muted = preferences?.GetString(MutedKey) == "1";
    }

    /// <summary>A board that plays nothing.</summary>
    public static SoundBoard Silent() => new(SilentSoundOut.Instance);

    /// <summary>The volume, 0 to 1.</summary>
    public float Volume { get; private set; } = DefaultVolume;

    /// <summary>Whether the player turned the sound off.</summary>
    public bool Muted { get; private set; }

    /// <summary>Sets the volume (clamped to 0 to 1) and remembers it.</summary>
    public void SetVolume(float volume)
    {
        float v = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : Volume;
        if (v == Volume) return;
        Volume = v;
        preferences?.SetString(VolumeKey, v.ToString("0.###", CultureInfo.InvariantCulture));
    }

    /// <summary>Turns the sound off or on and remembers it.</summary>
    public void SetMuted(bool muted)
    {
        if (muted == Muted) return;
        Muted = muted;
        preferences?.SetString(MutedKey, muted ? "1" : "0");
    }

    /// <summary>Flips the mute toggle.</summary>
    public void ToggleMute() => SetMuted(!Muted);

    /// <summary>Plays <paramref name="cue"/>, unless muted or at volume 0.</summary>
    public void Play(SoundCue cue)
    {
        if (Muted || Volume <= 0f) return;
        output.Play(cue, Volume, Repeats(cue) ? 1f + PitchSpread * (2f * NextUnit() - 1f) : 1f);
    }

    private static bool Repeats(SoundCue cue) => cue is SoundCue.Tap or SoundCue.CriticalTap or SoundCue.ProductDrop or SoundCue.Purchase;

    private float NextUnit()
    {
        jitter ^= jitter << 13;
        jitter ^= jitter >> 17;
        jitter ^= jitter << 5;
        return (jitter >> 8) / (float)(1 << 24);
    }
}
