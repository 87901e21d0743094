/// <summary>
/// How much of a sound a door takes away. A door stops the sound only when it stands between the ear and
/// the source (they are on opposite sides of its plane); a door that has begun to open lets the highs
/// through quickly, as the first gap does.
/// </summary>
public static class SoundMuffling
{
    /// <summary>
    /// 0 heard clearly, 1 fully muffled. <paramref name="doorPoint"/> and <paramref name="doorNormal"/> give
    /// the door's plane, <paramref name="open"/> how far it is open (0 shut, 1 wide).
    /// </summary>
    public static float Occlusion(Vector3 listener, Vector3 source, Vector3 doorPoint, Vector3 doorNormal, float open)
    {
        float a = Vector3.Dot(listener - doorPoint, doorNormal);
        float b = Vector3.Dot(source - doorPoint, doorNormal);
        if (a * b >= 0f)
        {
            return 0f;
        }

        float shut = 1f - Math.Clamp(open, 0f, 1f);
        return shut * shut;
    }
}
