namespace Kavuto.Desktop;

/// <summary>The work time of each frame in milliseconds, kept for the percentiles of the run report.</summary>
public sealed class FrameTimes
{
    private double[] values = new double[4096];

    public int count { get; private set; }

    public void Add(double milliseconds)
    {
        if (count == values.Length) Array.Resize(ref values, values.Length * 2);
        values[count++] = milliseconds;
    }

    /// <summary>The nearest-rank percentile <paramref name="p"/> (0..100) of the recorded times; 0 without any.</summary>
    public double Percentile(double p)
    {
        if (count == 0) return 0;
        var sorted = values.AsSpan(0, count).ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(Math.Clamp(p, 0, 100) / 100.0 * count);
        return sorted[Math.Clamp(rank - 1, 0, count - 1)];
    }
}
