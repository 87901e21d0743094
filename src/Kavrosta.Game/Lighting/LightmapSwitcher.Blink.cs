/// <summary>The per-frame work: door usability, flicker and the three-blink transition.</summary>
public partial class LightmapSwitcher
{
    private FadeOutRoutine? fadeOut;
    private SequenceHandle fadeOutHandle;

    /// <summary>Starts a blink towards the other lighting state; ignored while a blink runs.</summary>
    public void TriggerBlinkTransition()
    {
        if (blinking)
        {
            return;
        }

        if (audioSource != null && blinkSounds.Length > 0 && blinkSounds[0] is { } clip)
        {
            audioSource.PlayOneShot(clip);
        }

        blinkIndex = 0;
        blinking = true;
        goingToDark = !isDark;
        fadeTimer = 0f;
        targetFade = 1f;
        fadeDuration = blinkDurations[0];
        isFading = true;
        var post = isDark ? postProcessDarkToLight : postProcessLightToDark;
        post?.SetActive(true);
    }

    protected internal override void Update()
    {
        bool usable;
        if (!blinking)
        {
            blinkingUI?.SetActive(false);
            usable = !Data.isOpenA && !Data.isOpenB;
        }
        else
        {
            usable = false;
        }

        if (doorEA != null)
        {
            doorEA.IsInteractable = usable;
        }

        if (doorEB != null)
        {
            doorEB.IsInteractable = usable;
        }

        if (flickerActive)
        {
            FlickerEmissives();
        }

        if (blinking)
        {
            AdvanceBlink();
        }
    }

    private void AdvanceBlink()
    {
        fadeTimer += Time.DeltaTime;
        float r = fadeTimer / fadeDuration;
        float t = Math.Clamp(r, 0f, 1f);
        currentFade = isFading ? t : 1f - t;
        if (screenFader != null)
        {
            screenFader.Color = new Color(0f, 0f, 0f, currentFade);
        }

        if (screenBlur != null)
        {
            screenBlur.Color = new Color(1f, 1f, 1f, BlurAlpha(currentFade));
        }

        bool last = blinkIndex == blinkDurations.Length - 1;
        if (!goingToDark && last && r > 0.5f && isFading && postProcessDarkToLight != null)
        {
            postProcessDarkToLight.SetActive(false);
        }

        // The unclamped ratio, tested before the end of the phase: a long frame cannot skip the switch.
        if (last && r > 0.7f && isFading && !switchedDuringBlink)
        {
            isDark = goingToDark;
            SwitchLighting();
            switchedDuringBlink = true;
        }

        if (fadeTimer >= fadeDuration)
        {
            fadeTimer = 0f;
            if (isFading)
            {
                isFading = false;
                fadeDuration = blinkDurations[blinkIndex];
            }
            else
            {
                blinkIndex++;
                if (blinkIndex < blinkDurations.Length)
                {
                    isFading = true;
                    fadeDuration = blinkDurations[blinkIndex];
                }
                else
                {
                    EndBlink();
                }
            }
        }
    }

    private void EndBlink()
    {
        blinking = false;
        switchedDuringBlink = false;
        isDark = goingToDark;
        postProcessLightToDark?.SetActive(false);
        if (!isDark)
        {
            fadeOutHandle = StartSequence(FadeOutBlack());
        }
    }

    /// <summary>
    /// The white blur sits under the black fader at 70 % of its blackness. With reduced flashing it shows
    /// only in the blacker half of each phase, where the fader already hides most of it.
    /// </summary>
    internal float BlurAlpha(float fade) =>
        reduceFlashing ? Math.Clamp(fade * 2f - 1f, 0f, 1f) * 0.7f : fade * 0.7f;

    /// <summary>Fades the screen fader to transparent in 1.5 s after a blink back to bright.</summary>
    private IEnumerator<Wait> FadeOutBlack()
    {
        if (fadeOutHandle.IsRunning)
        {
            StopSequence(fadeOutHandle);
        }

        fadeOut ??= new FadeOutRoutine(this, 1.5f);
        return fadeOut.Restart();
    }
}
