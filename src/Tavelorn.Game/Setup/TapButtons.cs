using Tavelorn.Game.Core;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;

namespace Tavelorn.Game.Setup;

/// <summary>The four tap buttons of the main panel; the first is the big coin, the others appear with the tap-button upgrade.</summary>
public static class TapButtons
{
    /// <summary>The buttons' names, as scripts and tests use them.</summary>
    public static readonly string[] Names = ["MainButton", "TapButton2", "TapButton3", "TapButton4"];

    /// <summary>Builds the main coin under <paramref name="panel"/>, the others under <paramref name="grid"/>, and hands them to the controller.</summary>
    public static void Build(Scene scene, SceneObject panel, SceneObject grid, GameController game)
    {
        for (int i = 0; i < Names.Length; i++)
        {
            var o = i == 0
                ? scene.CreateObject(Names[i], panel, Layout.MainCoin)
                : scene.CreateObject(Names[i], grid, new RectF(0, 0, grid.Rect.Height, grid.Rect.Height));
            o.AddComponent(new Image { Sprite = "coin", Color = Colour.White });
            o.AddComponent(new Button()).OnClick(() => game.MainButton_Click(true));
            o.SetActive(i == 0);
            game.buttonArray[i] = o;
        }
    }
}
