using System.Globalization;
using Tavelorn.Game.Platform.Ui;

namespace Tavelorn.Game.Games;

/// <summary>
/// Bets on the total of two dice: odd, even, over 7, under 7, or an exact total from 2 to 12. A bet that holds pays
/// the stake times its multiplier. Each bet button is named after its bet; the name of the button last pressed is the bet.
/// </summary>
public sealed class DiceGame : ChanceGame
{
    /// <summary>Number of bets, buttons and labels.</summary>
    public const int BetCount = 15;

    /// <summary>The bet buttons' labels, by position: the bet, then its multiplier in smaller type.</summary>
    public static readonly string[] BetLabels =
    [
        "Odd\n<size=30>2x</size>",
        "Even\n<size=30>2x</size>",
        "Over 7\n<size=30>2x</size>",
        "Under 7\n<size=30>2x</size>",
        "2\n<size=30>30x</size>",
        "3\n<size=30>15x</size>",
        "4\n<size=30>10x</size>",
        "5\n<size=30>7x</size>",
        "6\n<size=30>6x</size>",
        "7\n<size=30>5x</size>",
        "8\n<size=30>6x</size>",
        "9\n<size=30>7x</size>",
        "10\n<size=30>10x</size>",
        "11\n<size=30>15x</size>",
        "12\n<size=30>30x</size>",
    ];

    /// <summary>The first die.</summary>
    public Dice dice1 = null!;
    /// <summary>The second die.</summary>
    public Dice dice2 = null!;
    /// <summary>Face of the first die after its last roll.</summary>
    public int dice1Face;
    /// <summary>Face of the second die after its last roll.</summary>
    public int dice2Face;
    /// <summary>The sum of the two faces.</summary>
    public int diceTotal;
    /// <summary>The dice are rolling.</summary>
    public bool isRolling;
    /// <summary>A roll has ended; the bet is settled on the next frame.</summary>
    public bool shouldCheckBet;
    /// <summary>The bet names, one per bet button.</summary>
    public string[] betType = new string[BetCount];
    /// <summary>The payout multiplier of the bet at the same position.</summary>
    public int[] betReturnMulti = new int[BetCount];
    /// <summary>The labels of the bet buttons.</summary>
    public TextLabel[] betType_Text = new TextLabel[BetCount];
    /// <summary>The bet button last chosen; none until a bet is chosen.</summary>
    public Button? selectedBet_Button;
    /// <summary>Name of the scene object of that button.</summary>
    public string? selectedBet;

    /// <inheritdoc />
    protected override string StakePrefix => "Bet ";

    /// <inheritdoc />
    /// <remarks>The stake is not set here: the first frame sets it.</remarks>
    public override void SceneStart()
    {
        // Only as many labels as there are texts: a longer array keeps its extra labels as they are.
        for (int i = 0; i < betType_Text.Length && i < BetLabels.Length; i++)
            if (betType_Text[i] is { } label) label.Text = BetLabels[i];
    }

    /// <summary>A bet button was pressed: the selected object of the event system becomes the chosen bet.</summary>
    public void OnButtonClick()
    {
        var selected = Scene.Events.Selected;
        var button = selected?.GetComponent<Button>();
        if (selected is null || button is null) return;
        Scene.Events.Selected = selected;
        selectedBet_Button = button;
        selectedBet = selected.Name;
    }

    /// <summary>The roll control: with a bet chosen, takes the stake and rolls both dice.</summary>
    public void PlaceBet()
    {
        if (selectedBet_Button is null) return;
        if (!TakeStake(ref game.data.times_played_dice)) return;
        dice1.Roll();
        dice2.Roll();
        // Pressing the roll control selected it; the chosen bet keeps its selected look.
        Scene.Events.Selected = selectedBet_Button.Owner;
        isRolling = true;
    }

    /// <inheritdoc />
    public override void Step(float deltaTime)
    {
        buttons.Interactable = !isRolling;
        if (shouldCheckBet)
        {
            Log.Write("CheckingBet");
            BeegWin();
            shouldCheckBet = false;
        }
        FollowBaseBet();
    }

    /// <summary>"over7" above 7, "under7" below 7, and the empty text at exactly 7, which no bet holds.</summary>
    public string CheckIfOver() => diceTotal > 7 ? "over7" : diceTotal == 7 ? "" : "under7";

    /// <summary>"even" or "odd" for the current total.</summary>
    public string CheckIfEven() => diceTotal % 2 == 0 ? "even" : "odd";

    /// <summary>The decimal text of <paramref name="diceTotal"/>.</summary>
    public string CheckValue(int diceTotal) => diceTotal.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Settles the chosen bet against the current total. The multiplier is that of the last entry of
    /// <see cref="betType"/> with the bet's name, or of the first entry when none has it.
    /// </summary>
    public void BeegWin()
    {
        int index = 0;
        for (int i = 0; i < betType.Length; i++)
            if (betType[i] == selectedBet) index = i;
        bool holds = selectedBet == CheckIfOver() || selectedBet == CheckIfEven() || selectedBet == CheckValue(diceTotal);
        if (holds)
        {
            Log.Write("He Win");
            PayWin(betReturnMulti[index]);
        }
        else
        {
            Log.Write("He Lose");
            BookLoss();
        }
        Log.Write(index);
    }
}
