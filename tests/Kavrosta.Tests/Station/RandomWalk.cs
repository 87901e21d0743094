using System.Numerics;
using Kavrosta.Engine;
using static Kavrosta.Content.StationLayout;

namespace Kavrosta.Tests.Station;

/// <summary>
/// Drives the station's player with seeded random keys and mouse motion, now and then heading for a
/// door (so the gangways and the portal crossings are walked too), and checks the player's footing.
/// </summary>
internal sealed class RandomWalk
{
    private const float Floor = 0f;

    // The feet stand a skin below the capsule, so within a skin of the floor the capsule is on it (a
    // push-out under a prop can take some of that gap).
    private float FloorTolerance => f.Capsule.SkinWidth;
    private static readonly Key[] MoveKeys = { Key.W, Key.A, Key.S, Key.D };

    private readonly StationFixture f;
    private readonly Random random;
    private readonly FPSController player;
    private float airborne;

    public RandomWalk(StationFixture f, int seed)
    {
        this.f = f;
        random = new Random(seed);
        f.Driver.Step(2);
        player = f.Player.GetComponent<FPSController>()!;
        f.Driver.Runtime.Input.CursorLocked = true;
    }

    public WalkFigures Run(float seconds)
    {
        var figures = new WalkFigures();
        float dt = f.Driver.FrameDelta;
        float t = 0f, nextCheck = 1f, nextHome = 20f;
        while (t < seconds)
        {
            float burst = 0.2f + (float)random.NextDouble() * 1.3f;
            bool toDoor = random.NextDouble() < 0.15;
            Choose(toDoor);
            for (float b = 0f; b < burst && t < seconds; b += dt, t += dt)
            {
                Frame(toDoor, figures);
                if (t >= nextCheck)
                {
                    nextCheck += 1f;
                    CheckFooting(t, figures);
                }
            }

            if (t >= nextHome)
            {
                nextHome += 20f;
                Home(t, figures);
                t += 4f;
            }
        }

        figures.Seconds = t;
        ReleaseAll();
        return figures;
    }

    private void Choose(bool toDoor)
    {
        ReleaseAll();
        foreach (var key in MoveKeys)
        {
            f.Device.SetKey(key, random.NextDouble() < (toDoor && key == Key.W ? 0.95 : 0.35));
        }

        f.Device.SetKey(Key.LeftShift, random.NextDouble() < 0.3);
        look = new Vector2((float)(random.NextDouble() * 2 - 1) * 30f, (float)(random.NextDouble() * 2 - 1) * 12f);
        jumpEvery = random.NextDouble() < 0.3 ? 0.3f + (float)random.NextDouble() : float.PositiveInfinity;
        jumpTimer = 0f;
    }

    private Vector2 look;
    private float jumpEvery;
    private float jumpTimer;

    private void Frame(bool toDoor, WalkFigures figures)
    {
        if (toDoor)
        {
            // Face the nearer end and keep the gaze level, so the door there opens under it.
            float target = f.Feet.Z >= 0f ? 0f : 180f;
            float error = Rotations.Signed(target - player.yaw);
            f.Device.MoveMouse(new Vector2(Math.Clamp(error * 2f, -40f, 40f), Math.Clamp(player.pitch * 2f, -20f, 20f)));
        }
        else
        {
            f.Device.MoveMouse(look);
        }

        jumpTimer += f.Driver.FrameDelta;
        bool jump = jumpTimer >= jumpEvery;
        if (jump)
        {
            jumpTimer = 0f;
            figures.Jumps++;
        }

        f.Device.SetKey(Key.Space, jump);
        float zBefore = f.Feet.Z;
        f.Driver.Step();
        if (MathF.Abs(f.Feet.Z - zBefore) > 5f)
        {
            figures.Crossings++;
        }

        bool inGangway = MathF.Abs(f.Feet.Z) > HalfLength;
        figures.GangwaySeconds += inGangway ? f.Driver.FrameDelta : 0f;
        figures.MaxAbsX = MathF.Max(figures.MaxAbsX, MathF.Abs(f.Feet.X));
        figures.MaxY = MathF.Max(figures.MaxY, f.Feet.Y);
        airborne = f.Capsule.IsGrounded ? 0f : airborne + f.Driver.FrameDelta;
    }

    private void CheckFooting(float t, WalkFigures figures)
    {
        figures.Checks++;
        bool onFloor = MathF.Abs(f.Feet.Y - Floor) < FloorTolerance && f.Capsule.IsGrounded;
        bool inJump = !f.Capsule.IsGrounded && airborne < 1.5f;
        if (!onFloor && !inJump)
        {
            figures.Faults.Add($"t={t:0.0}s: feet at {f.Feet}, grounded {f.Capsule.IsGrounded}, airborne {airborne:0.00}s");
        }
    }

    /// <summary>Lets go of everything, looks down the carriage and strafes to its middle: the aisle must be reached.</summary>
    private void Home(float t, WalkFigures figures)
    {
        ReleaseAll();
        figures.Homings++;
        bool reached = false;
        float bestX = MathF.Abs(f.Feet.X);
        int stalled = 0;
        for (int i = 0; i < (int)(4f / f.Driver.FrameDelta); i++)
        {
            float target = f.Feet.Z >= 0f ? 0f : 180f;
            float error = Rotations.Signed(target - player.yaw);
            f.Device.MoveMouse(new Vector2(Math.Clamp(error * 2f, -40f, 40f), 0f));
            float towardsAisle = target == 0f ? -f.Feet.X : f.Feet.X;
            f.Device.SetKey(Key.D, towardsAisle > 0.1f);
            f.Device.SetKey(Key.A, towardsAisle < -0.1f);
            // Caught on a strap or a pole, a player steps back towards the middle of the carriage as well.
            f.Device.SetKey(Key.S, stalled > 20);
            f.Driver.Step();
            stalled = MathF.Abs(f.Feet.X) < bestX - 0.005f ? 0 : stalled + 1;
            bestX = MathF.Min(bestX, MathF.Abs(f.Feet.X));
            if (MathF.Abs(f.Feet.X) < AisleHalfWidth && MathF.Abs(f.Feet.Y - Floor) < FloorTolerance)
            {
                reached = true;
                break;
            }
        }

        if (!reached)
        {
            figures.Faults.Add($"t={t:0.0}s: the aisle was not reached from {f.Feet}");
        }

        ReleaseAll();
    }

    /// <summary>Clear of the benches' fronts by the capsule's radius.</summary>
    private const float AisleHalfWidth = HalfWidth - SeatHeight - 0.3f;

    private void ReleaseAll()
    {
        foreach (var key in MoveKeys)
        {
            f.Device.SetKey(key, false);
        }

        f.Device.SetKey(Key.LeftShift, false);
        f.Device.SetKey(Key.Space, false);
    }
}

internal sealed class WalkFigures
{
    public float Seconds;
    public int Checks;
    public int Homings;
    public int Jumps;
    public int Crossings;
    public float GangwaySeconds;
    public float MaxAbsX;
    public float MaxY;
    public List<string> Faults { get; } = new();

    public override string ToString() =>
        $"{Seconds / 60f:0.0} simulated min, {Checks} footing checks, {Homings} walks back to the aisle, {Jumps} jumps, {Crossings} portal crossings, " +
        $"{GangwaySeconds:0} s in the gangways, widest |x| {MaxAbsX:0.00} m, highest feet {MaxY:0.00} m, {Faults.Count} faults";
}
