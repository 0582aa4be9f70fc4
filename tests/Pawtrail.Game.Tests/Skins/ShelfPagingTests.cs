/*
 * Pins the arithmetic of a shelf with 6 columns and 2 rows, 12 looks to a page: the page count,
 * the place of a look and the page a step leads to.
 */
using Pawtrail.Game.Skins;

namespace Pawtrail.Game.Tests.Skins;

/// <summary>Where a shelf's looks sit on its pages, and where a step of a page leads.</summary>
public sealed class ShelfPagingTests
{
    [Theory]
    [InlineData(0, 6, 2, 1)]
    [InlineData(11, 6, 2, 1)]
    [InlineData(12, 6, 2, 1)]
    [InlineData(13, 6, 2, 2)]
    [InlineData(24, 6, 2, 2)]
    [InlineData(25, 6, 2, 3)]
    public void A_shelf_has_as_many_pages_as_it_takes_and_an_empty_one_still_one(int looks, int columns, int rows, int pages) =>
        Assert.Equal(pages, ShelfPaging.PageCount(looks, columns, rows));

    /// <summary>
    /// Index 23 is page 23 / 12 = 1 with 11 left over, which is column 11 % 6 = 5 and row 11 / 6 =
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(5, 0, 5, 0)]
    [InlineData(6, 0, 0, 1)]
    [InlineData(11, 0, 5, 1)]
    [InlineData(12, 1, 0, 0)]
    [InlineData(23, 1, 5, 1)]
    public void Looks_fill_a_page_row_by_row_before_the_next_page(int index, int page, int column, int row) =>
        Assert.Equal(new ShelfPlace(page, column, row), ShelfPaging.PlaceOf(index, 6, 2));

    /// <summary>
    /// Only the sign of the direction counts, so 5 from page 0 of 3 gives page 1. Zero stays on the
    /// page, and null means there is no page that way.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 2, 1)]
    [InlineData(1, 1, 2, null)]
    [InlineData(0, -1, 2, null)]
    [InlineData(1, -1, 2, 0)]
    [InlineData(0, 5, 3, 1)]
    [InlineData(0, 0, 1, 0)]
    public void A_step_moves_one_page_whatever_its_size_and_none_past_either_end(int page, int direction, int pages, int? next) =>
        Assert.Equal(next, ShelfPaging.Step(page, direction, pages));
}
