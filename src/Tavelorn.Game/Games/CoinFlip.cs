using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;

namespace Tavelorn.Game.Games;

/// <summary>
/// Heads or tails. A flip fades out the label of the face that did not come up; a right guess pays twice the stake.
/// </summary>
public sealed class CoinFlip : ChanceGame
{
    /// <summary>The face that came up in the last flip: 0 heads, 1 tails.</summary>
    public int face;
    /// <summary>The heads face.</summary>
    public TextLabel headsText = null!;
    /// <summary>The tails face.</summary>
    public TextLabel tailsText = null!;
    /// <summary>Shown while heads is chosen.</summary>
    public SceneObject headSelected = null!;
    /// <summary>Shown while tails is chosen.</summary>
    public SceneObject tailSelected = null!;
    /// <summary>The player's choice: 0 heads, 1 tails.</summary>
    public int playerSelection;
    /// <summary>A flip is being shown.</summary>
    public bool playing;
    /// <summary>The flip has ended and is settled in this frame.</summary>
    public bool shoulCheckResult;
    /// <summary>Progress of the flip, from 0 to just above 1.</summary>
    public float transition;
    /// <summary>Length of a flip in seconds; above 0.</summary>
    public float animTime = 1f;
    /// <summary>Shape of the fade.</summary>
    public Curve animCurve = Curve.Linear;
    /// <summary>The colour both face labels get back after a flip.</summary>
    public Colour OrigionalColor = Colour.White;

    /// <inheritdoc />
    protected override string StakePrefix => "";

    /// <inheritdoc />
    public override void SceneStart()
    {
        SelectChoice(1);
        SetStartingStake();
    }

    /// <summary>Chooses heads (0) or tails (1); ignored during a flip and for any other number.</summary>
    public void SelectChoice(int type)
    {
        if (type is not (0 or 1) || playing) return;
        headSelected.SetActive(type == 0);
        tailSelected.SetActive(type == 1);
        playerSelection = type;
    }

    /// <summary>The play control: takes the stake and flips.</summary>
    public void PlayButton()
    {
        if (!TakeStake(ref game.data.times_played_coinflip)) return;
        FlipCoin();
    }

    /// <summary>Flips without taking a stake: each face comes up with probability one half.</summary>
    public void FlipCoin()
    {
        playing = true;
        transition = 0f;
        int r = Scene.Services.Random.Range(0, 100);
        face = r > 49 ? 1 : 0;
    }

    /// <inheritdoc />
    public override void Step(float deltaTime)
    {
        if (playing)
        {
            transition += deltaTime / animTime;
            float fade = 1f - Math.Clamp(animCurve.Evaluate(transition), 0f, 1f);
            var (fading, shown) = face == 0 ? (tailsText, headsText) : (headsText, tailsText);
            fading.Color = fading.Color.WithAlpha(fade);
            shown.Color = shown.Color.WithAlpha(1f);
            if (transition > 1f)
            {
                playing = false;
                shoulCheckResult = true;
                tailsText.Color = OrigionalColor;
                headsText.Color = OrigionalColor;
            }
        }
        buttons.Interactable = !playing;
        if (shoulCheckResult)
        {
            Log.Write("CheckingBet");
            CheckIfWon();
            shoulCheckResult = false;
        }
        FollowBaseBet();
    }

    /// <summary>Settles the flip: the chosen face wins twice the stake, the other loses it.</summary>
    public void CheckIfWon()
    {
        if (face == playerSelection) PayWin(2);
        else BookLoss();
    }
}
