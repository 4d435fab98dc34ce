using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Presentation;

/// <summary>
/// A row whose level reached its cap (its price label then reads "MAX") loses its purchase buttons, since every press
/// would be refused; a button that the cap alone refuses (two more tap buttons when one is left) loses its price line.
/// </summary>
public sealed class MaxedRows : Component
{
    /// <summary>One upgrade row.</summary>
    public sealed class Row
    {
        /// <summary>The row's purchase buttons, with whether the cap lets each one buy now.</summary>
        public List<(SceneObject Button, SceneObject? Price, Func<bool> Allowed)> buttons = [];
    }

    /// <summary>The rows.</summary>
    public List<Row> rows = [];

    /// <inheritdoc />
    public override void AfterStep(float deltaTime)
    {
        foreach (var row in rows)
        {
            // A row is maxed once even its one-level button is refused; the buttons are listed one level first.
            bool maxed = row.buttons.Count > 0 && !row.buttons[0].Allowed();
            foreach (var (button, price, allowed) in row.buttons)
            {
                bool capped = !allowed();
                if (button.ActiveSelf == maxed) button.SetActive(!maxed);
                if (price is not null && price.ActiveSelf == capped) price.SetActive(!capped);
            }
        }
    }
}
