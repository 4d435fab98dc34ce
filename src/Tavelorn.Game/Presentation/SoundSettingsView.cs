using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Audio;
using Tavelorn.Game.Platform.Ui;

namespace Tavelorn.Game.Presentation;

/// <summary>
/// The volume slider of the settings screen: a press or a drag along the bar sets the volume (in steps of 5 %, so a
/// drag writes the preferences only when the step changes); the bar, the knob and the caption follow the board, which
/// the mute button and the M key change too.
/// </summary>
public sealed class VolumeSlider : Component, IPointerDownHandler, IDragHandler
{
    private const int Steps = 20;

    /// <summary>The volume and mute.</summary>
    public SoundBoard sound = null!;
    /// <summary>The filled part of the bar.</summary>
    public Image fill = null!;
    /// <summary>The knob, moved along the bar.</summary>
    public SceneObject knob = null!;
    /// <summary>"Volume 70 %".</summary>
    public TextLabel caption = null!;
    /// <summary>The mute button's caption: "Sound on" or "Muted".</summary>
    public TextLabel muteCaption = null!;

    private float pointerX;
    private int shownPercent = -1;
    private int shownMuted = -1;

    /// <inheritdoc />
    public void OnPointerDown(PointerEvent e)
    {
        pointerX = e.Position.X;
        SetFromPointer();
    }

    /// <inheritdoc />
    public void OnDrag(System.Numerics.Vector2 delta)
    {
        pointerX += delta.X;
        SetFromPointer();
    }

    private void SetFromPointer()
    {
        var rect = Owner.WorldRect;
        float t = rect.Width <= 0 ? 0f : (pointerX - rect.X) / rect.Width;
        sound.SetVolume(MathF.Round(Math.Clamp(t, 0f, 1f) * Steps) / Steps);
    }

    /// <inheritdoc />
    public override void Step(float deltaTime)
    {
        float v = sound.Volume;
        fill.FillAmount = v;
        var r = knob.Rect;
        knob.Rect = r with { X = v * Owner.Rect.Width - r.Width / 2f };
        int percent = (int)MathF.Round(v * 100f);
        if (percent != shownPercent)
        {
            shownPercent = percent;
            caption.SetText("Volume ", percent, null, " %");
        }
        int muted = sound.Muted ? 1 : 0;
        if (muted != shownMuted)
        {
            shownMuted = muted;
            muteCaption.Text = sound.Muted ? "Muted" : "Sound on";
            fill.Color = fill.Color.WithAlpha(sound.Muted ? 0.35f : 1f);
        }
    }
}

/// <summary>The M key turns the sound off and on, anywhere but in a text field (where it types an "m").</summary>
public sealed class MuteKey : Component
{
    /// <inheritdoc />
    public override void Step(float deltaTime)
    {
        if (!Scene.Input.WasPressed(Key.Mute)) return;
        if (Scene.Events.Selected?.GetComponent<TextField>() is not null) return;
        Scene.Services.Sound.ToggleMute();
    }
}
