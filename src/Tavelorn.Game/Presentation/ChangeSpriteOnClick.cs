using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;

namespace Tavelorn.Game.Presentation;

/// <summary>Swaps a button's sprite between two images, bound to the button's press and release in the scene.</summary>
public sealed class ChangeSpriteOnClick : Component
{
    /// <summary>Sprite shown while pressed.</summary>
    public string? OffSprite;
    /// <summary>Sprite shown when released.</summary>
    public string? OnSprite;
    /// <summary>The button whose image changes.</summary>
    public Button but = null!;

    /// <summary>Shows <see cref="OffSprite"/>.</summary>
    public void ChangeImagePress() => SetSprite(OffSprite);

    /// <summary>Shows <see cref="OnSprite"/>.</summary>
    public void ChangeImageRelease() => SetSprite(OnSprite);

    private void SetSprite(string? sprite)
    {
        if (but.Owner.GetComponent<Image>() is { } image) image.Sprite = sprite;
    }
}
