/// <summary>
/// The player's eyelids: a full-screen black image that blinks now and then, closing with a quadratic
/// ease-in and opening with an ease-out.
/// </summary>
public class RealisticBlinking : Behaviour
{
    public Image? blackScreen;
    public float blinkDuration = 0.15f;
    public float minBlinkInterval = 3f;
    public float maxBlinkInterval = 8f;

    protected internal override void Start() => StartSequence(BlinkRoutine());

    private IEnumerator<Wait> BlinkRoutine()
    {
        while (true)
        {
            yield return Random.Range(minBlinkInterval, maxBlinkInterval);
            if (blackScreen != null)
            {
                Runtime.Tweens.Alpha(blackScreen, this, 1f, blinkDuration * 0.5f, Ease.InQuad);
            }

            yield return blinkDuration * 0.2f;
            if (blackScreen != null)
            {
                Runtime.Tweens.Alpha(blackScreen, this, 0f, blinkDuration, Ease.OutQuad);
            }
        }
    }
}
