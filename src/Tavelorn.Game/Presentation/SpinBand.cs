using System.Numerics;
using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Presentation;

/// <summary>
/// Draws the spin strip as an endless band: a copy of the whole row of tiles stands on each side of it, in the same
/// order, and moves with it, so the window is never half empty at the start or the end of a spin. The tiles
/// themselves, their order and where the strip stops are the game's and stay untouched.
/// </summary>
public sealed class SpinBand : Component
{
    /// <summary>The game's strip.</summary>
    public SceneObject strip = null!;
    /// <summary>The band of copies, a sibling of the strip.</summary>
    public SceneObject band = null!;
    /// <summary>The game's tiles, in the strip.</summary>
    public SceneObject[] tiles = [];
    /// <summary>The copies one period before each tile.</summary>
    public SceneObject[] before = [];
    /// <summary>The copies one period after each tile.</summary>
    public SceneObject[] after = [];
    /// <summary>The distance between neighbouring tiles.</summary>
    public float spacing;

    private Vector2 last = new(float.NaN, float.NaN);

    /// <inheritdoc />
    public override void AfterStep(float deltaTime)
    {
        // A spin reorders the tiles and moves the strip at once; while the strip stands still, nothing changed.
        var at = strip.LocalPosition;
        if (at == last) return;
        last = at;
        band.LocalPosition = at;
        float period = tiles.Length * spacing;
        for (int i = 0; i < tiles.Length; i++)
        {
            var p = tiles[i].LocalPosition;
            before[i].LocalPosition = p - new Vector2(period, 0f);
            after[i].LocalPosition = p + new Vector2(period, 0f);
        }
    }
}
