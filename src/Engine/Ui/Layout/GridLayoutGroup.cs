using System.Numerics;

namespace Gridblast.Engine;

/// <summary>
/// Places its children in cells of <see cref="CellSize"/> with <see cref="Spacing"/> between them, row by row from
/// the top left; every child gets the cell's size. The column count follows <see cref="Constraint"/>; with
/// <see cref="GridConstraint.Flexible"/> it is as many as fit the width (at least one), and the preferred width
/// is that of the square-ish grid of ceil(sqrt(n)) columns. The block of cells is placed by
/// <see cref="LayoutGroup.ChildAlignment"/>.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    [SerializeField] private Vector2 cellSize = new(100, 100);
    [SerializeField] private Vector2 spacing;
    [SerializeField] private GridConstraint constraint;
    [SerializeField] private int constraintCount = 2;

    public Vector2 CellSize
    {
        get => cellSize;
        set => cellSize = value;
    }

    public Vector2 Spacing
    {
        get => spacing;
        set => spacing = value;
    }

    public GridConstraint Constraint
    {
        get => constraint;
        set => constraint = value;
    }

    /// <summary>The fixed column or row count; at least 1.</summary>
    public int ConstraintCount
    {
        get => constraintCount;
        set => constraintCount = Math.Max(1, value);
    }

    internal override Vector3 Sizes(RectTransform rect, int axis)
    {
        var count = Count(rect);
        var columns = axis == 0 && constraint == GridConstraint.Flexible
            ? Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(count)))
            : Columns(count, rect.Size().X);
        var lines = axis == 0 ? Math.Min(columns, Math.Max(count, 1)) : Rows(count, columns);
        var size = Padding.Total(axis) + Extent(lines, axis);
        return new Vector3(size, size, 0);
    }

    internal override void Arrange(RectTransform rect, int axis, Vector2 size)
    {
        var count = Count(rect);
        var columns = Columns(count, size.X);
        var lines = axis == 0 ? Math.Min(columns, Math.Max(count, 1)) : Rows(count, columns);
        var room = size[axis] - Padding.Total(axis);
        var start = Padding.Start(axis) + (room - Extent(lines, axis)) * AlignmentFraction(axis);
        var index = 0;
        foreach (var child in rect.ChildList)
        {
            if (!LayoutUtility.IsLaidOut(child))
            {
                continue;
            }
            var cell = axis == 0 ? index % columns : index / columns;
            ((RectTransform)child).SetLayoutAxis(axis, start + cell * (cellSize[axis] + spacing[axis]), cellSize[axis]);
            index++;
        }
    }

    private float Extent(int cells, int axis) => cells <= 0 ? 0 : cells * cellSize[axis] + (cells - 1) * spacing[axis];

    private int Columns(int count, float width) => constraint switch
    {
        GridConstraint.FixedColumnCount => constraintCount,
        GridConstraint.FixedRowCount => Math.Max(1, (count + constraintCount - 1) / constraintCount),
        _ => Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + spacing.X + 0.001f) / (cellSize.X + spacing.X))),
    };

    private static int Rows(int count, int columns) => (count + columns - 1) / columns;

    private static int Count(RectTransform rect)
    {
        var count = 0;
        foreach (var child in rect.ChildList)
        {
            count += LayoutUtility.IsLaidOut(child) ? 1 : 0;
        }
        return count;
    }
}
