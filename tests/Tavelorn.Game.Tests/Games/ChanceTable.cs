using Tavelorn.Game.Core;
using Tavelorn.Game.Games;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;
using Tavelorn.Game.Tests.TestSupport;

namespace Tavelorn.Game.Tests.Games;

/// <summary>
/// The real game scene after its first frame, with a funded player whose balance moves only through the games
/// (no income), and the three chance games at hand.
/// </summary>
internal sealed class ChanceTable : IDisposable
{
    public ChanceTable(BigNum? coins = null)
    {
        Game = new TestGame(random: Random);
        Game.Run(1);
        Data.cps_Upgrade_1_base_amount = 0;
        Data.currency = coins ?? new BigNum(10_000);
    }

    public ScriptedRandom Random { get; } = new();
    public TestGame Game { get; }
    public PlayerData Data => Game.Data;
    public CoinFlip Coin => Find("CoinFlipPanel").GetComponent<CoinFlip>()!;
    public DiceGame Dice => Find("DicePanel").GetComponent<DiceGame>()!;
    public SpinGame Spin => Find("SpinPanel").GetComponent<SpinGame>()!;

    public ChanceGame ByPanel(string panel) => Find(panel).GetComponent<ChanceGame>()!;

    public SceneObject Find(string path) => Game.Scene.FindByPath(path) ?? throw new InvalidOperationException("No object " + path);

    public void Run(int frames, float dt = TestGame.Dt) => Game.Run(frames, dt);

    /// <summary>Chooses a dice bet as a press on its button would: the button becomes the selected object, then its handler runs.</summary>
    public void ChooseDiceBet(string name)
    {
        Game.Scene.Events.Selected = Find("DicePanel/Controls/Bets/" + name);
        Dice.OnButtonClick();
    }

    /// <summary>The texts of the payout popups under the games' popup layer.</summary>
    public List<string> PayoutPopups() =>
        Game.Scene.FindWithTag(ChanceGame.PopupTag)!.Children.Select(c => c.GetComponentInChildren<TextLabel>()!.Text).ToList();

    /// <summary>Starts a play of the game on <paramref name="panel"/> with its own control's handler.</summary>
    public void Play(string panel)
    {
        switch (ByPanel(panel))
        {
            case CoinFlip c: c.PlayButton(); break;
            case DiceGame d: d.PlaceBet(); break;
            case SpinGame s: s.SpinButton(); break;
        }
    }

    /// <summary>The play counter of the game on <paramref name="panel"/>.</summary>
    public int TimesPlayed(string panel) => ByPanel(panel) switch
    {
        CoinFlip => Data.times_played_coinflip,
        DiceGame => Data.times_played_dice,
        _ => Data.times_played_spinwheel,
    };

    public void Dispose() => Game.Dispose();
}
