using System.Numerics;
using Tavelorn.Game.Core;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Presentation;
using Tavelorn.Game.Tests.TestSupport;

namespace Tavelorn.Game.Tests.Presentation;

/// <summary>The three kinds of tap popup, as an area tells them apart.</summary>
public enum PopupKind { Coins, Critical, Product }

/// <summary>
/// One popup area alone in a bare scene, with popups shaped as the game builds them (a copy at the pointer, its text
/// above it), so where each starts and how bright it shows can be read exactly.
/// </summary>
internal sealed class PopupAreaFixture
{
    /// <summary>How far every popup here rises, in design pixels.</summary>
    public const float Rise = 80f;

    public PopupAreaFixture(RectF area, int[]? lanes = null, float laneSpacing = 100f)
    {
        Scene = BareScene.Create();
        Area = Scene.CreateObject("Area", null, area);
        Rules = Area.AddComponent(new PopupArea { laneOrder = lanes ?? [0], laneSpacing = laneSpacing });
        Scene.Step(1f / 60); // a tap lands in a running scene, never before its first frame
    }

    public Scene Scene { get; }

    public SceneObject Area { get; }

    public PopupArea Rules { get; }

    /// <summary>Where a popup's text stands within its copy as built: 200 wide, its font size plus 12 high, above the copy's corner.</summary>
    public static RectF Home(PopupKind kind)
    {
        float size = kind switch { PopupKind.Critical => 30f, PopupKind.Product => 22f, _ => 24f };
        return new RectF(-100, -20 - size, 200, size + 12);
    }

    /// <summary>The top a popup of <paramref name="kind"/> starts at, at a pointer at <paramref name="y"/>, before any rule moves it.</summary>
    public static float PlainTop(PopupKind kind, float y) => y + Home(kind).Y;

    /// <summary>A popup of <paramref name="kind"/> put up at <paramref name="pointer"/> (world design pixels), as a tap does.</summary>
    public SceneObject Place(Vector2 pointer, PopupKind kind = PopupKind.Coins)
    {
        var home = Home(kind);
        var copy = Scene.CreateObject("Copy", Area, new RectF(pointer.X - Area.WorldPosition.X, pointer.Y - Area.WorldPosition.Y, 1, 1));
        var popup = Scene.CreateObject("Popup", copy, home);
        if (kind == PopupKind.Critical) popup.AddComponent(new CriticalClick());
        if (kind == PopupKind.Product) popup.AddComponent(new ProductGain());
        Rules.Place(popup, new Vector2(home.X, home.Y), Rise);
        return popup;
    }

    /// <summary>The same copy put up again, as a copy kept aside serves the next tap.</summary>
    public void PlaceAgain(SceneObject popup)
    {
        var home = Home(PopupKind.Coins);
        popup.LocalPosition = new Vector2(home.X, home.Y);
        Rules.Place(popup, popup.LocalPosition, Rise);
    }

    /// <summary>A shown object no popup may rise over.</summary>
    public SceneObject KeepClear(RectF rect, bool shown = true)
    {
        var o = Scene.CreateObject("Stake", Area, rect);
        o.SetActive(shown);
        Rules.keepClear.Add(o);
        return o;
    }

    /// <summary>
    /// One frame of <paramref name="seconds"/>, after which each popup's brightness is what the area left of full
    /// brightness (the popups' own animation, which sets it again each frame, is not part of this scene).
    /// </summary>
    public void Frame(IEnumerable<SceneObject> popups, float seconds = 1f / 60)
    {
        foreach (var p in popups) p.DrawAlpha = 1f;
        Scene.Step(seconds);
    }
}
