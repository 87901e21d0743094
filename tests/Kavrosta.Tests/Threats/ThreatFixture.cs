using System.Numerics;
using Kavrosta.Content;
using Kavrosta.Engine;
using Kavrosta.Tests.Station;

namespace Kavrosta.Tests.Threats;

/// <summary>
/// The station with one threat's design on from the first frame. <see cref="Pose"/> stands the player
/// where a test wants, looking along a heading and pitch, with the controller held still so the pose
/// stays put; scripted-input tests leave the controller running instead.
/// </summary>
internal sealed class ThreatFixture : IDisposable
{
    /// <param name="steady">Holds the train's rocking still, so sight lines past a pole are exact.</param>
    public ThreatFixture(int design, bool steady = true, Action<RuntimeOptions>? configure = null)
    {
        Station = new StationFixture(configure);
        var level = Station.Level;
        level.defaultLevel = level.levels.First(l => l.levelNumber == design);
        if (steady)
        {
            var shake = Station.Scene.Find("Player")!.GetComponentInChildren<TrainShake>()!;
            shake.maxRotationX = shake.maxRotationY = shake.maxRotationZ = 0f;
        }
    }

    public StationFixture Station { get; }

    public HeadlessDriver Driver => Station.Driver;

    public FPSController Controller => Station.Player.GetComponent<FPSController>()!;

    public Transform Camera => Station.Scene.Find("Player")!.GetComponentInChildren<Camera>()!.Transform;

    public T Threat<T>(string path) where T : class => Station.Get<T>(path);

    public void Pose(Vector3 feet, float yaw, float pitch = 0f)
    {
        Controller.disabled = true;
        Station.Player.Transform.SetPositionAndRotation(feet, Rotations.Euler(0f, yaw, 0f));
        Camera.LocalRotation = Rotations.Euler(pitch, 0f, 0f);
    }

    /// <summary>
    /// Stands the player at <paramref name="feet"/> with the eyes turned <paramref name="degreesOff"/>
    /// sideways from looking straight at <paramref name="target"/>.
    /// </summary>
    public void LookAt(Vector3 feet, Vector3 target, float degreesOff = 0f)
    {
        Pose(feet, 0f);
        Driver.Runtime.Physics.SyncTransforms();
        var dir = Vector3.Normalize(target - Camera.Position);
        var side = Vector3.Normalize(Vector3.UnitY - Vector3.Dot(Vector3.UnitY, dir) * dir);
        var forward = Vector3.Transform(dir, Quaternion.CreateFromAxisAngle(side, degreesOff * MathF.PI / 180f));
        Camera.Rotation = MathX.LookRotation(forward);
    }

    /// <summary>Puts a threat's feet on the floor at <paramref name="at"/>, standing still.</summary>
    public void Place(string path, Vector3 at)
    {
        var agent = Station.Get<NavAgent>(path);
        Assert.True(agent.Warp(at), $"no floor at {at}");
    }

    public void Dispose() => Station.Dispose();
}
