using Tavelorn.Game.Core;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Audio;
using Tavelorn.Game.Platform.Ui;

namespace Tavelorn.Game.Games;

/// <summary>
/// What the three chance games share: a stake of their own, bounded by the record's base bet and moved a tenth of it
/// at a time; the three labels that show it; and taking a stake, paying a win and booking a loss, which keep the
/// betting statistics of the record. Each game plays and settles in its own way.
/// </summary>
public abstract class ChanceGame : Component
{
    private static readonly BigNum Ten = 10;
    private static readonly BigNum Five = 5;

    /// <summary>The controller; the record is its <c>data</c>.</summary>
    public GameController game = null!;
    /// <summary>The bet-size level seen by the last frame; 0 before the first, so the first frame always sets the stake.</summary>
    public int previousLevel;
    /// <summary>The stake of the next play.</summary>
    public BigNum currentBet;
    /// <summary>Shows the stake.</summary>
    public TextLabel currentBet_Text = null!;
    /// <summary>Shows the bet step with a plus sign.</summary>
    public TextLabel plusBet = null!;
    /// <summary>Shows the bet step with a minus sign.</summary>
    public TextLabel minusBet = null!;
    /// <summary>Holds the game's controls; while it is not interactable no play can start and the stake can't change.</summary>
    public UiGroup buttons = null!;

    /// <summary>What stands before the stake on its label ("" or "Bet ").</summary>
    protected abstract string StakePrefix { get; }

    private PlayerData Data => game.data;

    /// <summary>How far one bet button moves the stake: a tenth of the base bet. It is also the smallest stake.</summary>
    public BigNum BetStep => Data.base_bet_amount / Ten;

    /// <summary>The stake a game starts with, and falls back to when the base bet changes: a fifth of the base bet.</summary>
    public BigNum StartingStake => Data.base_bet_amount / Five;

    /// <summary>Raises ("Plus_Bet") or lowers ("Minus_Bet") the stake by one step within its bounds; other texts change nothing.</summary>
    public void ChangeBet(string? buttonPressed)
    {
        if (buttonPressed == "Plus_Bet")
        {
            if (currentBet >= Data.base_bet_amount) return;
            currentBet += BetStep;
        }
        if (buttonPressed == "Minus_Bet")
        {
            var step = BetStep;
            if (currentBet <= step) return;
            currentBet -= step;
        }
        UpdateUI();
    }

    /// <summary>Rewrites the step and stake labels; a label whose text did not change keeps its string.</summary>
    public void UpdateUI()
    {
        var step = BetStep;
        plusBet.SetText("+", step, null);
        minusBet.SetText("-", step, null);
        currentBet_Text.SetText(StakePrefix, currentBet, null);
    }

    /// <summary>Lets the game's controls be used, or not.</summary>
    public void ButtonsActive(bool acive) => buttons.Interactable = acive;

    /// <summary>Starts the game on its starting stake with its labels written.</summary>
    protected void SetStartingStake()
    {
        currentBet = StartingStake;
        UpdateUI();
    }

    /// <summary>
    /// Takes the stake for a play and counts it in <paramref name="playCounter"/>; false, with nothing changed,
    /// when the balance does not cover the stake (an equal balance does).
    /// </summary>
    protected bool TakeStake(ref int playCounter)
    {
        var d = Data;
        if (!(d.currency >= currentBet)) return false;
        d.currency -= currentBet;
        d.total_spent_games += currentBet.ToDouble();
        playCounter++;
        return true;
    }

    /// <summary>Pays the stake held now times <paramref name="multiplier"/>, stake included, with a coin popup over the games.</summary>
    protected void PayWin(int multiplier)
    {
        var d = Data;
        BigNum payout = currentBet * new BigNum((double)multiplier);
        d.currency += payout;
        d.totalCurrency += payout;
        // The popup needs a parent; the root keeps a win paid even in a scene built without the games' tag.
        game.AnimateClick(payout, Scene.FindWithTag(PopupTag) ?? Scene.Root);
        d.total_earned_games += payout.ToDouble();
        Scene.Services.Sound.Play(SoundCue.GameWin);
        Settled?.Invoke(true, payout);
    }

    /// <summary>Counts the stake held now as lost.</summary>
    protected void BookLoss()
    {
        Data.total_lost_games += currentBet.ToDouble();
        Scene.Services.Sound.Play(SoundCue.GameLoss);
        Settled?.Invoke(false, currentBet);
    }

    /// <summary>Told of every settled play: whether it won, and the coins paid (a win, stake included) or the stake lost.</summary>
    public event Action<bool, BigNum>? Settled;

    /// <summary>
    /// The last two steps of every game's frame: a changed bet-size level puts the stake back to the starting stake
    /// of the new base bet; then the labels are rewritten.
    /// </summary>
    protected void FollowBaseBet()
    {
        int level = Data.production_upg_lvl6;
        if (previousLevel != level) currentBet = StartingStake;
        previousLevel = level;
        UpdateUI();
    }

    /// <summary>Tag of the scene object that parents the payout popups.</summary>
    public const string PopupTag = "Games";

    /// <summary>Developer lines.</summary>
    protected DebugLog Log => Scene.Services.Log;
}
