namespace Kavrosta.Engine;

/// <summary>
/// The lines of texts laid out before, by text, size and width: a label that shows a line it showed
/// before (a caption coming back, a tooltip) takes the lines as they were and allocates nothing. Lines
/// never change once made, so labels share them. Full, it starts over, so texts that change every frame
/// cannot grow it without bound.
/// </summary>
internal sealed class TextLayoutCache
{
    private const int Capacity = 256;

    private readonly Dictionary<Key, TextLine[]> entries = new(Capacity);

    public int Count => entries.Count;

    public bool TryGet(string shown, float fontSize, float width, IUiRenderer renderer, out TextLine[] lines) =>
        entries.TryGetValue(new Key(shown, fontSize, WidthKey(width), renderer), out lines!);

    public void Add(string shown, float fontSize, float width, IUiRenderer renderer, List<TextLine> lines)
    {
        if (entries.Count >= Capacity)
        {
            entries.Clear();
        }

        entries[new Key(shown, fontSize, WidthKey(width), renderer)] = lines.ToArray();
    }

    // Widths that lay out alike (within a hundredth of a unit) share an entry; an unwrapped text has none.
    private static int WidthKey(float width) => float.IsPositiveInfinity(width) ? int.MaxValue : (int)MathF.Round(width * 100f);

    private readonly record struct Key(string Shown, float FontSize, int Width, IUiRenderer Renderer);
}
