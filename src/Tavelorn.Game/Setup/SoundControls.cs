using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;
using Tavelorn.Game.Presentation;
using static Tavelorn.Game.Setup.SceneKit;

namespace Tavelorn.Game.Setup;

/// <summary>The sound block of the settings screen: the mute button ("MuteButton") and the volume slider ("VolumeSlider").</summary>
public static class SoundControls
{
    /// <summary>Builds the block in <paramref name="rect"/> of <paramref name="screen"/>; the M key works on every screen.</summary>
    public static void Build(Scene scene, SceneObject screen, RectF rect)
    {
        var sound = scene.Services.Sound;
        var block = Container(scene, screen, "Sound", rect);
        var mute = Button(scene, block, "MuteButton", new RectF(0, 0, 84, rect.Height), "", sound.ToggleMute, fontSize: Small);
        float x = 96, w = rect.Width - x - 8;
        var caption = Label(scene, block, "VolumeText", new RectF(x, 2, w, 22), "", Small, Palette.TextMuted);
        // The slider's own rectangle is taller than the bar it shows, so it is easy to catch.
        var slider = scene.CreateObject("VolumeSlider", block, new RectF(x, 24, w, 30));
        slider.AddComponent(new Image { Color = Colour.Clear });
        var fill = Bar(scene, slider, "Track", new RectF(0, 9, w, 12), Palette.Teal);
        var knob = Panel(scene, slider, "Knob", new RectF(0, 3, 16, 24), Palette.Text, 8f);
        knob.GetComponent<Image>()!.RaycastTarget = false;
        slider.AddComponent(new VolumeSlider
        {
            sound = sound,
            fill = fill,
            knob = knob,
            caption = caption,
            muteCaption = mute.Owner.GetComponentInChildren<TextLabel>()!,
        });
        scene.Root.AddComponent(new MuteKey());
    }
}
