using Tavelorn.Game.Platform.Ui;

namespace Tavelorn.Game.Setup;

/// <summary>The game's colours: deep navy, lighter rounded panels, gold for coins, teal for product, red only for danger.</summary>
public static class Palette
{
    /// <summary>Behind everything.</summary>
    public static readonly Colour Background = Colour.FromHex("#0F1A2E");
    /// <summary>Panels and rows.</summary>
    public static readonly Colour Panel = Colour.FromHex("#1A2842");
    /// <summary>Panels inside panels.</summary>
    public static readonly Colour PanelRaised = Colour.FromHex("#243656");
    /// <summary>Ordinary buttons.</summary>
    public static readonly Colour Button = Colour.FromHex("#2F4A78");
    /// <summary>A purchase button the balance covers.</summary>
    public static readonly Colour ButtonLit = Colour.FromHex("#3A5E9A");
    /// <summary>A purchase button the balance does not cover.</summary>
    public static readonly Colour ButtonDim = Colour.FromHex("#1E2B44");
    /// <summary>Coins.</summary>
    public static readonly Colour Gold = Colour.FromHex("#F2C14E");
    /// <summary>Product.</summary>
    public static readonly Colour Teal = Colour.FromHex("#3CCFB0");
    /// <summary>Main text.</summary>
    public static readonly Colour Text = Colour.FromHex("#E8EEF7");
    /// <summary>Secondary text.</summary>
    public static readonly Colour TextMuted = Colour.FromHex("#8FA1BF");
    /// <summary>Buttons that wipe progress.</summary>
    public static readonly Colour Danger = Colour.FromHex("#C8464B");
    /// <summary>Words that report a failure, readable on a button.</summary>
    public static readonly Colour DangerText = Colour.FromHex("#FF9A9E");
    /// <summary>The rim around popup text.</summary>
    public static readonly Colour PopupRim = Colour.FromHex("#0B1424");
    /// <summary>Empty part of a bar.</summary>
    public static readonly Colour BarBack = Colour.FromHex("#0B1424");
    /// <summary>Tab that is neither selected nor pointed at.</summary>
    public static readonly Colour TabIdle = Colour.FromHex("#1A2842");
    /// <summary>Tab under the pointer.</summary>
    public static readonly Colour TabHover = Colour.FromHex("#2B4068");
    /// <summary>Selected tab.</summary>
    public static readonly Colour TabActive = Colour.FromHex("#3D5C96");
    /// <summary>A button that wipes progress, held down.</summary>
    public static readonly Colour DangerPressed = Colour.FromHex("#9E3439");
    /// <summary>The chosen dice bet, under its gold outline.</summary>
    public static readonly Colour BetChosen = Colour.FromHex("#6B5420");
    /// <summary>The spin wheel's "5x" tile, a darker gold than the "10x" one.</summary>
    public static readonly Colour SpinFiveTimes = Colour.FromHex("#B8862E");
    /// <summary>Selected text in a text field.</summary>
    public static readonly Colour FieldSelection = Colour.FromHex("#3D6FB8");
    /// <summary>The window around the game where its shape differs from the game's.</summary>
    public static readonly Colour WindowBars = Colour.FromHex("#070C16");
}
