using System.Numerics;
using Kavrosta.Content;
using Kavrosta.Engine;

namespace Kavrosta.Tests.Bot;

internal sealed partial class BotPlayer
{
    /// <summary>A thing seen to move that no ordinary pass showed moving: the nearest such, or null.</summary>
    private Perception.Thing? Threat(Perception p)
    {
        Perception.Thing? nearest = null;
        foreach (var t in p.Sights.Values)
        {
            if (!t.Moves || t.Looks.Any(Surveyed.IsMovingLook) || t.Looks.Any(Approached.IsMovingLook))
            {
                continue;
            }

            if (MathF.Abs(t.Position.Z) > 11f)
            {
                continue; // beyond the gangways: not in this carriage
            }

            if (nearest == null || Distance(t) < Distance(nearest))
            {
                nearest = t;
            }
        }

        return nearest;
    }

    /// <summary>The nearest thing in the carriage among those found different: it is kept in view.</summary>
    private Perception.Thing? Suspect(Perception p, List<Difference> found)
    {
        Perception.Thing? nearest = null;
        foreach (var d in found)
        {
            if (d.Kind == "sight" && d.What != null && p.Sights.TryGetValue(d.What, out var t) && MathF.Abs(t.Position.Z) < StationLayout.HalfLength + 0.5f &&
                (nearest == null || Distance(t) < Distance(nearest)))
            {
                nearest = t;
            }
        }

        return nearest;
    }

    private float Distance(Perception.Thing t) => Vector2.Distance(new Vector2(t.Position.X, t.Position.Z), new Vector2(body.Position.X, body.Position.Z));

    /// <summary>
    /// Backs towards the back door with the thing in view. If it keeps coming while watched, watching
    /// does not stop it: turn and run.
    /// </summary>
    private void Escape(Perception.Thing threat)
    {
        var watch = new Perception();
        var before = sampling;
        sampling = watch;
        try
        {
            float lastDistance = Distance(threat);
            float closedIn = 0f;
            int frames = 0;
            while (frames++ < 60 * 20)
            {
                var target = Follow(watch, threat);
                var to = target - body.Position;
                float yaw = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
                body.Aim(yaw, 0f);

                // Towards the back door whichever way the bot faces: the keys that push that way.
                var way = new Vector3(0f - body.Position.X, 0f, BackDoorStand - body.Position.Z);
                if (way.Length() < 0.3f)
                {
                    break;
                }

                way = Vector3.Normalize(way);
                var forward = body.Eye!.Transform.Forward;
                forward = Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z));
                var right = Vector3.Cross(Vector3.UnitY, forward);
                float ahead = Vector3.Dot(way, forward), aside = Vector3.Dot(way, right);
                body.Device.SetKey(Key.W, ahead > 0.3f);
                body.Device.SetKey(Key.S, ahead < -0.3f);
                body.Device.SetKey(Key.D, aside > 0.3f);
                body.Device.SetKey(Key.A, aside < -0.3f);
                body.Step();
                float d = Vector2.Distance(new Vector2(target.X, target.Z), new Vector2(body.Position.X, body.Position.Z));
                closedIn = d < lastDistance - 0.002f ? closedIn + body.Driver.FrameDelta : MathF.Max(0f, closedIn - body.Driver.FrameDelta);
                lastDistance = d;
                if (closedIn > 0.5f)
                {
                    break; // it gains on a watching bot
                }
            }
        }
        finally
        {
            body.ReleaseAll();
            sampling = before;
        }
    }

    /// <summary>Where the watched thing is now: the freshest sighting of a thing with its looks.</summary>
    private static Vector3 Follow(Perception watch, Perception.Thing threat)
    {
        Perception.Thing? best = null;
        foreach (var t in watch.Sights.Values)
        {
            if (t.Looks.Overlaps(threat.Looks) && (best == null || t.LastSeen > best.LastSeen))
            {
                best = t;
            }
        }

        return best?.Position ?? threat.Position;
    }
}
