namespace Maze.Bench;

/// <summary>Whether a run's heap samples (each taken after a full collection) stayed flat.</summary>
public static class HeapTrend
{
    /// <summary>
    /// Flat: nothing in the last quarter of the samples above the sample a quarter of the way in
    /// (pools and caches have grown to their working size by then) by more than 10% and 4 MB.
    /// </summary>
    public static bool IsFlat(IReadOnlyList<long> samples, out string summary)
    {
        if (samples.Count < 4)
        {
            summary = $"{samples.Count} heap samples, too few to judge";
            return true;
        }
        long warm = samples[samples.Count / 4], late = 0, max = 0;
        for (int i = 0; i < samples.Count; i++)
        {
            max = Math.Max(max, samples[i]);
            if (i >= samples.Count * 3 / 4) late = Math.Max(late, samples[i]);
        }
        summary = $"heap after collection {samples[0] / 1e6:0.0} MB at first, {warm / 1e6:0.0} MB a quarter in, "
            + $"{late / 1e6:0.0} MB at most in the last quarter, {max / 1e6:0.0} MB at most ({samples.Count} samples)";
        return late <= warm * 1.1 + 4_000_000;
    }
}
