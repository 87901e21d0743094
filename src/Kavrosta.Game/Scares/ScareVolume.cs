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
    public static IEnumerator<Wait> Appearance(LightmapSwitcher lights, Action<bool> show)
    {
        yield return 3f;
        lights.TriggerBlinkTransition();
        yield return 2.5f;
        show(true);
        yield return 6f;
        show(false);
    }
}
