/// <summary>
/// The loop's one decision: compares a choice door's answer with the active design's right door. The
/// back door rightly chosen means an anomaly was seen, and it goes into the player's record.
/// </summary>
public static class DoorChoice
{
    public static void Judge(LevelManager levelManager, string answer, Log log)
    {
        string? correct = levelManager.GetCurrentCorrectDoor();
        if (string.Equals(correct, answer, StringComparison.Ordinal))
        {
            log.Info("Correct Door!");
            if (answer == "Back" && levelManager.activeLevel is { } judged)
            {
                AnomalyRecord.Of(levelManager.Runtime).Add(judged.levelNumber);
            }

            levelManager.AwardPoints(1);
            levelManager.NextLevel();
        }
        else
        {
            log.Info("Wrong Door! Restarting the level.");
            levelManager.RestartLevel();
        }
    }
}
