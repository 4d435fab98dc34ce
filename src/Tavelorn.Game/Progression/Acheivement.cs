using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;

namespace Tavelorn.Game.Progression;

/// <summary>One achievement row: title with its level, progress text and bar. The controller writes all three.</summary>
public sealed class Acheivement : Component
{
    /// <summary>Title with level.</summary>
    public TextLabel titles = null!;
    /// <summary>Amount and target.</summary>
    public TextLabel progress = null!;
    /// <summary>Progress bar towards the target.</summary>
    public Image fill = null!;
}
