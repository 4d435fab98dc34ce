using Tavelorn.Game.Platform;
using Tavelorn.Game.Presentation;

namespace Tavelorn.Game.Core;

public sealed partial class GameController
{
    /// <summary>
    /// <paramref name="value"/> in the player's chosen notation (<see cref="PlayerData.notationType"/>): the fixed form
    /// <paramref name="stringFormat"/> up to 1000, scientific, engineering or letter text above; "" for an unknown notation.
    /// </summary>
    public string UpdateNotation(BigNum value, string stringFormat) => Notation.Format(value, stringFormat, data.notationType);
}
