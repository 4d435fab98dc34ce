using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;

namespace Tavelorn.Game.Presentation;

/// <summary>
/// The look of the purchase buttons: lit, with an outline in the row's colour, while the balance covers the press,
/// dimmed while it does not (or the row's cap forbids it); the buttons that buy several levels show their total price
/// on a second line. Prices are worked out again only when the next level's price changes.
/// </summary>
public sealed class PurchaseButtonLook : Component
{
    /// <summary>One purchase button.</summary>
    public sealed class Entry
    {
        /// <summary>The button's face.</summary>
        public Image face = null!;
        /// <summary>"x5".</summary>
        public TextLabel caption = null!;
        /// <summary>The total price line, or null on a button that buys one level.</summary>
        public TextLabel? price;
        /// <summary>Levels bought by a press.</summary>
        public int count;
        /// <summary>Price of the next level of the button's row, as the row's manager last worked it out.</summary>
        public Func<BigNum> next = null!;
        /// <summary>The row's price growth.</summary>
        public Func<float> growth = null!;
        /// <summary>The balance that pays (coins or product).</summary>
        public Func<BigNum> balance = null!;
        /// <summary>Whether the row's cap lets the press buy.</summary>
        public Func<bool> allowed = null!;
        /// <summary>The row's colour, for the lit outline.</summary>
        public Colour accent;

        internal BigNum lastNext = BigNum.NaN;
        internal int lastNotation = -1;
        internal BigNum total;
        internal int lit = -1;
    }

    /// <summary>The buttons.</summary>
    public List<Entry> entries = [];
    /// <summary>The player's notation.</summary>
    public Func<int> notation = null!;
    /// <summary>A button that can buy.</summary>
    public Colour litColour;
    /// <summary>A button that cannot.</summary>
    public Colour dimColour;
    /// <summary>Caption of a button that can buy.</summary>
    public Colour litText;
    /// <summary>Caption of a button that cannot.</summary>
    public Colour dimText;

    /// <inheritdoc />
    public override void AfterStep(float deltaTime)
    {
        int n = notation();
        Span<char> buffer = stackalloc char[64];
        foreach (var e in entries)
        {
            var next = e.next();
            if (!next.Equals(e.lastNext) || n != e.lastNotation)
            {
                e.lastNext = next;
                e.lastNotation = n;
                e.total = e.count == 1 ? next : Progression.PurchaseStep.SeriesPrice(next, e.growth(), e.count);
                if (e.price is { } line) new TextComposer(buffer).AppendNotation(e.total, "F1", n).WriteTo(line);
            }
            int lit = e.allowed() && e.balance() >= e.total ? 1 : 0;
            if (lit == e.lit) continue;
            e.lit = lit;
            e.face.Color = lit == 1 ? litColour : dimColour;
            e.face.Outline = lit == 1 ? e.accent.WithAlpha(0.8f) : null;
            e.caption.Color = lit == 1 ? litText : dimText;
            if (e.price is { } p) p.Color = lit == 1 ? e.accent : dimText;
        }
    }
}
