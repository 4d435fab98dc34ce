using Tavelorn.Game.Presentation;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;

namespace Tavelorn.Game.Core;

public sealed partial class GameController
{
    private static readonly string[] AchievementNames = ["Current Coins", "Total Coins Collected", "Current Product", "Total Product"];
    private static readonly float[] AchievementBases = [10f, 10f, 5f, 5f];

    /// <summary>The four achievements' names, in row order (a new array on every read).</summary>
    public string[] AcheievementStrings => (string[])AchievementNames.Clone();

    /// <summary>The four tracked amounts — coins, lifetime coins, product, lifetime product — in row order (a new array on every read).</summary>
    public BigNum[] AcheivementNumbers => [data.currency, data.totalCurrency, data.product, data.totalProduct];

    /// <summary>Updates the four achievements, rows 0 to 3.</summary>
    public void RunAcheivements()
    {
        var d = data;
        var rows = acheievmentList;
        if (rows.Count < 4) return;
        UpdateAcheivements(AchievementNames[0], d.currency, ref d.ach_lvl1, ref rows[0].fill, ref rows[0].titles, ref rows[0].progress, AchievementBases[0]);
        UpdateAcheivements(AchievementNames[1], d.totalCurrency, ref d.ach_lvl2, ref rows[1].fill, ref rows[1].titles, ref rows[1].progress, AchievementBases[1]);
        UpdateAcheivements(AchievementNames[2], d.product, ref d.ach_lvl3, ref rows[2].fill, ref rows[2].titles, ref rows[2].progress, AchievementBases[2]);
        UpdateAcheivements(AchievementNames[3], d.totalProduct, ref d.ach_lvl4, ref rows[3].fill, ref rows[3].titles, ref rows[3].progress, AchievementBases[3]);
    }

    /// <summary>
    /// Writes one achievement's title, progress and bar, then raises its level once the amount reaches the target
    /// power^level — by the number of digits of amount ÷ target, so a big jump catches up within a few frames.
    /// </summary>
    public void UpdateAcheivements(string name, BigNum number, ref BigNum level, ref Image fill, ref TextLabel title, ref TextLabel progress, float power)
    {
        BigNum target = BigNum.Pow(new BigNum((double)power), level);
        Span<char> buffer = stackalloc char[160];
        new TextComposer(buffer).Append(name).Append("\n Current lvl: ").AppendValue(level).WriteTo(title);
        new TextComposer(buffer).AppendNotation(number, "F2", data.notationType).Append(" / ").AppendNotation(target, "F2", data.notationType).WriteTo(progress);
        BigNumFillAmount(number, target, fill);
        if (number < target) return;
        BigNum step = BigNum.Zero;
        BigNum ratio = number / target;
        if (ratio >= BigNum.One) step = BigNum.Floor(new BigNum(BigNum.Log10(ratio))) + 1;
        level += step;
    }
}
