using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Core;

public sealed partial class GameController
{
    /// <summary>An amount in the player's notation. (Placeholder.)</summary>
    public string UpdateNotation(BigNum value, string stringFormat) => value.ToString(stringFormat);
}
