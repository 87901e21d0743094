using System.Numerics;
using Kavrosta.Content;
using Kavrosta.Engine;

namespace Kavrosta.Tests.Bot;

/// <summary>
/// Plays the game through input alone. Each pass it walks to the spawn point, looks round, and compares
/// what it perceived with the ordinary carriage it has learned; on the way to the front door it keeps
/// comparing. Anything new, changed, moved or missing sends it to the back door. Something that moves
/// towards it is watched while it backs away, or run from when watching does not stop it.
/// </summary>
internal sealed partial class BotPlayer
{
    private const float FrontDoorStand = 6.8f;
    private const float BackDoorStand = -6.8f;
    private const int SampleEvery = 3;

    private readonly BotBody body;
    private readonly Senses senses;
    private Perception? sampling;
    private int frame;

    public BotPlayer(BotBody body, OrdinaryCarriage? surveyed = null, OrdinaryCarriage? approached = null)
    {
        this.body = body;
        Surveyed = surveyed ?? new OrdinaryCarriage();
        Approached = approached ?? new OrdinaryCarriage();
        senses = new Senses(body.Driver.Runtime, new Looks());
        body.AfterFrame = () =>
        {
            if (sampling != null && body.Eye != null && ++frame % SampleEvery == 0)
            {
                senses.Sample(sampling, body.Eye, body.Driver.Runtime.Clock.Time);
            }
        };
    }

    /// <summary>What the look round from the spawn point shows on an ordinary pass.</summary>
    public OrdinaryCarriage Surveyed { get; }

    /// <summary>What the walk to the front door shows on an ordinary pass.</summary>
    public OrdinaryCarriage Approached { get; }

    /// <summary>False: the bot takes its time with its back to whatever moves, as a careless player would.</summary>
    public bool HeedThreats { get; set; } = true;

    /// <summary>
    /// Told after each choice whether it was right, as a player reads it off the number plates; the bot
    /// learns an ordinary pass from that. Null: it learns nothing more.
    /// </summary>
    public Func<string, bool>? Outcome { get; set; }

    public Scene Scene => body.Driver.Scene;

    /// <summary>Right choices in a row, as the bot counts them; nine end the ride.</summary>
    public int Streak { get; private set; }

    public const int RightsToWin = 9;

    private Runtime Runtime => body.Driver.Runtime;

    /// <summary>One pass: into the carriage, look, judge, choose, through the door. Null when the pass ended some other way.</summary>
    public PassReport PlayPass()
    {
        var scene = Scene;
        var judged = Judge();
        var report = judged.Report;
        var threat = judged.Threat;
        Perception? afterChoice = null;
        if (report.Door == "Front")
        {
            afterChoice = Look(() => UseDoorAhead(0f, report));
        }
        else if (report.Door == "Back")
        {
            if (threat != null && HeedThreats)
            {
                Escape(threat);
            }
            else if (threat != null)
            {
                Look(LookRound);
            }

            if (Scene == scene)
            {
                body.WalkTo(0f, BackDoorStand, run: threat != null);
                afterChoice = Look(() => UseDoorAhead(180f, report));
            }
        }

        var survey = judged.Survey;
        var approach = judged.Approach;
        if (Scene != scene)
        {
            report.Ended = true;
            return report;
        }

        if (report.Chosen && Outcome != null)
        {
            report.Right = Outcome(report.Door!);
            Streak = report.Right == true ? Streak + 1 : 0;
            bool ordinary = report.Right == (report.Door == "Front");
            if (ordinary)
            {
                Surveyed.Learn(survey);
                if (approach != null)
                {
                    Approached.Learn(approach);
                }
            }

            if (report.Right == true && afterChoice != null)
            {
                var before = approach ?? survey;
                Surveyed.LearnChangedAtTheChoice(before, afterChoice);
                Approached.LearnChangedAtTheChoice(before, afterChoice);
            }
        }

        if (Streak >= RightsToWin)
        {
            WalkIntoTheLight(report);
            return report;
        }

        CrossThePortal();
        report.Ended = Scene != scene; // taken on the way through: the station starts again
        return report;
    }

    /// <summary>What a look at the carriage made of it: the door it calls for, and what it was judged on.</summary>
    public sealed record Judgement(PassReport Report, Perception Survey, Perception? Approach, Perception.Thing? Threat);

    /// <summary>
    /// Into the carriage, a glance on the way to the spawn point, a look round there and, when nothing
    /// was out of place, the walk to the front door: the door the pass calls for, not yet used. No door
    /// is named when the pass ended on the way.
    /// </summary>
    public Judgement Judge()
    {
        var scene = Scene;
        var report = new PassReport();
        EnterCarriage();

        // A first glance on the way to the spawn point, facing down the carriage: anything out of place
        // there is watched from then on, never turned away from.
        var glance = Look(() =>
        {
            body.WalkTo(StationLayout.Spawn.X, StationLayout.Spawn.Z);
            body.Turn(0f, 0f);
            body.Wait(0.5f);
        });
        var first = Surveyed.Passes == 0 ? new List<Difference>() : Decision.Differences(Surveyed, glance, missing: false);
        Perception survey;
        Perception.Thing? threat;
        if (first.Count > 0)
        {
            survey = glance;
            report.Differences = first;
            threat = Suspect(glance, first) ?? Threat(glance);
        }
        else
        {
            survey = Look(LookRound);
            report.Differences = Decision.Differences(Surveyed, survey);
            threat = Threat(survey);
        }

        Perception? approach = null;
        if (report.Differences.Count == 0 && threat == null)
        {
            approach = Look(() => WalkToFrontDoor(report));
            if (report.Differences.Count == 0 && Scene == scene)
            {
                report.Door = "Front";
            }
            else
            {
                threat ??= Threat(approach);
            }
        }

        if (report.Door == null && Scene == scene)
        {
            report.Door = "Back";
            report.Threat = threat != null;
        }

        return new Judgement(report, survey, approach, threat);
    }

    /// <summary>After the ninth right choice: up to the front door, where the light is, until the view is taken.</summary>
    private void WalkIntoTheLight(PassReport report)
    {
        if (body.Position.Z < 3.8f)
        {
            body.WalkTo(0.5f, 3.8f);
            body.WalkTo(0.5f, 5.8f);
        }

        body.WalkTo(0f, FrontDoorStand);

        // Into the doorway, where the light is; then stand: the view is taken from there.
        body.Device.SetKey(Key.W, true);
        for (int i = 0; i < 60 * 4 && body.Position.Z < StationLayout.HalfLength - 0.3f; i++)
        {
            body.Aim(0f, 0f);
            body.Step();
        }

        body.ReleaseAll();
    }

    /// <summary>Runs an action with the senses on and returns what they took in.</summary>
    private Perception Look(Action act)
    {
        var p = new Perception();
        var before = sampling;
        sampling = p;
        // What stands in view as a look begins is taken in whatever the frame count: a thing glimpsed
        // only in the first frames of a walk was seen on some passes and missed on others by the sampling's phase.
        if (body.Eye != null)
        {
            senses.Sample(p, body.Eye, body.Driver.Runtime.Clock.Time);
        }

        try
        {
            act();
        }
        finally
        {
            sampling = before;
        }

        return p;
    }

    /// <summary>Round at eye level, round again looking down at the benches, then ahead once more.</summary>
    private void LookRound()
    {
        float start = 0f;
        body.Turn(start, 0f);
        foreach (float pitch in new[] { 0f, 28f })
        {
            for (int q = 1; q <= 4; q++)
            {
                body.Turn(start + (pitch == 0f ? 90f : -90f) * q, pitch, rate: 12f);
            }
        }

        body.Turn(start, -10f, rate: 12f);
        body.Turn(start, 0f);
        body.Wait(0.5f);
    }

    private void WalkToFrontDoor(PassReport report)
    {
        var scene = Scene;
        foreach (var (x, z) in new[] { (0.5f, 3.8f), (0.5f, 5.8f), (0f, FrontDoorStand) })
        {
            body.WalkTo(x, z);
            if (Scene != scene || CheckAhead(report))
            {
                return;
            }
        }
    }

    private bool CheckAhead(PassReport report)
    {
        if (sampling == null || Approached.Passes == 0)
        {
            return false; // nothing learned of this walk yet to hold it against
        }

        // Only what is new, changed or moved: a walk glimpses things at the edge of the view on one pass
        // and not the next, so only the look round tells what is missing.
        report.Differences = Decision.Differences(Approached, sampling, missing: false);
        return report.Differences.Count > 0;
    }

    private void EnterCarriage()
    {
        float z = body.Position.Z;
        if (MathF.Abs(z) <= StationLayout.HalfLength)
        {
            return;
        }

        // In a gangway: face the plain door into the carriage and let the gaze open it, then walk in.
        float into = z < 0f ? 0f : 180f;
        body.Turn(into, 0f);
        body.Wait(1.2f);
        body.WalkTo(0f, z < 0f ? -6.3f : 6.3f);
        body.Wait(1.2f);
    }

    /// <summary>
    /// Faces the choice door and keeps it under the crosshair until its leaves are seen sliding (the
    /// door may stay shut a while, as it does while the lights blink), then lets them open.
    /// </summary>
    private void UseDoorAhead(float yaw, PassReport report)
    {
        var scene = Scene;
        var door = new Vector3(0f, 1f, yaw == 0f ? StationLayout.HalfLength : -StationLayout.HalfLength);
        body.Turn(yaw, 0f);
        for (int i = 0; i < 60 * 10 && Scene == scene; i++)
        {
            body.Aim(yaw, 0f);
            body.Step();
            if (i % 10 == 0 && sampling != null && sampling.Sights.Values.Any(t => t.Moves && Vector3.Distance(t.Position, door) < 1.5f))
            {
                body.Wait(StationLayout.DoorOpenSeconds);
                report.Chosen = true;
                return;
            }
        }
    }

    /// <summary>Walks through the open door ahead until the portal carries the bot into the next gangway.</summary>
    private void CrossThePortal()
    {
        var scene = Scene;
        float yaw = body.Yaw;
        var before = body.Position;
        body.Device.SetKey(Key.W, true);
        for (int i = 0; i < 60 * 8 && Scene == scene; i++)
        {
            body.Aim(yaw, 0f);
            body.Step();
            if (Vector3.Distance(body.Position, before) > 5f)
            {
                break;
            }

            before = body.Position;
        }

        body.Device.SetKey(Key.W, false);
        body.Wait(0.3f);
    }
}

/// <summary>One pass as the bot played it.</summary>
internal sealed class PassReport
{
    public string? Door;
    public bool Chosen;
    public bool? Right;
    public bool Threat;
    public bool Ended;
    public List<Difference> Differences = new();
}
