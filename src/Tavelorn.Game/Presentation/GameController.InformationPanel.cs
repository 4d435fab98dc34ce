namespace Tavelorn.Game.Core;

public sealed partial class GameController
{
    /// <summary>Rewrites the information panel. (Placeholder.)</summary>
    public void GameText_Information_Update() { }
}
