namespace Tavelorn.Game.Presentation;

/// <summary>How a <see cref="FlexibleGridLayout"/> chooses its rows and columns.</summary>
public enum FitType
{
    /// <summary>A square grid of ⌈√n⌉ × ⌈√n⌉ cells, both axes fitted.</summary>
    Uniform = 0,
    /// <summary>⌈√n⌉ columns, as many rows as needed, both axes fitted.</summary>
    Width = 1,
    /// <summary>⌈√n⌉ rows, as many columns as needed, both axes fitted.</summary>
    Height = 2,
    /// <summary>Rows given by the scene, as many columns as needed.</summary>
    FixedRows = 3,
    /// <summary>Columns given by the scene, as many rows as needed.</summary>
    FixedColumns = 4,
}
