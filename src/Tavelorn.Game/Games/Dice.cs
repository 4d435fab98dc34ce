using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;

namespace Tavelorn.Game.Games;

/// <summary>
/// One die. A roll shows 21 random faces 0.05 s apart, stops on the last and reports it to the dice game.
/// The die's scene object is named "dice1" or "dice2", which tells the game whose face it is.
/// </summary>
public sealed class Dice : Component
{
    /// <summary>Where the face pictures live; entry k shows face k + 1.</summary>
    public const string FacePath = "Sprites/DiceSides/";

    /// <summary>Name of the timed routine of a roll; the die rolling is its argument.</summary>
    public const string RollRoutine = nameof(RollTheDice);

    // Faces shown after the first: the roll shows this many more before it stops.
    private const int ExtraFaces = 20;
    private const float FaceSeconds = 0.05f;

    /// <summary>The game this die reports to.</summary>
    public DiceGame diceGame = null!;
    /// <summary>The face shown after the last roll, 1 to 6.</summary>
    public int theSide;
    private string[] diceSides = [];
    private Image rend = null!;

    /// <inheritdoc />
    public override void Created() =>
        Scene.Routines.Define(RollRoutine, die => ((Dice)die!).RollTheDice());

    /// <inheritdoc />
    public override void SceneStart()
    {
        rend = Owner.GetComponent<Image>() ?? throw new InvalidOperationException("A die needs an image to show its face on.");
        diceSides = SpriteResources.LoadAll(FacePath);
    }

    /// <summary>Starts a roll.</summary>
    public void Roll() => StartRoutine(RollRoutine, this);

    /// <summary>The roll: random faces, 0.05 s apart, then the last one is reported.</summary>
    public IEnumerator<float> RollTheDice()
    {
        // Given a value up front, so a variant of the loop (as the mutation tests make) still compiles.
        int s = 0;
        for (int shown = 0; shown <= ExtraFaces; shown++)
        {
            s = Scene.Services.Random.Range(0, 6);
            rend.Sprite = diceSides[s];
            yield return FaceSeconds;
        }
        diceGame.isRolling = false;
        theSide = s + 1;
        if (Owner.Name == "dice1") diceGame.dice1Face = s + 1;
        if (Owner.Name == "dice2") diceGame.dice2Face = s + 1;
        diceGame.diceTotal = diceGame.dice1Face + diceGame.dice2Face;
        diceGame.shouldCheckBet = true;
        Scene.Services.Log.Write(theSide);
    }
}
