using System.Numerics;
using Kavrosta.Content.Art;
using Kavrosta.Engine;

namespace Kavrosta.Content;

/// <summary>
/// The station's few pictures that the carriage art set does not paint: the gangway bellows, the exit
/// sign and the bag's cloth. Each is small, drawn pixel by pixel, and the same for a seed.
/// </summary>
internal static class StationArt
{
    public static Texture2D Bellows(int seed)
    {
        var rng = new Random(seed ^ 0x4245);
        return Paint(128, 128, (u, v) =>
        {
            // Folds of dark rubber running round the gangway: stripes across U.
            float fold = 0.5f + 0.5f * MathF.Cos(u * MathF.Tau * 8f);
            float g = 0.09f + 0.06f * fold + 0.01f * (float)rng.NextDouble();
            return new Color(g, g, g * 1.05f);
        }, TextureWrapMode.Repeat);
    }

    /// <summary>Green exit sign: a white doorway with a figure walking out and an arrow.</summary>
    public static Texture2D ExitSign() => Paint(128, 64, (u, v) =>
    {
        bool border = u < 0.04f || u > 0.96f || v < 0.08f || v > 0.92f;
        bool door = u > 0.12f && u < 0.34f && v > 0.18f && v < 0.82f && !(u > 0.15f && u < 0.31f && v > 0.21f && v < 0.79f);
        bool figureHead = Vector2.Distance(new Vector2(u * 2f, v), new Vector2(0.86f, 0.66f)) < 0.08f;
        bool figureBody = MathF.Abs(u - 0.44f + (v - 0.45f) * 0.25f) < 0.025f && v > 0.28f && v < 0.58f;
        bool arrowShaft = u > 0.58f && u < 0.82f && MathF.Abs(v - 0.5f) < 0.06f;
        bool arrowHead = u >= 0.82f && u < 0.92f && MathF.Abs(v - 0.5f) < (0.92f - u) * 2.2f;
        bool white = border || door || figureHead || figureBody || arrowShaft || arrowHead;
        return white ? new Color(0.95f, 1f, 0.95f) : new Color(0.05f, 0.55f, 0.22f);
    }, TextureWrapMode.Clamp);

    public static Texture2D BagFabric(int seed) => Paint(64, 64, (u, v) =>
    {
        float weave = ((int)(u * 32f) + (int)(v * 32f)) % 2 == 0 ? 0.9f : 1f;
        bool strap = MathF.Abs(u - 0.5f) < 0.06f;
        float g = strap ? 0.55f : weave;
        return new Color(g, g, g);
    }, TextureWrapMode.Repeat);

    private static Texture2D Paint(int w, int h, Func<float, float, Color> colour, TextureWrapMode wrap)
    {
        var t = new Texture2D(w, h) { WrapMode = wrap };
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                t.SetPixel(x, y, colour((x + 0.5f) / w, (y + 0.5f) / h));
            }
        }

        t.Apply();
        return t;
    }
}
