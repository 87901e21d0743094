/*
 * Collects the counts of a soak run in plain mutable fields and turns them into a one-sentence
 * report through ToString.
 */
using System.Globalization;

namespace Kavrosta.Tests.Soak;

/// <summary>What a soak did and saw.</summary>
internal sealed class SoakFigures
{
    public long Frames;
    public double WallSeconds;
    public int Passes;
    public int RightChoices;
    public int WrongChoices;
    public int Wins;
    public int Reloads;
    public int Deaths;
    public int ShellScenes;
    public int Sits;
    public int Examinations;
    public int Pauses;
    public int OptionKeys;
    public int OptionChanges;
    public readonly SortedSet<string> OptionsChanged = new();
    public int FocusLosses;
    public int GaveUp;
    public int ErrorLines;
    public int Exceptions;
    public int Warnings;
    /// <summary>
    /// ToString does not print these lines, only the count in ErrorLines, so a report that needs
    /// the messages must add them itself.
    /// </summary>
    public readonly List<string> FirstErrors = new();
    /// <summary>
    /// A set, so a design met again is not counted twice, and the report lists the numbers in
    /// ascending order.
    /// </summary>
    public readonly SortedSet<int> DesignsSeen = new();

    /// <summary>The settled heap, sampled every simulated minute: (minute, bytes).</summary>
    public readonly List<(double Minute, long Bytes)> Heap = new();

    /// <summary>
    /// 3600 is 60 frames a second for 60 seconds, so 7200 frames make 2 minutes whatever the wall
    /// time was.
    /// </summary>
    public double SimulatedMinutes => Frames / 3600.0;

    public override string ToString()
    {
        var c = CultureInfo.InvariantCulture;
        // A sample of 3145728 bytes at minute 2 reads "2m 3.0".
        string heap = Heap.Count == 0 ? "none" : string.Join(", ", Heap.Select(h => string.Format(c, "{0:0}m {1:0.0}", h.Minute, h.Bytes / 1048576.0)));
        // Placeholders go by argument position, not by their order in the text: {21} to {23} are
        // the last three arguments though they appear mid-sentence. Append new arguments at the
        // end, or the later numbers shift.
        return string.Format(c,
            "{0} frames ({1:0.0} simulated min) in {2:0} s: {3} passes ({4} right, {5} wrong), {6} wins, {7} reloads ({8} by a threat), {23} shell scenes on the way back, " +
            "{9} sits, {10} examinations, {11} pauses with {12} menu keys and {21} changes of options ({22}), {13} focus losses, {14} activities given up; " +
            "{15} designs seen [{16}]; {17} exceptions, {18} error lines, {19} warnings; heap MB by minute: {20}",
            Frames, SimulatedMinutes, WallSeconds, Passes, RightChoices, WrongChoices, Wins, Reloads, Deaths,
            Sits, Examinations, Pauses, OptionKeys, FocusLosses, GaveUp,
            DesignsSeen.Count, string.Join(" ", DesignsSeen), Exceptions, ErrorLines, Warnings, heap,
            OptionChanges, string.Join(", ", OptionsChanged), ShellScenes);
    }
}
