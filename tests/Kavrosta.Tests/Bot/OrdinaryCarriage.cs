namespace Kavrosta.Tests.Bot;

/// <summary>
/// What the bot has learned of the ordinary carriage over one stretch of a pass (the look round from the
/// spawn point, or the walk to the front door): every still thing's look in its place and how many
/// ordinary passes showed it, and the looks of things that move on ordinary passes (the tunnel lights
/// streaming by, a passenger), whose places are never compared.
/// </summary>
internal sealed class OrdinaryCarriage
{
    private readonly Dictionary<long, int> stillSights = new();
    private readonly Dictionary<long, int> stillSounds = new();
    private readonly HashSet<long> movingLooks = new();
    private readonly HashSet<long> movingSounds = new();
    private readonly HashSet<long> restlessPlaces = new();
    private readonly Dictionary<long, (float Longest, int Fewest)> rhythms = new();
    private readonly Dictionary<long, HashSet<long>> looksByPlace = new();
    private readonly HashSet<long> changingLooks = new();
    private readonly HashSet<long> restlessSoundPlaces = new();

    public int Passes { get; private set; }

    public void Learn(Perception p)
    {
        Passes++;

        Count(stillSights, p.StillSights);
        Places(p);
        Count(stillSounds, p.StillSounds);
        Movers(movingLooks, p.Sights.Values);
        Movers(movingSounds, p.Sounds.Values);
        Restless(restlessPlaces, p.Sights.Values);
        Restless(restlessSoundPlaces, p.Sounds.Values);
        Rhythms(p);
    }

    /// <summary>
    /// Whether a sound fell silent for longer than it ever did on an ordinary pass (a beat missing), for
    /// sounds that play often enough on every ordinary pass to have a rhythm.
    /// </summary>
    public bool BreaksItsRhythm(Perception.Thing sound)
    {
        if (sound.Places.Count != 1 || !rhythms.TryGetValue(sound.Places.First(), out var r) || r.Fewest < 8)
        {
            return false;
        }

        return sound.Silences >= 3 && sound.LongestSilence > r.Longest * 1.2f;
    }

    private void Rhythms(Perception p)
    {
        var heard = new HashSet<long>();
        foreach (var t in p.Sounds.Values)
        {
            if (t.Places.Count != 1)
            {
                continue;
            }

            long place = t.Places.First();
            heard.Add(place);
            rhythms[place] = rhythms.TryGetValue(place, out var r)
                ? (MathF.Max(r.Longest, t.LongestSilence), Math.Min(r.Fewest, t.Silences))
                : (t.LongestSilence, Passes == 1 ? t.Silences : 0);
        }

        foreach (var place in rhythms.Keys.Where(k => !heard.Contains(k)).ToList())
        {
            rhythms[place] = (rhythms[place].Longest, 0);
        }
    }

    public bool IsRestlessPlace(long place) => restlessPlaces.Contains(place);

    public bool IsRestlessSoundPlace(long place) => restlessSoundPlaces.Contains(place);

    private static void Restless(HashSet<long> into, IEnumerable<Perception.Thing> things)
    {
        foreach (var t in things)
        {
            if (t.Restless)
            {
                into.UnionWith(t.Places);
            }
        }
    }

    /// <summary>
    /// Still in its place with a look an ordinary pass showed there, or a look that things which change
    /// between ordinary passes (the number plates counting the points) were seen in.
    /// </summary>
    public bool IsStillSight(long look, long place) =>
        stillSights.ContainsKey(Perception.Pair(look, place)) ||
        (looksByPlace.TryGetValue(place, out var known) && known.Count > 1 && changingLooks.Contains(look));

    /// <summary>
    /// Looks that things took on the moment the bot chose rightly (a plate turning to the new score): known
    /// from then on where the thing stands, though not counted as always there.
    /// </summary>
    public void LearnChangedAtTheChoice(Perception before, Perception after)
    {
        foreach (var (what, t) in after.Sights)
        {
            if (t.Moves || !before.Sights.TryGetValue(what, out var earlier) || earlier.Moves || earlier.Looks.SetEquals(t.Looks))
            {
                continue;
            }

            foreach (var look in t.Looks)
            {
                foreach (var place in t.Places)
                {
                    stillSights.TryAdd(Perception.Pair(look, place), 0);
                    Place(look, place);
                }
            }
        }
    }

    private void Places(Perception p)
    {
        foreach (var t in p.Sights.Values)
        {
            if (t.Moves || t.Restless)
            {
                continue;
            }

            foreach (var look in t.Looks)
            {
                foreach (var place in t.Places)
                {
                    Place(look, place);
                }
            }
        }
    }

    private void Place(long look, long place)
    {
        if (!looksByPlace.TryGetValue(place, out var known))
        {
            looksByPlace[place] = known = new HashSet<long>();
        }

        known.Add(look);
        if (known.Count > 1)
        {
            changingLooks.UnionWith(known);
        }
    }

    public bool IsStillSound(long state, long place) => stillSounds.ContainsKey(Perception.Pair(state, place));

    public bool IsMovingLook(long look) => movingLooks.Contains(look);

    public bool IsMovingSound(long state) => movingSounds.Contains(state);

    /// <summary>Still sights every ordinary pass showed (none until three passes are learned: a look or two is no rule).</summary>
    public IEnumerable<long> AlwaysSeen => Always(stillSights);

    public IEnumerable<long> AlwaysHeard => Always(stillSounds);

    private IEnumerable<long> Always(Dictionary<long, int> counts) =>
        Passes < 3 ? Enumerable.Empty<long>() : counts.Where(kv => kv.Value == Passes).Select(kv => kv.Key);

    private static void Count(Dictionary<long, int> into, IEnumerable<long> pairs)
    {
        foreach (var pair in pairs.Distinct())
        {
            into[pair] = into.GetValueOrDefault(pair) + 1;
        }
    }

    private static void Movers(HashSet<long> into, IEnumerable<Perception.Thing> things)
    {
        foreach (var t in things)
        {
            if (t.Moves)
            {
                into.UnionWith(t.Looks);
            }
        }
    }
}
