namespace Kavrosta.Bench;

/// <summary>Frame numbers written as runs ("12, 40-52, 90"), so a sustained slow stretch reads as one.</summary>
internal static class FrameRuns
{
    /// <summary>The frames, ascending, with gaps of up to <paramref name="gap"/> frames inside one run; at most <paramref name="runs"/> runs.</summary>
    public static string Describe(IReadOnlyList<int> frames, int gap = 2, int runs = 10)
    {
        var parts = new List<string>();
        int i = 0;
        while (i < frames.Count && parts.Count < runs)
        {
            int first = frames[i], last = first, count = 1;
            while (i + 1 < frames.Count && frames[i + 1] - last <= gap)
            {
                last = frames[++i];
                count++;
            }

            parts.Add(first == last ? $"{first}" : $"{first}-{last} ({count} of them)");
            i++;
        }

        return string.Join(", ", parts) + (i < frames.Count ? ", ..." : "");
    }
}
