/*
 * Duplicates each tile of a spin game's strip twice and hands both sets to a SpinBand component on
 * the game's own object. It reads the finished strip, so the game and its tiles must exist before
 * Build is called.
 */
using Tavelorn.Game.Games;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;
using Tavelorn.Game.Presentation;

namespace Tavelorn.Game.Setup;

/// <summary>Builds the copies of the spin tiles ("Band", tiles "BandTile") that make the strip an endless band.</summary>
public static class SpinBandBuilder
{
    /// <summary>Builds the band beside <paramref name="spin"/>'s strip.</summary>
    public static void Build(Scene scene, SpinGame spin)
    {
        var strip = spin.gameContainer;
        var track = strip.Parent;
        // A strip without a parent has nowhere to hold a sibling band, so nothing is built.
        if (track is null) return;
        var tiles = new SceneObject[strip.Children.Count];
        for (int i = 0; i < tiles.Length; i++) tiles[i] = strip.Children[i];
        var band = scene.CreateObject("Band", track, strip.Rect);
        var before = new SceneObject[tiles.Length];
        var after = new SceneObject[tiles.Length];
        for (int i = 0; i < tiles.Length; i++)
        {
            // Both copies start on the original tile's own rectangle; no offset is applied here,
            // and SpinBand receives the spacing with them.
            before[i] = Copy(scene, band, tiles[i]);
            after[i] = Copy(scene, band, tiles[i]);
        }
        spin.Owner.AddComponent(new SpinBand { strip = strip, band = band, tiles = tiles, before = before, after = after, spacing = spin.spacing });
    }

    /// <summary>
    /// Needs an Image on the tile and a TextLabel at or below it; a tile lacking either fails here.
    /// </summary>
    private static SceneObject Copy(Scene scene, SceneObject band, SceneObject tile)
    {
        var copy = scene.CreateObject("BandTile", band, tile.Rect);
        var image = tile.GetComponent<Image>()!;
        copy.AddComponent(new Image { Color = image.Color, CornerRadius = image.CornerRadius, RaycastTarget = false });
        var label = tile.GetComponentInChildren<TextLabel>()!;
        var text = scene.CreateObject("Label", copy, label.Owner.Rect);
        text.AddComponent(new TextLabel { Text = label.Text, FontSize = label.FontSize, Color = label.Color, Align = label.Align });
        return copy;
    }
}
