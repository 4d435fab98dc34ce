using Tavelorn.Game.Core;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;

namespace Tavelorn.Game.Presentation;

/// <summary>The information panel's balance reads in gold while it shows coins and in teal while it shows product.</summary>
public sealed class BalanceColour : Component
{
    /// <summary>The controller, whose tab bar decides what the panel shows.</summary>
    public GameController game = null!;
    /// <summary>The balance and the two rates below it.</summary>
    public TextLabel[] labels = [];
    /// <summary>Coins.</summary>
    public Colour coins;
    /// <summary>Product.</summary>
    public Colour product;
    /// <summary>The rates' colour while the panel shows coins.</summary>
    public Colour rates;

    /// <inheritdoc />
    public override void AfterStep(float deltaTime)
    {
        var tabs = game.tabManager?.tabButtons;
        bool showsProduct = tabs is { Count: > 2 } && ReferenceEquals(game.tabManager!.selectedTab, tabs[2]);
        for (int i = 0; i < labels.Length; i++) labels[i].Color = showsProduct ? product : i == 0 ? coins : rates;
    }
}
