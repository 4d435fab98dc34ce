using Tavelorn.Game.Platform.Audio;

namespace Tavelorn.Desktop.Tests.Window;

/// <summary>Sound in the real window on a machine with no sound card, as CI and the virtual display are.</summary>
[Collection(WindowCollection.Name)]
public sealed class SoundWindowTests(XServer x)
{
    [WindowFact]
    public void Without_an_audio_device_the_game_plays_silent_and_says_nothing_about_it()
    {
        using var fresh = new FreshScene();
        var button = fresh.RectOf("MainButton").Center;

        using var game = GameWindow.Start(x.Display, "--debug-log");
        game.WaitForWindow();
        for (int i = 0; i < 6; i++) game.Tap(button); // each tap asks for its sound
        game.Key("m");
        game.Key("m");
        Assert.Equal(0, game.QuitWithEscape());

        // Neither Raylib nor the system's sound library writes a line for the player: the game's own start line is all.
        string[] printed = game.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.True(printed.All(l => l.StartsWith("Tavelorn Idle ", StringComparison.Ordinal)), "the game wrote to the terminal:\n" + game.Output);
        string log = File.ReadAllText(game.PathTo("debug.log"));
        Assert.True(log.Contains("No audio device: the game runs silent.", StringComparison.Ordinal)
            || log.Contains("Audio device opened.", StringComparison.Ordinal), log);
        Assert.True(Dumps.ReadAmount(game.StatePath, "currency") > 0);
        // Two presses of M leave the sound as it was, and the setting lives in the preferences.
        Assert.Contains("\"" + SoundBoard.MutedKey + "\":\"0\"", File.ReadAllText(game.PathTo("preferences.json")));
    }
}
