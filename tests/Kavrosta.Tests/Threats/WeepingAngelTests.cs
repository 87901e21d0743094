/*
 * Checks the statue's rules: when it counts as seen, how being seen freezes it, and how it catches
 * a player who looks away. Each test starts a ThreatFixture on the statue's design and steps once
 * so the design is on before the statue is placed. It then poses the player and either asks the
 * statue directly or steps frames and reads its state, log lines and scene. The class joins the
 * shared flags collection, so it does not run in parallel with the other tests there.
 */
using System.Numerics;
using Kavrosta.Content;
using Kavrosta.Engine;
using Kavrosta.Tests.StationLoop;
using static Kavrosta.Content.StationThreats;

namespace Kavrosta.Tests.Threats;

[Collection(SharedFlagsCollection.Name)]
public class WeepingAngelTests
{
    private const int Design = 140;
    private static readonly Vector3 StatueFeet = new(0f, 0f, 4f);

    /// <summary>
    /// Place takes a point on the floor, while sight is aimed at the body, so the look target is
    /// raised by the pivot height.
    /// </summary>
    private static Vector3 Centre(Vector3 feet) => feet + new Vector3(0f, StatuePivot, 0f);

    /// <summary>The player stands <paramref name="distance"/> short of the statue on the aisle, eyes <paramref name="off"/> degrees away from it.</summary>
    [Theory]
    [InlineData(6f, 0f, true)]
    [InlineData(6f, 180f, false)]
    [InlineData(6f, 41f, true)] // the far view is 90° wide
    [InlineData(6f, 49f, false)]
    [InlineData(2f, 76f, true)] // inside three metres it is 160° wide
    [InlineData(2f, 84f, false)]
    [InlineData(0.4f, 70f, true)] // inside a metre of the eyes: the cone alone, no ray
    [InlineData(0.4f, 100f, false)]
    public void TheStatue_CountsAsSeen_OnlyInsideTheViewCone(float distance, float off, bool seen)
    {
        // The offsets sit about four degrees either side of half the cone's width: 41 and 49
        // around 45 for the far view, 76 and 84 around 80 for the near one.
        using var f = new ThreatFixture(Design);
        f.Driver.Step();
        f.Place(StatuePath, StatueFeet);
        f.LookAt(StatueFeet - new Vector3(0f, 0f, distance), Centre(StatueFeet), off);

        // Asked without stepping a frame, so the statue cannot walk or freeze between the pose and
        // the answer.
        Assert.Equal(seen, f.Threat<WeepingAngel>(StatuePath).IsInViewAndVisible());
    }

    [Fact]
    public void Behind_ThePole_TheStatueIsUnseen_ButInsideAMetreItIsSeenThroughAnything()
    {
        using var f = new ThreatFixture(Design);
        var angel = f.Threat<WeepingAngel>(StatuePath);
        f.Driver.Step();
        var behindPole = new Vector3(0f, 0f, StationProps.CentrePole.Z + 1.7f);
        f.Place(StatuePath, behindPole);
        // The eyes are 2.3 m before the pole and the statue 1.7 m past it, so the 4 m sight line
        // runs into the pole.
        f.LookAt(new Vector3(0f, 0f, StationProps.CentrePole.Z - 2.3f), Centre(behindPole));
        Assert.False(angel.IsInViewAndVisible());
        // A sidestep of 0.3 m is enough: at the pole's depth the line is still 0.3 * 1.7 / 4,
        // about 0.13 m, off the centre line.
        f.LookAt(new Vector3(0.3f, 0f, StationProps.CentrePole.Z - 2.3f), Centre(behindPole));
        Assert.True(angel.IsInViewAndVisible());

        // Right up against it, a wall between would not matter: no ray is cast.
        f.Driver.Logs.Clear();
        f.LookAt(behindPole - new Vector3(0f, 0f, 0.4f), Centre(behindPole), 30f);
        Assert.True(angel.IsInViewAndVisible());
        // The log tells which rule answered. It was cleared just before, so the line can only come
        // from this close look.
        Assert.True(f.Driver.Logs.Contains(WeepingAngel.CloseRangeLine));
    }

    [Fact]
    public void Seen_ItFreezesAfterTheDelay_AGlanceDoesNot_AndItWalksAgainWhenThePlayerLooksAway()
    {
        using var f = new ThreatFixture(Design);
        var statue = f.Station.Scene.Find(StatuePath)!;
        var angel = statue.GetComponent<WeepingAngel>()!;
        var agent = statue.GetComponent<NavAgent>()!;
        var animator = statue.GetComponent<Animator>()!;
        f.Driver.Step();
        f.Place(StatuePath, new Vector3(0f, 0f, 7f));
        var feet = new Vector3(0f, 0f, -3f);
        f.Pose(feet, 180f);
        f.Driver.Step(30);
        Assert.True(agent.Velocity.Length() > 0.1f, "walking while unseen");
        // The line counts below start from here, so whatever was logged while the statue set off
        // must not be included.
        f.Driver.Logs.Clear();

        // A glance shorter than the delay never stops it.
        f.LookAt(feet, statue.Transform.Position);
        f.Driver.Step(5);
        Assert.True(angel.FreezeScheduled);
        f.Pose(feet, 180f);
        f.Driver.Step();
        // One unseen frame cancels the pending freeze. The moving line is logged for that too,
        // although the statue never froze.
        Assert.False(angel.IsFrozen || angel.FreezeScheduled);
        Assert.Equal(1, f.Driver.Logs.Count(WeepingAngel.SeenLine));
        Assert.Equal(0, f.Driver.Logs.Count(WeepingAngel.FrozenLine));
        Assert.Equal(1, f.Driver.Logs.Count(WeepingAngel.MovingLine));

        // Held in sight: frozen once the delay has passed, not before.
        f.LookAt(feet, statue.Transform.Position);
        // Counts steps until the freeze, to compare with the delay divided by the frame time,
        // rounded up. The 1e-4 taken off there keeps a ratio such as 12.00001, whole but for float
        // error, from becoming 13.
        int frames = 0;
        while (!angel.IsFrozen && frames < 60)
        {
            // Aimed afresh each frame because the statue keeps walking until it freezes. The limit
            // of 60 frames ends the loop if it never does.
            f.LookAt(feet, statue.Transform.Position);
            f.Driver.Step();
            frames++;
        }

        // The frame that schedules the freeze counts its own delta.
        Assert.Equal((int)MathF.Ceiling(angel.freezeDelay / f.Driver.FrameDelta - 1e-4f), frames);
        Assert.True(f.Driver.Logs.Contains(WeepingAngel.FrozenLine));
        Assert.True(agent.IsStopped);
        Assert.Equal(0f, animator.Speed);
        var at = statue.Transform.Position;
        f.Driver.Step(30);
        Assert.True(Vector3.Distance(at, statue.Transform.Position) < 0.05f, "frozen in place");

        f.Pose(feet, 180f);
        f.Driver.Step();
        Assert.False(angel.IsFrozen);
        Assert.False(agent.IsStopped);
        Assert.Equal(1f, animator.Speed);
        // The second moving line: the first came from the glance, this one from the real release.
        Assert.Equal(2, f.Driver.Logs.Count(WeepingAngel.MovingLine));
    }

    [Fact]
    public void Unseen_ItCatchesThePlayer_WhoIsMadeToLookAtItsHead_AndTheStationStartsAgain()
    {
        using var f = new ThreatFixture(Design);
        var statue = f.Station.Scene.Find(StatuePath)!;
        f.Driver.Step();
        f.Place(StatuePath, new Vector3(0f, 0f, 3f));
        // Heading 180 faces the back of the carriage, away from the statue 5 m behind the player,
        // so nothing holds it.
        f.Pose(new Vector3(0f, 0f, -2f), 180f);

        Assert.True(f.Driver.StepUntil(() => f.Driver.Logs.Contains(WeepingAngel.LostLine), 400), "caught");
        Assert.InRange(Vector3.Distance(statue.Transform.Position, f.Station.Feet), 0f, 1.2f);
        Assert.True(statue.GetComponent<Animator>()!.GetBool("isLost"));
        Assert.True(f.Station.Scene.Find("ThreatUI/LostPanel")!.ActiveSelf);
        Assert.True(f.Station.Scene.Find("ThreatLossEffect")!.ActiveSelf);
        var toPlayer = f.Station.Feet - statue.Transform.Position;
        // Height is dropped so only the heading counts; 0.95 allows about 18 degrees.
        Assert.True(Vector3.Dot(statue.Transform.Forward, Vector3.Normalize(new Vector3(toPlayer.X, 0f, toPlayer.Z))) > 0.95f, "turned to the player");

        // Long enough for the forced turn of the camera to finish, yet before the restart, which
        // the further half second below brings.
        f.Driver.StepSeconds(1.6f);
        var head = statue.GetComponent<WeepingAngel>()!.dummyHead!.Position - f.Camera.Position;
        Assert.True(Vector3.Dot(f.Camera.Forward, Vector3.Normalize(head)) > 0.99f, "looking at the statue's head");
        Assert.True(f.Controller.disabled);

        var first = f.Station.Scene;
        f.Driver.StepSeconds(0.5f);
        Assert.NotSame(first, f.Driver.Runtime.Scenes.ActiveScene);
        // A different scene object under the same name: the station was loaded anew, not swapped
        // for another scene.
        Assert.Equal(StationLayout.SceneName, f.Driver.Runtime.Scenes.ActiveScene.Name);
    }

    /// <summary>The look is aimed from where the camera rests, not from wherever the attack shake's first step threw it.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void TheForcedLook_EndsOnTheHead_WhateverTheShakeDrew(int seed)
    {
        // Each seed gives the shake other random draws, so an aim that depended on them would miss
        // for some rows.
        using var f = new ThreatFixture(Design, configure: o => o.Seed = seed);
        var statue = f.Station.Scene.Find(StatuePath)!;
        f.Driver.Step();
        f.Place(StatuePath, new Vector3(0f, 0f, 3f));
        f.Pose(new Vector3(0f, 0f, -2f), 180f);
        Assert.True(f.Driver.StepUntil(() => f.Driver.Logs.Contains(WeepingAngel.LostLine), 400), "caught");
        f.Driver.StepSeconds(1.6f);
        var head = statue.GetComponent<WeepingAngel>()!.dummyHead!.Position - f.Camera.Position;
        // Stricter than the 0.99 of the test above: about 3.6 degrees instead of 8, so a small
        // error left by the shake shows.
        Assert.True(Vector3.Dot(f.Camera.Forward, Vector3.Normalize(head)) > 0.998f, $"{Vector3.Dot(f.Camera.Forward, Vector3.Normalize(head))}");
    }

    [Fact]
    public void KeptInSightAtArmsLength_ItNeverCatches_ButIgnoringTheGaze_ProximityAloneDoes()
    {
        using var f = new ThreatFixture(Design);
        var angel = f.Threat<WeepingAngel>(StatuePath);
        f.Driver.Step();
        f.Place(StatuePath, new Vector3(0f, 0f, 0.7f));
        f.LookAt(Vector3.Zero, Centre(new Vector3(0f, 0f, 0.7f)));
        // At 0.7 m the statue is already within the 1.2 m at which it catches an unseen player, so
        // only the gaze holds it back for these 100 frames.
        f.Driver.Step(100);
        Assert.False(angel.HasTriggeredLoss);
        Assert.True(angel.IsFrozen);

        // Neither the pose nor the distance changes here, so the loss that follows comes from this
        // switch alone, and it also releases the freeze.
        angel.ignorePlayerGaze = true;
        f.Driver.Step(30);
        Assert.True(angel.HasTriggeredLoss);
        Assert.False(angel.IsFrozen);
    }
}
