using Kavrosta.Content.Art;
using Kavrosta.Engine;

namespace Kavrosta.Content;

/// <summary>
/// Pictures of the world around the carriage, painted in the station's preparation: the station
/// platform's tiles, floor and name board, and the lit indicator over the front door.
/// </summary>
internal sealed class WorldArt
{
    /// <summary>The station outside the windows when the train stands where it should not.</summary>
    public const string StationName = "کاوروستا";

    /// <summary>What the indicator over the front door shows: the next stop.</summary>
    public const string NextStopLabel = "ایستگاه بعد";

    public const string NextStopName = "بهارستان";

    private WorldArt(Texture2D tiles, Texture2D floor, Texture2D board, Texture2D indicator, Texture2D ghost)
    {
        Tiles = tiles;
        PlatformFloor = floor;
        NameBoard = board;
        Indicator = indicator;
        GhostIndicator = ghost;
    }

    /// <summary>Glazed wall tiles, one metre square of them: four across, eight up, in pale grout.</summary>
    public Texture2D Tiles { get; }

    /// <summary>Speckled grey stone, a metre square.</summary>
    public Texture2D PlatformFloor { get; }

    /// <summary>The platform's lit name board.</summary>
    public Texture2D NameBoard { get; }

    /// <summary>The front door's indicator: an amber arrow pointing ahead and the next stop, on black.</summary>
    public Texture2D Indicator { get; }

    /// <summary>The indicator as it should never read: the arrow pointing down and the station that is not on the line.</summary>
    public Texture2D GhostIndicator { get; }

    public IEnumerable<Texture2D> All => new[] { Tiles, PlatformFloor, NameBoard, Indicator, GhostIndicator };

    public static WorldArt Paint(int seed) =>
        new(PaintTiles(seed), PaintFloor(seed), PaintNameBoard(), PaintIndicator(NextStopName, down: false), PaintIndicator(StationName, down: true));

    private static Texture2D PaintTiles(int seed)
    {
        var rng = new Random(seed ^ 0x711E);
        const int size = 256;
        var c = new Canvas2D(size, size, new Color(0.52f, 0.5f, 0.46f));
        const int across = 4, up = 8;
        float w = size / (float)across, h = size / (float)up;
        for (int j = 0; j < up; j++)
        {
            for (int i = 0; i < across; i++)
            {
                // Each glazed tile a shade of its own, lighter towards its top edge as the glaze catches the light.
                float shade = 0.74f + 0.06f * (float)rng.NextDouble();
                var top = new Color(shade, shade * 0.97f, shade * 0.88f);
                var bottom = new Color(shade * 0.92f, shade * 0.89f, shade * 0.8f);
                float x = i * w + 2f, y = j * h + 2f;
                c.FillRect(x, y, w - 4f, h - 4f, Art.Paint.Linear(new System.Numerics.Vector2(0f, y), new System.Numerics.Vector2(0f, y + h), top, bottom));
            }
        }

        return c.ToTexture("Station tiles");
    }

    private static Texture2D PaintFloor(int seed)
    {
        var rng = new Random(seed ^ 0xF1002);
        const int size = 128;
        var c = new Canvas2D(size, size, new Color(0.42f, 0.41f, 0.4f));
        for (int n = 0; n < 900; n++)
        {
            float g = 0.25f + 0.35f * (float)rng.NextDouble();
            c.FillCircle((float)rng.NextDouble() * size, (float)rng.NextDouble() * size, 0.6f + (float)rng.NextDouble(), new Color(g, g, g * 0.98f));
        }

        // Slab joints every half metre.
        c.FillRect(0f, 0f, size, 1.5f, new Color(0.25f, 0.25f, 0.25f));
        c.FillRect(0f, size * 0.5f, size, 1.5f, new Color(0.25f, 0.25f, 0.25f));
        c.FillRect(0f, 0f, 1.5f, size, new Color(0.25f, 0.25f, 0.25f));
        return c.ToTexture("Platform floor");
    }

    private static Texture2D PaintNameBoard()
    {
        var c = new Canvas2D(512, 128, new Color(0.08f, 0.2f, 0.45f));
        var white = new Color(0.96f, 0.96f, 0.93f);
        c.StrokeRoundRect(6f, 6f, 500f, 116f, 8f, 4f, white);
        PaintedText.Draw(c, StationName, 256f, 92f, 78f, white, TextAlign.Centre);
        return c.ToTexture("Station name board", TextureWrapMode.Clamp);
    }

    private static Texture2D PaintIndicator(string stop, bool down)
    {
        const int w = 256, h = 128;
        var c = new Canvas2D(w, h, new Color(0.03f, 0.025f, 0.02f));
        var amber = new Color(1f, 0.62f, 0.12f);
        c.StrokeRoundRect(3f, 3f, w - 6f, h - 6f, 6f, 3f, new Color(0.3f, 0.3f, 0.31f));
        // An arrow pointing up, ahead, on the left; Persian reads from the right.
        var arrow = new[]
        {
            new System.Numerics.Vector2(40f, 22f), new System.Numerics.Vector2(66f, 56f), new System.Numerics.Vector2(50f, 56f),
            new System.Numerics.Vector2(50f, 104f), new System.Numerics.Vector2(30f, 104f), new System.Numerics.Vector2(30f, 56f),
            new System.Numerics.Vector2(14f, 56f),
        };
        if (down)
        {
            for (int i = 0; i < arrow.Length; i++)
            {
                arrow[i].Y = h - arrow[i].Y;
            }
        }

        c.FillPolygon(arrow, amber);
        PaintedText.Draw(c, NextStopLabel, w - 14f, 44f, 30f, amber, TextAlign.Right);
        PaintedText.Draw(c, stop, w - 14f, 100f, 46f, amber, TextAlign.Right);
        return c.ToTexture(down ? "Front indicator (ghost stop)" : "Front indicator", TextureWrapMode.Clamp);
    }
}
