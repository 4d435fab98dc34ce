namespace Tavelorn.Game.Platform;

/// <summary>The look of the mouse pointer, telling the player what lies under it.</summary>
public enum PointerShape
{
    /// <summary>Nothing to press here, or a control that cannot be pressed now.</summary>
    Arrow,

    /// <summary>Something that answers a press: a button, a tab, a press-and-hold control.</summary>
    Hand,

    /// <summary>A text field, where a press places the caret.</summary>
    Text,
}
