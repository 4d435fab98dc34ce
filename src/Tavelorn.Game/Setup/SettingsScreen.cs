using Tavelorn.Game.Core;
using Tavelorn.Game.Persistence;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;
using Tavelorn.Game.Presentation;
using static Tavelorn.Game.Setup.SceneKit;

namespace Tavelorn.Game.Setup;

/// <summary>
/// The settings screen, top to bottom: the notation card, Save and Help (the in-game guide), and the press-and-hold full reset.
/// The band from y = 250 to 450 is left for the save export and import panel.
/// </summary>
public static class SettingsScreen
{
    /// <summary>Seconds the full reset must be held.</summary>
    public const float FullResetHoldSeconds = 2f;

    private const float Left = 8f, Width = 500f, ButtonHeight = 52f, RowButton = 116f;

    /// <summary>The name of the container, on the row of Save and Help, that holds the statistics and payback buttons.</summary>
    public const string StatisticsSlot = "StatisticsButtons";

    /// <summary>Builds the screen and wires it to the controller and the save system.</summary>
    public static void Build(Scene scene, SceneObject screen, GameController game, SaveSystem saveSystem)
    {
        var card = Panel(scene, screen, "NotationCard", new RectF(Left, 8, Width, 100), Palette.Panel, 14f);
        card.GetComponent<Image>()!.RaycastTarget = false;
        var name = Label(scene, card, "NotationName", new RectF(16, 12, 310, 34), "", Normal, Palette.Text);
        var example = Label(scene, card, "NotationExample", new RectF(16, 52, 310, 30), "", Small, Palette.TextMuted);
        var settings = screen.AddComponent(new SettingsManager
        {
            game = game,
            notationType_Text = name,
            notationExample_Text = example,
        });
        Button(scene, card, "ChangeNotation", new RectF(340, 24, 144, ButtonHeight), "Change", settings.ChangeNotation);

        var save = Button(scene, screen, "SaveButton", new RectF(Left, 120, RowButton, ButtonHeight), SaveButtonFeedback.Idle);
        var feedback = save.Owner.AddComponent(new SaveButtonFeedback
        {
            game = game,
            caption = save.Owner.GetComponentInChildren<TextLabel>()!,
            idleColour = Palette.Text,
            doneColour = Palette.Teal,
            failedColour = Palette.DangerText,
        });
        save.OnClick(feedback.SaveAndShow);
        save.Owner.AddComponent(new SaveShortcut { feedback = feedback });
        Button(scene, screen, "HelpButton", new RectF(Left + RowButton + 12, 120, RowButton, ButtonHeight), "Help", settings.OpenHelp);
        var fullReset = BuildFullReset(scene, screen, game, new RectF(Left, 184, 290, 56));
        SoundControls.Build(scene, screen, new RectF(Left + 300, 184, Width - 300, 56));

        game.settings = settings;
        SaveTransferPanel.Build(scene, screen, game, saveSystem, new RectF(Left, 250, Width, 196));
        // After a full reset the fields hold the old game's lines and the import's word is about them: both go.
        var importResult = scene.FindByPath("ImportResult")!.GetComponent<ImportResultLine>()!;
        fullReset.onLongClick.Add(() =>
        {
            saveSystem.ClearFields();
            importResult.ShowHint();
        });
        Container(scene, screen, StatisticsSlot, new RectF(Left + 2 * (RowButton + 12), 120, Width - 2 * (RowButton + 12), ButtonHeight));
        // Built last so that, while open, the guide lies over everything else on the screen.
        settings.showHelp = HelpPanel.Build(scene, screen);
    }

    /// <summary>What the full reset button reads for a moment after it wiped the game.</summary>
    public const string FullResetDone = "Reset done: a fresh game";

    /// <summary>Seconds <see cref="FullResetDone"/> stays on the button.</summary>
    public const float FullResetDoneSeconds = 4f;

    // A red bar-shaped button that fills while held and wipes the game once full, then says so for a moment.
    private static Button_LongClick BuildFullReset(Scene scene, SceneObject screen, GameController game, RectF rect)
    {
        const float radius = 12f;
        var reset = Panel(scene, screen, "FullReset", rect, Palette.Danger, radius);
        var fill = scene.CreateObject("Fill", reset, new RectF(0, 0, rect.Width, rect.Height))
            .AddComponent(new Image { Color = Colour.White.WithAlpha(0.28f), CornerRadius = radius, Filled = true, FillAmount = 0f, RaycastTarget = false });
        var label = Label(scene, reset, "Label", new RectF(4, 0, rect.Width - 8, rect.Height), "Hold to reset everything", Normal, Palette.Text, TextAlign.Center);
        var done = reset.AddComponent(new TemporaryCaption { caption = label, usual = label.Text, showSeconds = FullResetDoneSeconds });
        var hold = reset.AddComponent(new Button_LongClick
        {
            reqHoldTime = FullResetHoldSeconds,
            fillImage = fill,
            buttonRelease = Palette.Danger,
            buttonPress = Palette.DangerPressed,
        });
        hold.onLongClick.Add(game.FullReset);
        hold.onLongClick.Add(() => scene.Services.Sound.Play(Platform.Audio.SoundCue.FullReset));
        hold.onLongClick.Add(() => done.Show(FullResetDone));
        return hold;
    }
}
