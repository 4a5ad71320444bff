namespace Desktop;

/// <summary>
/// Orders a run of 2D commands so the ones that sample one texture are drawn together: a
/// command moves earlier only past commands its bounds do not touch, so every pixel is blended
/// in the same order as before. Each change of texture is a draw call of its own in software GL,
/// and the display alternates between the font and the picture page for every label on a panel.
/// </summary>
public sealed class DrawBatcher
{
    int[] batchOf = new int[256];
    int[] order = new int[256];
    readonly List<uint> batchKeys = new();
    readonly List<int> batchCounts = new();

    /// <summary>
    /// The drawing order of commands <paramref name="start"/> to <paramref name="end"/> (exclusive):
    /// indices into the spans, grouped by key. A key of 0 marks a command that draws nothing; it is
    /// left out. Bounds must hold every pixel a command can change.
    /// </summary>
    public ReadOnlySpan<int> Order(ReadOnlySpan<uint> keys, ReadOnlySpan<Engine.RectF> bounds, int start, int end)
    {
        int n = end - start;
        if (batchOf.Length < n)
        {
            batchOf = new int[Math.Max(n, batchOf.Length * 2)];
            order = new int[batchOf.Length];
        }
        batchKeys.Clear();
        batchCounts.Clear();
        for (int i = start; i < end; i++)
        {
            uint key = keys[i];
            if (key == 0) continue;
            var b = bounds[i];
            // The earliest batch it may join: after every batch holding a command it overlaps
            // (or in it, when that batch is of its own texture).
            int earliest = 0;
            for (int j = i - 1; j >= start && earliest < batchKeys.Count; j--)
            {
                if (keys[j] == 0 || !Overlap(b, bounds[j])) continue;
                int need = batchOf[j - start] + (keys[j] == key ? 0 : 1);
                if (need > earliest) earliest = need;
            }
            int k = earliest;
            while (k < batchKeys.Count && batchKeys[k] != key) k++;
            if (k == batchKeys.Count)
            {
                batchKeys.Add(key);
                batchCounts.Add(0);
            }
            batchCounts[k]++;
            batchOf[i - start] = k;
        }
        // A stable counting sort by batch keeps each batch in the list's order.
        int total = 0;
        for (int k = 0; k < batchCounts.Count; k++)
        {
            int c = batchCounts[k];
            batchCounts[k] = total;
            total += c;
        }
        for (int i = start; i < end; i++)
        {
            if (keys[i] == 0) continue;
            int k = batchOf[i - start];
            order[batchCounts[k]++] = i;
        }
        return order.AsSpan(0, total);
    }

    static bool Overlap(in Engine.RectF a, in Engine.RectF b) =>
        a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H;
}
