using Tavelorn.Game.Core;
using Tavelorn.Game.Tests.TestSupport;

namespace Tavelorn.Game.Tests.Persistence;

public sealed class SessionSaveTests
{
    [Fact]
    public void A_session_leaves_a_save_of_its_record_and_the_next_session_starts_from_it()
    {
        using var first = new TestGame();
        first.Run(1000); // 16.7 s: one autosave on the way
        first.Game.FinishSaves(); // written in the background, and told once written
        Assert.Contains("Saved", first.Log.Lines);
        first.Session.Shutdown();
        string state = first.Session.DumpState();

        Assert.Equal(state, IndependentDecoder.DecodeFile(first.Session.SaveSystem.MainFilePath));

        using var second = new TestGame(dataDirectory: first.DataDirectory);
        second.Scene.Start(); // the controller loads the record as it is created
        Assert.Equal(state, PlayerDataJson.Serialize(second.Data));
        Assert.DoesNotContain("Load Save Failed", second.Log.Lines);
        second.Run(2);
    }
}
