/*
 * Runs the carriage's rounds by switching scene props. A round goes from NextLevel through
 * LoadLevel to SelectRandomLevel, which puts the default props back and draws a design, and then
 * to ApplyLevel, which switches its props at once or hands it to the DesignBehindBlink kept here.
 * Points decide both the draw's weights and when LoadLevel turns to the final design, so
 * AwardPoints must come before NextLevel for a choice to count in that round. RestartLevel clears
 * the points but keeps the count of rounds and the record of designs shown.
 */
using Orrim;

/// <summary>
/// The station loop: the catalogue of level designs, the weighted draw that follows the player's
/// progress, the points on the number plates, the restart on a wrong choice and the final design.
/// </summary>
public class LevelManager : Behaviour
{
    public enum Hardness
    {
        Easy = 0,
        Medium = 1,
        Hard = 2,
    }

    /// <summary>One design of the carriage: props to switch, the right door and whether it appears behind a blink.</summary>
    [Serializable]
    public class Level
    {
        /// <summary>
        /// The key by which the draw avoids repeats, so it must be unique within the catalogue: two
        /// designs sharing a number would both drop out once either was drawn.
        /// </summary>
        public int levelNumber;
        public Hardness hardness;
        public SceneObject?[] propsToActivate = Array.Empty<SceneObject?>();
        public SceneObject?[] propsToDeactivate = Array.Empty<SceneObject?>();
        public string correctDoor = "";
        public bool triggerBlinkOnLoad;

        // What the player calls the anomaly, for the record of those found.
        public string title = "";
        public string titleEn = "";
    }

    public const string DefaultSite = "https://kavrosta.game";

    /// <summary>
    /// The baseline laid down before every draw. A design switches only the props it lists, so this
    /// one has to list every prop that the others change, or their changes would linger into later
    /// rounds.
    /// </summary>
    public Level defaultLevel = new();
    public Level finalLevel = new();
    public Level[] levels = Array.Empty<Level>();

    internal int currentLevel;
    internal int playerPoints;
    internal int lossCount;
    internal int totalLevelsPlayed;
    internal Level? activeLevel;

    /// <summary>Optional: without it designs apply at once and the lights are never touched.</summary>
    public LightmapSwitcher? lightmapSwitcher;

    // References
    public SceneObject?[] wagonNumHolders = Array.Empty<SceneObject?>();
    public Material[] wagonNumMaterials = Array.Empty<Material>();

    // Randomization Settings
    public int defaultLevelWeight = 5;
    /// <summary>
    /// AdjustDifficultyBasedOnProgress overwrites these three before each draw, so values set here
    /// do not reach it.
    /// </summary>
    public int easyWeight = 5;
    public int mediumWeight = 3;
    public int hardWeight = 1;

    /// <summary>The game's web page, opened by <see cref="GoToSite"/>.</summary>
    public string siteUrl = DefaultSite;

    /// <summary>
    /// Numbers drawn since the list was last emptied. RestartLevel leaves it alone, so a design
    /// seen before a loss stays out of the draw after it.
    /// </summary>
    internal List<int> shownLevelNumbers = new();

    private DesignBehindBlink behindBlink;
    private SequenceHandle behindBlinkHandle;

    public LevelManager() => behindBlink = new DesignBehindBlink(this);

    /// <summary>
    /// The runner applies props through the manager it was built with, so a clone needs one that
    /// points at itself.
    /// </summary>
    protected internal override void OnCloned(Component original) => behindBlink = new DesignBehindBlink(this);

    public int PlayerPoints => playerPoints;

    public int TotalLevelsPlayed => totalLevelsPlayed;

    public Level? ActiveLevel => activeLevel;

    protected internal override void Start()
    {
        // Room for every design: the draw at a door grows no list.
        shownLevelNumbers.EnsureCapacity(levels.Length);
        LoadDefaultLevel();
        // Lets GetCurrentCorrectDoor answer for the ordinary carriage before anything has been
        // drawn.
        activeLevel = defaultLevel;
    }

    public void NextLevel()
    {
        currentLevel++;
        LoadLevel();
    }

    public void LoadLevel()
    {
        // Eight points still draw a design; nine bring the final one.
        if (playerPoints > 8)
        {
            Data.isInWin = true;
            ApplyLevel(finalLevel);
            Log.Info("YOU WIN");
            StartSequence(WinVictory());
            return;
        }

        // Counted before the draw, so the thirtieth round is already drawn with the weights for
        // thirty.
        totalLevelsPlayed++;
        var level = SelectRandomLevel();
        activeLevel = level;
        ApplyLevel(level);
        Log.Info($"Loaded Level {level.levelNumber}");
    }

    public void RestartLevel()
    {
        activeLevel = defaultLevel;
        currentLevel = 0;
        playerPoints = 0;
        lossCount++;
        totalLevelsPlayed++;
        for (int i = 0; i < wagonNumHolders.Length; i++)
        {
            SetPlate(wagonNumHolders[i], wagonNumMaterials[0]);
        }

        LoadDefaultLevel();
    }

    /// <summary>
    /// Gives null, with an error logged, until Start or a load has set a design.
    /// </summary>
    public string? GetCurrentCorrectDoor()
    {
        if (activeLevel != null)
        {
            return activeLevel.correctDoor;
        }

        Log.Error("No active level set.");
        return null;
    }

    public void AwardPoints(int points)
    {
        playerPoints += points;
        for (int i = 0; i < wagonNumHolders.Length; i++)
        {
            // Points index the materials directly: ten materials cover 0 to 9, and beyond the last
            // one the plates keep what they show.
            if (playerPoints < wagonNumMaterials.Length)
            {
                SetPlate(wagonNumHolders[i], wagonNumMaterials[playerPoints]);
            }
        }

        Log.Info($"Player Points: {playerPoints}");
    }

    public void GoToSite() => Runtime.Application.OpenURL(siteUrl);

    /// <summary>
    /// Switches props only; activeLevel is left for the caller to set.
    /// </summary>
    internal void LoadDefaultLevel()
    {
        ApplyPropsImmediately(defaultLevel);
        Log.Info("Restarted to Default Level.");
    }

    // Reused by every draw: a choice on the frame path allocates no lists.
    private readonly List<Level> drawCandidates = new();
    private readonly List<Level> drawPool = new();

    internal Level SelectRandomLevel()
    {
        // Takes the last design's props away at once, even when the next design will wait for its
        // blink.
        LoadDefaultLevel();
        AdjustDifficultyBasedOnProgress();

        var candidates = drawCandidates;
        candidates.Clear();
        foreach (var level in levels)
        {
            if (!shownLevelNumbers.Contains(level.levelNumber))
            {
                candidates.Add(level);
            }
        }

        // With an empty catalogue the refill adds nothing, and the empty pool below falls back to
        // the default design.
        if (candidates.Count == 0)
        {
            shownLevelNumbers.Clear();
            candidates.AddRange(levels);
            Log.Info("All levels used once. Resetting shownLevelNumbers.");
        }

        // The default design gets half the candidates' total weight, about a third of the pool.
        // With one easy and one medium left at weights 5 and 3, the total is 8, giving 4 default
        // copies among 12 entries. Halves round to even: 5 gives 2, 7 gives 4, and a lone design
        // of weight 1 gives none.
        int total = 0;
        foreach (var level in candidates)
        {
            total += WeightOf(level.hardness);
        }

        // Banker's rounding on a single-precision half, as the weights were tuned with.
        int defaultCopies = (int)MathF.Round(total * 0.5f, MidpointRounding.ToEven);
        var pool = drawPool;
        pool.Clear();
        for (int i = 0; i < defaultCopies; i++)
        {
            pool.Add(defaultLevel);
        }

        foreach (var level in candidates)
        {
            int w = WeightOf(level.hardness);
            for (int i = 0; i < w; i++)
            {
                pool.Add(level);
            }
        }

        if (pool.Count == 0)
        {
            // Nothing drawable: keep the ordinary carriage rather than fail the choice.
            Log.Warning("The level catalogue has no drawable design; showing the default design.");
            return defaultLevel;
        }

        var drawn = pool[Random.Range(0, pool.Count)];
        // The default design is not recorded, so it can come up in any number of rounds.
        if (!ReferenceEquals(drawn, defaultLevel))
        {
            shownLevelNumbers.Add(drawn.levelNumber);
        }

        Log.Info($"Weighted pool count: {pool.Count} | Selected: {drawn.levelNumber} | Default Count : {defaultCopies}");
        return drawn;
    }

    internal void AdjustDifficultyBasedOnProgress()
    {
        // Rounds are tested before points, so 30 rounds with 6 points give 5, 3, 2 and not 2, 5,
        // 3. Restarts count as rounds too.
        if (totalLevelsPlayed >= 40)
        {
            (easyWeight, mediumWeight, hardWeight) = (8, 2, 1);
        }
        else if (totalLevelsPlayed >= 30)
        {
            (easyWeight, mediumWeight, hardWeight) = (5, 3, 2);
        }
        else if (playerPoints >= 5)
        {
            (easyWeight, mediumWeight, hardWeight) = (2, 5, 3);
        }
        else
        {
            (easyWeight, mediumWeight, hardWeight) = (5, 3, 1);
        }
    }

    internal void ApplyLevel(Level level)
    {
        if (lightmapSwitcher != null && lightmapSwitcher.IsDark)
        {
            lightmapSwitcher.TriggerBlinkTransition();
        }

        if (level.triggerBlinkOnLoad && lightmapSwitcher != null)
        {
            // A design still waiting for its blink gives way to this one.
            if (behindBlinkHandle.IsRunning)
            {
                // The one runner is reused, so its old sequence must end before Restart, or two
                // sequences would step the same object.
                StopSequence(behindBlinkHandle);
            }

            behindBlinkHandle = StartSequence(behindBlink.Restart(level));
        }
        else
        {
            ApplyPropsImmediately(level);
        }

        Log.Info($"Applied Level {level.levelNumber} Design.");
    }

    internal void ApplyPropsImmediately(Level level)
    {
        // Deactivation comes first, so a prop in both lists ends up active.
        foreach (var prop in level.propsToDeactivate)
        {
            if (!Component.Exists(prop))
            {
                Log.Info("NULL");
                continue;
            }

            prop!.SetActive(false);
        }

        foreach (var prop in level.propsToActivate)
        {
            if (!Component.Exists(prop))
            {
                Log.Info("NULL");
                continue;
            }

            prop!.SetActive(true);
        }
    }

    /// <summary>
    /// A value outside the enum weighs 0 and so never enters the pool.
    /// </summary>
    private int WeightOf(Hardness h) => h switch
    {
        Hardness.Easy => easyWeight,
        Hardness.Medium => mediumWeight,
        Hardness.Hard => hardWeight,
        _ => 0,
    };

    private IEnumerator<Wait> WinVictory()
    {
        yield return 1f;
    }

    private static void SetPlate(SceneObject? plate, Material material)
    {
        var renderer = plate?.GetComponent<MeshRenderer>();
        if (renderer != null)
        {
            renderer.SharedMaterial = material;
        }
    }
}
