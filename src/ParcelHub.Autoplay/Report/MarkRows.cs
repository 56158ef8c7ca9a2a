namespace ParcelHub.Autoplay;

/// <summary>Puts purchase labels on a few stacked rows so labels close in time don't print over each other.</summary>
internal static class MarkRows
{
    /// <summary>
    /// Row of each span (left to right edges, in any order): the lowest row where it clears the
    /// previous label by <paramref name="gap"/>; when every row is taken there, the row that frees
    /// up first (the overlap is then the smallest possible).
    /// </summary>
    public static int[] Assign(IReadOnlyList<(float left, float right)> spans, int maxRows, float gap)
    {
        var rows = new int[spans.Count];
        if (spans.Count == 0) return rows;
        maxRows = Math.Max(1, maxRows);
        var ends = new float[maxRows];
        Array.Fill(ends, float.NegativeInfinity);
        var order = Enumerable.Range(0, spans.Count).OrderBy(i => spans[i].left).ThenBy(i => i);
        foreach (int i in order)
        {
            int row = -1;
            for (int r = 0; r < maxRows && row < 0; r++)
                if (ends[r] + gap <= spans[i].left) row = r;
            if (row < 0)
            {
                row = 0;
                for (int r = 1; r < maxRows; r++)
                    if (ends[r] < ends[row]) row = r;
            }
            rows[i] = row;
            ends[row] = Math.Max(ends[row], spans[i].right);
        }
        return rows;
    }
}
