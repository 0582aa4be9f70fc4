namespace Pawtrail.Game.Skins;

/// <summary>Where the n-th look of a shelf sits: pages of columns × rows, filled row by row.</summary>
public readonly record struct ShelfPlace(int Page, int Column, int Row);

public static class ShelfPaging
{
    /// <summary>At least one page, so an empty shelf still shows its page.</summary>
    public static int PageCount(int looks, int columns, int rows) =>
        Math.Max(1, (Math.Max(0, looks) + PerPage(columns, rows) - 1) / PerPage(columns, rows));

    public static ShelfPlace PlaceOf(int index, int columns, int rows)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        var perPage = PerPage(columns, rows);
        var within = index % perPage;
        return new ShelfPlace(index / perPage, within % Math.Max(1, columns), within / Math.Max(1, columns));
    }

    /// <summary>The page a step of <paramref name="direction"/> leads to, or null past either end.</summary>
    public static int? Step(int page, int direction, int pageCount)
    {
        var next = page + Math.Sign(direction);
        return next >= 0 && next < pageCount ? next : null;
    }

    private static int PerPage(int columns, int rows) => Math.Max(1, columns) * Math.Max(1, rows);
}
