using System.Numerics;

namespace Tavelorn.Desktop;

/// <summary>Maps design pixels to window pixels: window = design × <see cref="K"/> + (<see cref="Tx"/>, <see cref="Ty"/>).</summary>
internal readonly record struct Transform(float K, float Tx, float Ty)
{
    public static Transform From(Letterbox box) => new(box.Scale, box.OffsetX, box.OffsetY);

    public Vector2 Apply(Vector2 p) => new(p.X * K + Tx, p.Y * K + Ty);

    /// <summary>This transform with a further uniform scale by <paramref name="factor"/> around design point <paramref name="centre"/>.</summary>
    public Transform ScaledAround(Vector2 centre, float factor) =>
        new(K * factor, Tx + centre.X * (1f - factor) * K, Ty + centre.Y * (1f - factor) * K);
}
