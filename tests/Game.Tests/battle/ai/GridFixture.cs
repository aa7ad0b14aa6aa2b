using System.Globalization;
using System.Numerics;

namespace Gridblast.Game.Tests.Battle.Ai;

/// <summary>
/// A small arena drawn as text, row y = 0 first: '.' open, '#' blocked, 'S' the start, 'T' the target, 'X' both,
/// 'b' a blocked start (a computer player on its own bomb), 'x' a blocked target.
/// </summary>
internal sealed class GridFixture
{
    private readonly bool[,] open;

    public GridFixture(params string[] rows)
    {
        Height = rows.Length;
        Width = rows[0].Length;
        open = new bool[Width, Height];
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var cell = rows[y][x];
                open[x, y] = cell is '.' or 'S' or 'T' or 'X';
                if (cell is 'S' or 'b' or 'X')
                {
                    Start = new Vector2(x, y);
                }
                if (cell is 'T' or 'x' or 'X')
                {
                    Target = new Vector2(x, y);
                }
            }
        }
    }

    public int Width { get; }

    public int Height { get; }

    public Vector2 Start { get; }

    public Vector2 Target { get; }

    public bool IsWalkable(int x, int y) => x >= 0 && x < Width && y >= 0 && y < Height && open[x, y];

    /// <summary>Cells as "x,y" separated by spaces.</summary>
    public static string Format(IEnumerable<Vector2> cells) =>
        string.Join(" ", cells.Select(cell => string.Create(CultureInfo.InvariantCulture, $"{cell.X},{cell.Y}")));
}
