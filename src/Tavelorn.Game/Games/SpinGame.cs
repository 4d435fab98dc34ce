using System.Numerics;
using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Games;

/// <summary>
/// A strip of reward tiles. A spin shuffles the tiles into a new order side by side and scrolls the strip until the
/// last of them stands at the resting point, the origin of the strip's parent; that tile's name ("0x", "2x", "3x",
/// "5x", "10x") decides what the stake pays. Every tile is equally likely, so the mix of names sets the odds.
/// </summary>
public sealed class SpinGame : ChanceGame
{
    /// <summary>The strip; its children are the tiles.</summary>
    public SceneObject gameContainer = null!;
    /// <summary>The tiles, taken from the strip's children at scene start, in child order.</summary>
    public SceneObject[] rewards = [];
    /// <summary>Distance between neighbouring tiles along the strip.</summary>
    public float spacing = 100f;
    /// <summary>A spin is being shown.</summary>
    public bool isRolling;
    /// <summary>Progress of the spin, from 0 to just above 1.</summary>
    public float transition;
    /// <summary>Length of a spin in seconds; above 0.</summary>
    public float animTime = 3f;
    /// <summary>Shape of the scroll.</summary>
    public Curve animCurve = Curve.EaseInOut;
    /// <summary>Name of the tile the current or last spin stops at.</summary>
    public string? rewardName;

    private readonly List<int> positions = [];

    /// <inheritdoc />
    protected override string StakePrefix => "Bet ";

    /// <inheritdoc />
    public override void SceneStart()
    {
        var children = gameContainer.Children;
        rewards = new SceneObject[children.Count];
        for (int i = 0; i < rewards.Length; i++) rewards[i] = children[i];
        SetStartingStake();
    }

    /// <summary>The spin control: takes the stake and spins.</summary>
    public void SpinButton()
    {
        if (!TakeStake(ref game.data.times_played_spinwheel)) return;
        Spin();
    }

    /// <summary>Lays the tiles out in a new uniformly random order, <see cref="spacing"/> apart from 0, and starts the scroll.</summary>
    public void Spin()
    {
        isRolling = true;
        transition = 0f;
        int n = rewards.Length;
        positions.Clear();
        for (int i = 0; i < n; i++) positions.Add(i);
        float offset = 0f;
        var random = Scene.Services.Random;
        for (int k = 0; k < n; k++)
        {
            int a = random.Range(0, positions.Count);
            var tile = rewards[positions[a]];
            positions.RemoveAt(a);
            tile.LocalPosition = new Vector2(offset, 0f);
            rewardName = tile.Name;
            offset += spacing;
        }
    }

    /// <inheritdoc />
    public override void Step(float deltaTime)
    {
        if (isRolling)
        {
            buttons.Interactable = false;
            float p = Math.Clamp(animCurve.Evaluate(transition), 0f, 1f);
            var from = new Vector2(spacing, 0f);
            var to = new Vector2(-spacing * (rewards.Length - 1), 0f);
            gameContainer.LocalPosition = from + (to - from) * p;
            transition += deltaTime / animTime;
            if (transition > 1f)
            {
                isRolling = false;
                if (rewardName is not null) Settle(rewardName);
                buttons.Interactable = true;
            }
        }
        FollowBaseBet();
    }

    private void Settle(string name)
    {
        switch (name)
        {
            case "10x": PayWin(10); break;
            case "5x": PayWin(5); break;
            case "3x": PayWin(3); break;
            case "2x": PayWin(2); break;
            case "0x": BookLoss(); break;
        }
    }
}
