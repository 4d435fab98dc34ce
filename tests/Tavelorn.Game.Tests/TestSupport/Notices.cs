using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Tests.TestSupport;

/// <summary>What a run posted, read the way the player reads it: one notice after another, each dismissed.</summary>
public static class Notices
{
    /// <summary>Every notice still waiting, oldest first; the queue is empty afterwards.</summary>
    public static List<string> DismissAll(NoticeQueue notices)
    {
        var read = new List<string>();
        while (notices.Current is string shown)
        {
            read.Add(shown);
            notices.Dismiss();
        }
        return read;
    }
}
