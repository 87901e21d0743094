/// <summary>Shows and hides the scene's one hint object; the first controller created registers itself.</summary>
public class HintUIController : Behaviour
{
    /// <summary>The registered controller; counts as empty once its object is destroyed.</summary>
    public static HintUIController? Instance;

    public SceneObject? hintUI;

    protected internal override void Awake()
    {
        if (Exists(Instance) && Instance != this)
        {
            Destroy(SceneObject);
            return;
        }

        Instance = this;
    }

    public void ShowHint()
    {
        if (Exists(hintUI))
        {
            hintUI!.SetActive(true);
        }
        else
        {
            // The whole message: a hint was asked for with no hint object assigned.
            Log.Info("SSS");
        }
    }

    public void HideHint()
    {
        if (Exists(hintUI))
        {
            hintUI!.SetActive(false);
        }
        else
        {
            Log.Info("SSS");
        }
    }
}
