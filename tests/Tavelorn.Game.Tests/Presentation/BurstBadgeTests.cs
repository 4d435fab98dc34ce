using System.Numerics;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;
using Tavelorn.Game.Setup;
using Tavelorn.Game.Tests.TestSupport;

namespace Tavelorn.Game.Tests.Presentation;

/// <summary>
/// A critical tap's badge in a burst stands clear of every other popup's text and of the burst's running total, on
/// every frame of the burst, in both layouts: once a lane's badge lingered where the next taps' coins started and the
/// product of the tap before rose through it ("200.3673x7891x").
/// </summary>
public class BurstBadgeTests
{
    // The text as drawn: centred in its popup's box, as high as its font and half of that wide a character (the
    // window's font draws "36.68422x" 130 px wide at 30 px), both scaled with the badge's pop.
    private static RectF TextArea(SceneObject popup)
    {
        var label = popup.GetComponent<TextLabel>()!;
        var box = popup.WorldRect;
        float h = label.FontSize * popup.DrawScale;
        float w = 0.5f * label.FontSize * label.Text.Length * popup.DrawScale;
        return new RectF(box.Center.X - w / 2f, box.Center.Y - h / 2f, w, h);
    }

    private static bool Overlaps(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    private static IEnumerable<SceneObject> Shown(SceneObject panel, string name) =>
        panel.Children.Where(c => c.Name == name).Select(c => c.Children[0]).Where(p => p.ActiveInHierarchy && p.DrawAlpha > 0.02f);

    [Theory]
    [InlineData("Portrait", 18, 999)] // every tap critical
    [InlineData("Portrait", 18, 400)]
    [InlineData("Portrait", 8, 999)]
    [InlineData("Landscape", 18, 999)]
    [InlineData("Landscape", 8, 400)]
    [InlineData("Portrait", 2, 999)] // taps half a second apart make no burst, but their popups are up together
    public void A_critical_badge_in_a_burst_is_never_over_another_popup_or_the_total(string layout, int tapsPerSecond, int criticalLevel)
    {
        using var g = new TestGame();
        g.Data.standard_Upgrade_lvl_3 = criticalLevel;
        g.Data.standard_Upgrade_lvl_6 = 700; // product drops on most taps, so their popups rise from under the coins
        g.Data.cpc_Upgrade_1_base_amount = 1234.5;
        if (layout == "Landscape") LayoutSwitch.Apply(g.Scene, ScreenLayout.Landscape);
        g.Run(2);
        var main = g.Scene.FindWithTag("MainPanel")!;
        var total = g.Find("BurstTotal");
        var coin = g.Scene.FindByPath("MainButton")!.WorldRect;
        int framesPerTap = 60 / tapsPerSecond;
        int badgesSeen = 0, checks = 0;
        // A badge counts when it comes into sight; its copy serves again only after it has gone.
        var inSight = new HashSet<SceneObject>();
        for (int tap = 0; tap < 3 * tapsPerSecond; tap++)
        {
            // A finger wanders over the coin as a player's does.
            g.Scene.Input.PointerPosition = new Vector2(coin.X + coin.Width * (0.3f + 0.4f * (tap * 7 % 5) / 4f), coin.Y + coin.Height * (0.25f + 0.5f * (tap * 3 % 4) / 3f));
            g.Scene.Input.PointerHeld = true;
            g.Run(1);
            g.Scene.Input.PointerHeld = false;
            for (int f = 0; f < framesPerTap - 1; f++)
            {
                g.Run(1);
                var badges = Shown(main, "CriticalPopup").ToList();
                badgesSeen += badges.Count(b => !inSight.Contains(b));
                inSight.Clear();
                inSight.UnionWith(badges);
                var others = Shown(main, "ClickPopup").Concat(Shown(main, "ProductPopup")).ToList();
                foreach (var badge in badges)
                {
                    var text = TextArea(badge);
                    Assert.True(text.X >= main.WorldRect.X - 0.5f && text.Right <= main.WorldRect.Right + 0.5f && text.Bottom <= main.WorldRect.Bottom + 0.5f,
                        $"tap {tap}: the badge '{badge.GetComponent<TextLabel>()!.Text}' at {text} leaves the panel at {main.WorldRect}");
                    foreach (var other in badges.Where(b => b != badge).Concat(others))
                    {
                        checks++;
                        Assert.False(Overlaps(text, TextArea(other)),
                            $"tap {tap}: the badge '{badge.GetComponent<TextLabel>()!.Text}' at {text} is over '{other.GetComponent<TextLabel>()!.Text}' at {TextArea(other)}");
                    }
                    if (total.DrawAlpha > 0.02f)
                        Assert.False(Overlaps(text, total.WorldRect), $"tap {tap}: the badge at {text} is over the total at {total.WorldRect}");
                }
            }
        }
        // Every critical tap showed its badge, and the check had popups to look at.
        Assert.Equal(g.Data.lifetime.critical_taps, badgesSeen);
        Assert.True(checks > 100, $"only {checks} pairs were looked at");
    }
}
