/*
 * Builds each figure with its two materials and moves it away from a fixed camera, stepping one
 * frame per distance. After each step it reads back what the recording device drew, so mesh
 * selection is judged by the output and not by the model's own data. Triangle counts gathered over
 * the distances are then compared as one sequence.
 */
using System.Numerics;
using Kavrosta.Content.Figures;
using Kavrosta.Engine;
using Kavrosta.Tests.Rendering;

namespace Kavrosta.Tests.Content;

/// <summary>A figure far off is drawn from a coarser mesh, one mesh per piece at every distance.</summary>
public class FigureDetailTests
{
    public static TheoryData<string> FigureNames => new() { "Boogeyman", "Coto", "Dummy" };

    [Theory]
    [MemberData(nameof(FigureNames))]
    public void EachPiece_IsDrawnOnce_AndFewerTrianglesFartherOff(string which)
    {
        var model = which switch
        {
            "Boogeyman" => FigureCache.Boogeyman(),
            "Coto" => FigureCache.Coto(),
            _ => FigureCache.Dummy(),
        };
        using var f = new RenderFixture();
        f.Camera("Main", new Vector3(0f, 1f, 0f));
        var figure = FigureBuilder.Build(f.Driver.Scene, model, which, null, new Material(Shaders.Lit), new Material(Shaders.Unlit));

        var triangles = new List<int>();
        // Either side of each switching distance, and right on the first.
        foreach (float distance in new[] { 1.5f, model.LodDistances[0], model.LodDistances[0] + 0.5f, model.LodDistances[1] + 0.5f, 30f })
        {
            figure.Transform.Position = new Vector3(0f, 0f, distance);
            f.Driver.Step();
            var drawn = f.Device.DrawnMeshes.Select(d => d.Mesh).ToList();
            foreach (var part in model.Parts)
            {
                // Zero would leave a hole in the figure, and two would draw two detail levels over
                // each other.
                Assert.Equal(1, drawn.Count(m => part.Meshes.Contains(m)));
            }

            triangles.Add(f.Device.Views.Sum(v => v.Triangles));
        }

        // Equal neighbours pass, since two distances may fall within the same detail level.
        Assert.True(triangles.Zip(triangles.Skip(1)).All(p => p.First >= p.Second), string.Join(", ", triangles));
        Assert.True(triangles[^1] * 6 < triangles[0], $"far {triangles[^1]} against near {triangles[0]} triangles");
    }
}
