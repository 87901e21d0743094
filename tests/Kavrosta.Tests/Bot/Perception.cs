using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Tests.Bot;

/// <summary>
/// What the bot saw and heard over a stretch of one pass: every thing drawn in its view (a renderer) with
/// the looks and the places it was seen in, and every sound source within earshot with the states it was
/// heard in. Things are told apart within the stretch by being the same object; what is compared across
/// passes is only the prints of their looks and places.
/// </summary>
internal sealed class Perception
{
    public sealed class Thing
    {
        public readonly HashSet<long> Looks = new();
        public readonly HashSet<long> Places = new();
        public Vector3 Position;
        public Vector3 FirstPosition;
        public float FirstSeen;
        public float LastSeen;

        /// <summary>Of a sound: its silences between plays, the longest of them, and where one runs now.</summary>
        public int Silences;
        public float LongestSilence;
        public bool Playing;
        public float SilentSince = float.NaN;

        /// <summary>Seen in more than one place within the stretch.</summary>
        public bool Moves => Places.Count > 1;

        /// <summary>Still, but its look changed within the stretch (a flicker, a scrolling picture).</summary>
        public bool Restless => !Moves && Looks.Count > 1;
    }

    public Dictionary<object, Thing> Sights { get; } = new(ReferenceEqualityComparer.Instance);

    public Dictionary<object, Thing> Sounds { get; } = new(ReferenceEqualityComparer.Instance);

    public int Samples { get; set; }

    /// <summary>Every (look, place) print of the things seen still.</summary>
    public IEnumerable<long> StillSights => Pairs(Sights);

    public IEnumerable<long> StillSounds => Pairs(Sounds);

    public void See(object what, long look, Vector3 position, long place, float time) => Note(Sights, what, look, position, place, time);

    public void Hear(object what, long state, Vector3 position, long place, bool playing, float time)
    {
        var t = Note(Sounds, what, state, position, place, time);
        if (playing && !t.Playing && !float.IsNaN(t.SilentSince))
        {
            t.Silences++;
            t.LongestSilence = MathF.Max(t.LongestSilence, time - t.SilentSince);
        }

        if (!playing && t.Playing)
        {
            t.SilentSince = time; // a silence already running when first heard is not measured
        }

        t.Playing = playing;
    }

    public static long Pair(long look, long place) => Hash.Of(look, place, 7);

    private static Thing Note(Dictionary<object, Thing> into, object what, long look, Vector3 position, long place, float time)
    {
        if (!into.TryGetValue(what, out var t))
        {
            t = new Thing { FirstPosition = position, FirstSeen = time };
            into[what] = t;
        }

        t.Looks.Add(look);
        t.Places.Add(place);
        t.Position = position;
        t.LastSeen = time;
        return t;
    }

    private static IEnumerable<long> Pairs(Dictionary<object, Thing> things)
    {
        foreach (var t in things.Values)
        {
            if (t.Moves || t.Restless)
            {
                continue;
            }

            foreach (var look in t.Looks)
            {
                foreach (var place in t.Places)
                {
                    yield return Pair(look, place);
                }
            }
        }
    }
}
