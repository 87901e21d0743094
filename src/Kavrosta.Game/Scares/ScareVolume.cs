/// <summary>What the scare and ending volumes do first with anything that enters them.</summary>
internal static class ScareVolume
{
    /// <summary>Logs "Something entered: " and the collider's object (every collider, every time); true for the player.</summary>
    public static bool PlayerEntered(Behaviour volume, Collider other)
    {
        volume.Log.Info($"Something entered: {other.SceneObject.Name}");
        return other.CompareTag("Player");
    }

    /// <summary>True only the first time the player enters (it marks <paramref name="entered"/>), when the stinger plays.</summary>
    public static bool FirstEntry(Behaviour volume, Collider other, ref bool entered, AudioSource stinger)
    {
        if (!PlayerEntered(volume, other) || entered)
        {
            return false;
        }

        entered = true;
        stinger.Play();
        return true;
    }

    /// <summary>The scares' appearance: 3 s after the stinger the lights blink, 2.5 s later it shows, for 6 s.</summary>
    /// <remarks>Reads the scare's lights only as it runs, so the routine can be made with its component, before the wiring.</remarks>
    public static IEnumerator<Wait> Appearance(IScareFigures scare)
    {
        yield return 3f;
        scare.Lights.TriggerBlinkTransition();
        yield return 2.5f;
        scare.ShowFigures(true);
        yield return 6f;
        scare.ShowFigures(false);
    }
}

/// <summary>A scare whose figures come out behind a blink (see <see cref="ScareVolume.Appearance"/>).</summary>
internal interface IScareFigures
{
    LightmapSwitcher Lights { get; }

    void ShowFigures(bool shown);
}
