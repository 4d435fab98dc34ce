namespace Tavelorn.Game.Core;

public sealed partial class GameController
{
    /// <summary>Updates the four achievements. (Placeholder.)</summary>
    public void RunAcheivements() { }
}
