/*
 * Checks how an exception from a failed save becomes the reason shown to the player. A table of
 * labelled exceptions runs through one theory, which hands each to SaveFailure.Reason and compares
 * the words it returns.
 */
using Tavelorn.Game.Persistence;

namespace Tavelorn.Game.Tests.Persistence;

/// <summary>Why a save failed, in the player's words: the file system's error number decides, the message is the fallback.</summary>
public sealed class SaveFailureTests
{
    /// <summary>
    /// The second argument of IOException is its HResult, here the bare error number. In the last
    /// two rows the outer exception has no such number, so the inner one counts: an inner 28 gives
    /// the full-disk words, an inner exception of another kind leaves the outer message.
    /// </summary>
    public static TheoryData<string, Exception, string> Failures => new()
    {
        { "no permission", new UnauthorizedAccessException("denied"), "the folder may not be written" },
        { "not permitted (1)", new IOException("eperm", 1), "the folder may not be written" },
        { "access denied (13)", new IOException("eacces", 13), "the folder may not be written" },
        { "no space (28)", new IOException("enospc", 28), "the disk is full" },
        { "quota exceeded (122)", new IOException("edquot", 122), "the disk is full" },
        { "read-only file system (30)", new IOException("erofs", 30), "the folder is read-only" },
        { "any other error number", new IOException("Is a directory", 21), "Is a directory" },
        { "wrapped by the save", new IOException("The save could not be written: x", new IOException("enospc", 28)), "the disk is full" },
        { "wrapping something else", new IOException("The save could not be written: x", new InvalidOperationException("odd")), "The save could not be written: x" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void The_reason_names_the_cause_the_player_can_act_on(string failure, Exception e, string reason) =>
        Assert.True(reason == SaveFailure.Reason(e), $"{failure}: {SaveFailure.Reason(e)}");
}
