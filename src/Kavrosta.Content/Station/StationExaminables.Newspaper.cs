using System.Numerics;
using Kavrosta.Content.Art;
using Kavrosta.Engine;
using Orrim;
using static Kavrosta.Content.StationLayout;

namespace Kavrosta.Content;

internal static partial class StationExaminables
{
    public const string NewspaperGroup = "Newspaper";

    /// <summary>A folded newspaper on the left-hand bench beside the spawn point, where a look down at the bench finds it.</summary>
    public static readonly Vector3 NewspaperSpot = new(-HalfWidth + 0.25f, SeatHeight, -1.55f);

    private static readonly Vector3 NewspaperSize = new(0.27f, 0.365f, 0.006f);

    /// <summary>
    /// The newspaper as printed (<c>Newspaper/Normal</c>) and with its other front page
    /// (<c>Newspaper/Altered</c>): a headline that reads differently up close, over a photo gone black
    /// that shows from across the aisle.
    /// </summary>
    private static (ObservableObject Normal, ObservableObject Altered) Newspapers(Scene scene, PlayerRig rig, Camera exam, CarriageTextures art)
    {
        var paper = new Material(Shaders.Lit) { Name = "Newsprint", Color = new Color(0.86f, 0.84f, 0.78f) };
        var group = StationProps.Group(scene, NewspaperGroup).Transform;
        // The close-up is scaled to fill the examination camera's view at its distance.
        var normal = Examinable(scene, rig, exam, "Normal", group, NewspaperSpot, 96f, NewspaperSize, paper, Print(scene, art.Newspaper, owned: true), 0.62f);
        var altered = Examinable(scene, rig, exam, "Altered", group, NewspaperSpot, 96f, NewspaperSize, paper, Print(scene, art.NewspaperAltered, owned: true), 0.62f);
        altered.SceneObject.SetActive(false);
        return (normal, altered);
    }
}
