using Tavelorn.Game.Core;
using Tavelorn.Game.Games;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;
using static Tavelorn.Game.Setup.SceneKit;

namespace Tavelorn.Game.Setup;

/// <summary>
/// The spin wheel: a clipped window over the strip of tiles, with gold notches above and below the resting point
/// in its middle, then the stake row and "Spin".
/// </summary>
internal static class SpinPanel
{
    private const float Pad = 8f, WindowTop = 16f, WindowHeight = 132f, TileWidth = 90f, TileHeight = 100f, Notch = 8f, RowHeight = 56f;

    /// <summary>Builds the panel's contents and its game under <paramref name="panel"/>.</summary>
    public static SpinGame Build(Scene scene, SceneObject panel, GameController game)
    {
        float w = panel.Rect.Width;
        var window = Panel(scene, panel, "SpinWindow", new RectF(Pad, WindowTop, w - 2 * Pad, WindowHeight), Palette.BarBack, 12f);
        window.GetComponent<Image>()!.RaycastTarget = false;
        // A scroll view with no content only clips: the tiles outside the window are neither drawn nor clickable.
        window.AddComponent(new ScrollView());

        // The track's origin is the resting point: the result tile ends with its left edge there, centred in the window.
        float restX = (window.Rect.Width - TileWidth) / 2f, tileTop = (WindowHeight - TileHeight) / 2f;
        var track = Container(scene, window, "Track", new RectF(restX, tileTop, TileWidth, TileHeight));
        // Before the first spin the strip stands two tiles in, so the window is full on both sides.
        var strip = Container(scene, track, "Strip", new RectF(-2 * ChanceGameValues.SpinSpacing, 0, TileWidth, TileHeight));
        var tiles = ChanceGameValues.SpinTiles;
        for (int i = 0; i < tiles.Length; i++)
        {
            var tile = Panel(scene, strip, tiles[i], new RectF(i * ChanceGameValues.SpinSpacing, 0, TileWidth, TileHeight), TileColour(tiles[i]), 12f);
            tile.GetComponent<Image>()!.RaycastTarget = false;
            Label(scene, tile, "Label", new RectF(2, 0, TileWidth - 4, TileHeight), tiles[i], Large, TileText(tiles[i]), TextAlign.Center);
        }

        var marker = Container(scene, window, "Marker", new RectF(restX, 0, TileWidth, WindowHeight));
        Panel(scene, marker, "Top", new RectF(TileWidth / 2f - 20, 0, 40, Notch), Palette.Gold, Notch / 2f).GetComponent<Image>()!.RaycastTarget = false;
        Panel(scene, marker, "Bottom", new RectF(TileWidth / 2f - 20, WindowHeight - Notch, 40, Notch), Palette.Gold, Notch / 2f).GetComponent<Image>()!.RaycastTarget = false;

        var spin = panel.AddComponent(new SpinGame
        {
            game = game,
            gameContainer = strip,
            spacing = ChanceGameValues.SpinSpacing,
            animTime = ChanceGameValues.SpinAnimTime,
            animCurve = ChanceGameValues.SpinCurve,
        });

        var buttonsArea = Container(scene, panel, "Controls", new RectF(Pad, WindowTop + WindowHeight + 20, w - 2 * Pad, 2 * RowHeight + 12));
        spin.buttons = Group(buttonsArea);
        BetControlsRow.Build(scene, buttonsArea, spin, new RectF(0, 0, buttonsArea.Rect.Width, RowHeight));
        BetControlsRow.PlayControl(scene, buttonsArea, "SpinButton", new RectF(0, RowHeight + 12, buttonsArea.Rect.Width, RowHeight), "Spin", spin.SpinButton);

        Label(scene, panel, "Hint", new RectF(Pad, buttonsArea.Rect.Bottom + 8, w - 2 * Pad, 40),
            "The tile that stops between the gold marks pays that many stakes.", Small, Palette.TextMuted, TextAlign.Center, wrap: true);
        return spin;
    }

    private static Colour TileColour(string name) => name switch
    {
        "10x" => Palette.Gold,
        "5x" => Palette.SpinFiveTimes,
        "3x" => Palette.TabActive,
        "2x" => Palette.Button,
        _ => Palette.PanelRaised,
    };

    private static Colour TileText(string name) => name switch
    {
        "10x" or "5x" => Palette.Background,
        "0x" => Palette.TextMuted,
        _ => Palette.Text,
    };
}
