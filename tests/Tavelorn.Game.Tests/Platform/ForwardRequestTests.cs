/*
 * Checks that a request sent through one ForwardRequest is seen by another on the same folder.
 * Send and Take report failure as false and do not throw, so a start can go on without the file.
 */
using Tavelorn.Game.Platform;
using Tavelorn.Game.Tests.Persistence;

namespace Tavelorn.Game.Tests.Platform;

/// <summary>A second start asks the running game to come forward through a file in the data folder, taken once.</summary>
public sealed class ForwardRequestTests : IDisposable
{
    private readonly TempFolder folder = new();

    private string Dir => folder.Path;

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_request_is_taken_once_and_two_requests_before_a_look_are_one()
    {
        var running = new ForwardRequest(Dir);
        Assert.False(running.Take());

        // Separate instances share nothing but the folder, as two processes would. The second Send
        // succeeds although the first is still waiting.
        Assert.True(new ForwardRequest(Dir).Send());
        Assert.True(new ForwardRequest(Dir).Send());
        Assert.True(running.Take());
        Assert.False(running.Take());
        Assert.False(File.Exists(Path.Combine(Dir, ForwardRequest.FileName)));

        Assert.True(new ForwardRequest(Dir).Send());
        Assert.True(running.Take());
    }

    /// <summary>
    /// Take must leave the folder standing: it removes a request file, never a directory of that
    /// name.
    /// </summary>
    [Fact]
    public void A_folder_in_the_request_files_place_is_neither_a_request_nor_an_error()
    {
        Directory.CreateDirectory(Path.Combine(Dir, ForwardRequest.FileName));
        var request = new ForwardRequest(Dir);

        Assert.False(request.Send());
        Assert.False(request.Take());
        Assert.True(Directory.Exists(Path.Combine(Dir, ForwardRequest.FileName)));
    }

    [Fact]
    public void A_request_to_a_missing_folder_fails_quietly() =>
        Assert.False(new ForwardRequest(Path.Combine(Dir, "gone")).Send());
}
