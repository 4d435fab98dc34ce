using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;

namespace Tavelorn.Game.Core;

public sealed partial class GameController
{
    /// <summary>One step of the standard unlock list. (Placeholder.)</summary>
    public void UnlockProgression() { }

    /// <summary>One step of the production unlock list. (Placeholder.)</summary>
    public void ProductionUnlockProgression() { }

    /// <summary>Fills a bar from x ÷ y. (Placeholder.)</summary>
    public void BigNumFillAmount(BigNum x, BigNum y, Image fill) { }
}
