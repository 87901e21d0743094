namespace Kavrosta.Tests.Bot;

/// <summary>One thing the bot found different; <see cref="What"/> is the object, kept only so a log can name it.</summary>
internal readonly record struct Difference(string Kind, object? What, string Description)
{
    public override string ToString() => Description;
}

/// <summary>
/// The bot's judgement of a stretch of a pass against the ordinary carriage: what is new, changed,
/// moved or missing. It is built from the two alone; the level manager, the designs and the names of
/// things are out of its reach.
/// </summary>
internal static class Decision
{
    /// <param name="missing">Whether to look for what is missing too (only a full look round sees all that is always there).</param>
    public static List<Difference> Differences(OrdinaryCarriage ordinary, Perception seen, int limit = 8, bool missing = true)
    {
        var found = new List<Difference>();
        Compare(seen.Sights, ordinary.IsStillSight, ordinary.IsMovingLook, ordinary.IsRestlessPlace, "sight", found);
        Compare(seen.Sounds, ordinary.IsStillSound, ordinary.IsMovingSound, ordinary.IsRestlessSoundPlace, "sound", found);
        foreach (var (what, t) in seen.Sounds)
        {
            if (ordinary.BreaksItsRhythm(t))
            {
                found.Add(new Difference("sound", what, $"a sound silent for {t.LongestSilence:0.00} s, longer than ever, at {t.Position:0.0}"));
            }
        }

        if (missing)
        {
            Missing(ordinary.AlwaysSeen, seen.StillSights, "sight", found);
            Missing(ordinary.AlwaysHeard, seen.StillSounds, "sound", found);
        }
        return found.Count > limit ? found.GetRange(0, limit) : found;
    }

    private static void Compare(Dictionary<object, Perception.Thing> things, Func<long, long, bool> still, Func<long, bool> moving, Func<long, bool> restless,
        string kind, List<Difference> found)
    {
        foreach (var (what, t) in things)
        {
            if (t.Moves)
            {
                if (!t.Looks.Any(moving))
                {
                    found.Add(new Difference(kind, what, $"a {kind} that moves (from {t.FirstPosition:0.0} to {t.Position:0.0})"));
                }

                continue;
            }

            if (t.Restless)
            {
                if (!t.Places.All(restless))
                {
                    found.Add(new Difference(kind, what, $"a {kind} whose look keeps changing at {t.Position:0.0}"));
                }

                continue;
            }

            foreach (var look in t.Looks)
            {
                if (moving(look))
                {
                    continue;
                }

                foreach (var place in t.Places)
                {
                    if (!still(look, place))
                    {
                        found.Add(new Difference(kind, what, $"a {kind} new or changed at {t.Position:0.0}"));
                    }
                }
            }
        }
    }

    private static void Missing(IEnumerable<long> always, IEnumerable<long> seen, string kind, List<Difference> found)
    {
        var now = seen.ToHashSet();
        int missing = always.Count(p => !now.Contains(p));
        if (missing > 0)
        {
            found.Add(new Difference(kind, null, $"{missing} {kind}(s) always there are missing"));
        }
    }
}
