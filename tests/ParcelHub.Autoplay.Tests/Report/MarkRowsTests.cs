/*
 * Checks how MarkRows.Assign spreads labels over a limited number of rows so that they stay
 * readable. Spans turns centres into intervals 60 wide, and each test asks for 4 rows with a gap
 * of 6, so two labels fit on one row only when their centres are at least 66 apart.
 */
namespace ParcelHub.Autoplay.Tests.Report;

public class MarkRowsTests
{
    static List<(float left, float right)> Spans(params float[] centres)
        => centres.Select(c => (c - 30f, c + 30f)).ToList();

    [Fact]
    public void Labels_far_apart_share_the_first_row()
        => Assert.All(MarkRows.Assign(Spans(100, 300, 500, 700), 4, 6), r => Assert.Equal(0, r));

    [Theory]
    [InlineData(new float[] { 100, 120, 140, 160 })]
    [InlineData(new float[] { 160, 100, 140, 120, 400, 410 })]
    [InlineData(new float[] { 100, 100, 100, 100, 300, 330, 360, 390 })]
    public void Close_labels_never_overlap_in_a_row_while_rows_suffice(float[] centres)
    {
        // Results are matched to the input by index, so the unsorted case also requires that the
        // rows come back in the order given.
        var spans = Spans(centres);
        var rows = MarkRows.Assign(spans, 4, 6);
        Assert.All(rows, r => Assert.InRange(r, 0, 3));
        for (int i = 0; i < spans.Count; i++)
            for (int j = i + 1; j < spans.Count; j++)
                if (rows[i] == rows[j])
                    Assert.True(spans[i].right + 6 <= spans[j].left || spans[j].right + 6 <= spans[i].left,
                        $"labels at {centres[i]} and {centres[j]} overlap on row {rows[i]}");
    }

    [Fact]
    public void Crowding_beyond_the_rows_stays_within_them_and_spreads_over_all()
    {
        // All eight centres lie within 35 of each other, so no two fit side by side and four rows
        // cannot avoid overlaps.
        var rows = MarkRows.Assign(Spans(100, 105, 110, 115, 120, 125, 130, 135), 4, 6);
        Assert.All(rows, r => Assert.InRange(r, 0, 3));
        Assert.Equal(new[] { 0, 1, 2, 3 }, rows.Distinct().Order());
        // Each row takes two, not one row taking all the overflow.
        Assert.All(rows.GroupBy(r => r), g => Assert.Equal(2, g.Count()));
    }
}
