using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Tests.Animation;

/// <summary>A figure's animator is bound while the scene loads, long before it first plays.</summary>
public class BoundAtLoadTests
{
    [Fact]
    public void AnimatorBoundAtLoad_StartsFromThePoseAtItsFirstPlay_AndAllocatesNothingComingOut()
    {
        using var d = new HeadlessDriver();
        SceneObject? figure = null;
        d.Runtime.Scenes.Register(new SceneDefinition(0, "Figures", (s, _) =>
        {
            figure = s.CreateObject("Figure");
            figure.CreateChild("Arm", new Vector3(0f, 1f, 0f));
            // Only X is animated; Y and Z keep what the arm has when the figure first plays.
            var wave = new AnimationClip("Wave", 1f, loop: true)
                .Add(new LocalPositionTrack("Arm", AnimationCurve.Linear((0f, 0f), (1f, 1f)), null, null));
            var c = new AnimatorController("Figure");
            c.AddState("Wave", wave);
            figure.AddComponent<Animator>().Controller = c;
            figure.SetActive(false);
            // Something else in the scene animates from the start, as the station's doors do.
            s.CreateObject("Door").AddComponent<Animator>().Controller = c;
        }));
        d.Runtime.Scenes.LoadImmediate("Figures");
        d.Step(5);
        var arm = figure!.Transform.Find("Arm")!;
        arm.LocalPosition = new Vector3(0f, 2.5f, 0.5f);

        long allocated = Performance.ThreadAllocations.During(() =>
        {
            figure.SetActive(true);
            d.Step(30);
        });

        Assert.Equal(0, allocated);
        Assert.Equal(2.5f, arm.LocalPosition.Y, 4);
        Assert.Equal(0.5f, arm.LocalPosition.Z, 4);
        Assert.InRange(arm.LocalPosition.X, 0.3f, 0.7f);
    }
}
