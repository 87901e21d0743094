using System.Numerics;
using Kavrosta.Engine;
using static Kavrosta.Content.FigureMotion;
using static Kavrosta.Content.FigureRig;

namespace Kavrosta.Content;

internal static class PassengerFigureMotion
{
    /// <summary>How far the body sinks to sit: the hips come down to just over the bench.</summary>
    public const float SitDrop = 0.38f;

    /// <summary>
    /// "Sit" (thighs along the bench, hands in the lap, head a little down) and "Walk", an unhurried
    /// walk with the arms swinging; bools "Walking" and "Sitting". Getting up and sitting down blend
    /// over half a second, while the figure moves between the bench and the aisle.
    /// </summary>
    public static AnimatorController Controller()
    {
        var sit = Hold(Passenger.SitState, new JointPose[]
        {
            new(Body, Vector3.Zero, new Vector3(0f, -SitDrop, -0.02f)),
            new(Spine, new Vector3(-5f, 0f, 0f)),
            new(Neck, new Vector3(12f, 0f, 0f)),
            new(Shoulder('L'), new Vector3(-22f, 0f, -6f)),
            new(Elbow('L'), new Vector3(-58f, 0f, 0f)),
            new(Shoulder('R'), new Vector3(-22f, 0f, 6f)),
            new(Elbow('R'), new Vector3(-58f, 0f, 0f)),
            new(Hip('L'), new Vector3(-88f, 0f, 2f)),
            new(Knee('L'), new Vector3(86f, 0f, 0f)),
            new(Hip('R'), new Vector3(-88f, 0f, -2f)),
            new(Knee('R'), new Vector3(86f, 0f, 0f)),
        });
        var walk = Cycle("Walk", 1.1f, p => new JointPose[]
        {
            new(Body, Vector3.Zero, new Vector3(0f, 0.02f * MathF.Abs(Swing(p)), 0f)),
            new(Spine, new Vector3(2f, 3f * Swing(p), 0f)),
            new(Neck, new Vector3(4f, -2f * Swing(p), 0f)),
            new(Shoulder('L'), new Vector3(18f * Swing(p), 0f, -5f)),
            new(Elbow('L'), new Vector3(-14f, 0f, 0f)),
            new(Shoulder('R'), new Vector3(-18f * Swing(p), 0f, 5f)),
            new(Elbow('R'), new Vector3(-14f, 0f, 0f)),
            new(Hip('L'), new Vector3(-24f * Swing(p), 0f, 0f)),
            new(Knee('L'), new Vector3(30f * MathF.Max(0f, Swing(p, 0.25f)), 0f, 0f)),
            new(Hip('R'), new Vector3(24f * Swing(p), 0f, 0f)),
            new(Knee('R'), new Vector3(30f * MathF.Max(0f, Swing(p, 0.75f)), 0f, 0f)),
        });
        var c = new AnimatorController("Passenger commuter").AddBool(Passenger.Walking).AddBool(Passenger.Sitting);
        c.AddState(Passenger.SitState, sit);
        c.AddState("Walk", walk);
        c.DefaultState = Passenger.SitState;
        c.AddTransition(Passenger.SitState, "Walk").WhenTrue(Passenger.Walking).BlendFor(0.5f);
        c.AddTransition("Walk", Passenger.SitState).WhenTrue(Passenger.Sitting).BlendFor(0.5f);
        return c;
    }
}
