namespace Tavelorn.Game.Platform;

/// <summary>
/// A game started on saves another game already plays asks that one to come to the front: a player who clicks the
/// game's icon again has usually lost its window behind others. The request is an empty file in the data folder,
/// which the running game looks for now and then and removes when it has come forward: it works alike on every
/// system, needs nothing left running, and a request nobody takes is only an empty file.
/// </summary>
public sealed class ForwardRequest(string dataDirectory)
{
    /// <summary>The request file's name inside the data directory.</summary>
    public const string FileName = "tavelorn.forward";

    private readonly string path = Path.Combine(dataDirectory, FileName);

    /// <summary>Asks the game playing on the data folder to come forward; false when the request could not be made.</summary>
    public bool Send()
    {
        try
        {
            // Made only where nothing is: an earlier request still waiting is the same request, and nothing in the
            // folder is followed or overwritten.
            using (new FileStream(path, PrivateFile.CreateNewOptions())) { }
            return true;
        }
        catch (IOException) when (File.Exists(path))
        {
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Whether a request came since the last call, taking it (the file is removed). A request that cannot be removed
    /// is not taken, so that the game does not come forward again at every look.
    /// </summary>
    public bool Take()
    {
        try
        {
            if (!File.Exists(path)) return false;
            File.Delete(path);
            return !File.Exists(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
