using System.Numerics;
using Kavrosta.Content;
using Kavrosta.Engine;
using Orrim;

namespace Kavrosta.Tests.Soak;

/// <summary>What the soak player finds in each station it is put in.</summary>
internal sealed partial class SoakPlayer
{
    private FPSController? player;
    private LevelManager? level;
    private InteractionData? gaze;
    private Transform? head;
    private Seat[] seats = Array.Empty<Seat>();
    private ObservableObject[] examinables = Array.Empty<ObservableObject>();
    private SceneObject? pauseMenu;
    private SceneObject? quitPanel;

    private FPSController Player => player!;

    private LevelManager Level => level!;

    /// <summary>What is being examined, if anything.</summary>
    private ObservableObject? Examining => Array.Find(examinables, o => o.IsObserving);

    private Vector3 Feet => Player.Transform.Position;

    private void Find(Scene s)
    {
        var runtime = s.Runtime;
        player = runtime.FindFirstObjectOfType<FPSController>()!;
        level = s.Find(StationLayout.LevelPath)!.GetComponent<LevelManager>()!;
        gaze = player.SceneObject.GetComponentInChildren<InteractionController>()!.interactionData!;
        head = player.SceneObject.GetComponentInChildren<Camera>()!.Transform;
        seats = runtime.FindObjectsOfType<Seat>(includeInactive: true);
        examinables = runtime.FindObjectsOfType<ObservableObject>(includeInactive: true);
        pauseMenu = s.Find("PauseCanvas/PauseMenu")!;
        quitPanel = pauseMenu.Transform.Find("QuitConfirm")?.SceneObject ?? throw new InvalidOperationException("no quit panel in the pause menu");
    }

    private T Door<T>(string path) where T : Component => scene!.Find(path)!.GetComponent<T>()!;

    /// <summary>
    /// Leaves only <paramref name="design"/> for the next draw to pick besides the default design: every
    /// other design counts as shown. The draw itself, and whether it picks the default, stay the game's.
    /// </summary>
    private void Steer(int design)
    {
        var shown = Level.shownLevelNumbers;
        shown.Clear();
        foreach (int n in catalogue)
        {
            if (n != design)
            {
                shown.Add(n);
            }
        }
    }

    /// <summary>The first design of the catalogue not seen yet, or a random one once all have been.</summary>
    private int NextDesign()
    {
        foreach (int n in catalogue)
        {
            if (!Figures.DesignsSeen.Contains(n))
            {
                return n;
            }
        }

        return catalogue[random.Next(catalogue.Length)];
    }
}
