/*
 * Checks small building blocks of the interface: easing and keyframed curves, rich text size tags,
 * the fill of an image and the change tracking of a label. The tests call each piece directly,
 * without a scene, and concentrate on input outside the normal range and on changes that should
 * have no effect.
 */
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;

namespace Tavelorn.Game.Tests.Platform;

public class CurvesAndTextTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    public void Ease_in_out_runs_from_zero_to_one_and_is_clamped(float t, float expected) =>
        Assert.Equal(expected, Curve.EaseInOut.Evaluate(t), 5);

    [Fact]
    public void A_keyframed_curve_passes_its_keys_and_holds_outside_them()
    {
        // The keys are given out of time order on purpose, so the curve has to order them itself.
        // Halfway between 0 and 10 it must give 5.
        var curve = new KeyframedCurve(new(1f, 10f), new(0f, 0f), new(2f, 0f));
        Assert.Equal(0f, curve.Evaluate(-1f));
        Assert.Equal(10f, curve.Evaluate(1f));
        Assert.Equal(5f, curve.Evaluate(0.5f), 4);
        Assert.Equal(0f, curve.Evaluate(3f));
    }

    [Fact]
    public void Rich_text_splits_into_size_runs_and_keeps_malformed_tags_as_text()
    {
        Assert.Equal([new TextRun("Coins ", 20f), new TextRun("12", 30f), new TextRun(" x", 20f)],
            RichText.Parse("Coins <size=30>12</size> x", 20f));
        // "big" is not a number, so the tag stays in the text and starts no new run.
        Assert.Equal([new TextRun("a <size=big>b", 20f)], RichText.Parse("a <size=big>b", 20f));
        Assert.Equal("Coins 12 x", RichText.Strip("Coins <size=30>12</size> x"));
    }

    [Fact]
    public void An_image_keeps_its_fill_within_zero_and_one()
    {
        var image = new Image { FillAmount = 3f };
        Assert.Equal(1f, image.FillAmount);
        image.FillAmount = -2f;
        Assert.Equal(0f, image.FillAmount);
        // NaN fails every comparison, so an ordinary clamp would let it through; it has to end as
        // 0.
        image.FillAmount = float.NaN;
        Assert.Equal(0f, image.FillAmount);
    }

    [Fact]
    public void A_label_only_takes_a_new_string_when_its_text_really_changed()
    {
        var label = new TextLabel { Text = "Coins: 1" };
        int version = label.Version;
        string before = label.Text;
        label.SetText("Coins: 1".AsSpan());
        // Same compares references, so equal characters arriving as a span must not create a new
        // string or raise the version.
        Assert.Same(before, label.Text);
        Assert.Equal(version, label.Version);
        label.SetText("CPC: +", 2.5, "F3");
        Assert.Equal("CPC: +2.500", label.Text);
        Assert.Equal(version + 1, label.Version);
    }
}
