namespace Kavrosta.Engine;

/// <summary>
/// Breaks one paragraph into lines that fit a width. Wrapping works on the logical text; each line is
/// then shaped on its own, which gives the same letters as shaping the whole because lines break at
/// spaces. Text already in visual order (presentation forms) is wrapped from its end, where it begins.
/// </summary>
internal static class TextWrapper
{
    public static void Wrap(string paragraph, float width, float fontSize, IUiRenderer renderer, List<TextLine> output)
    {
        bool visualOrder = !PersianShaper.NeedsShaping(paragraph) && HasPresentationForms(paragraph);
        if (float.IsPositiveInfinity(width) || Fits(paragraph, width, fontSize, renderer))
        {
            output.Add(Line(paragraph, fontSize, renderer));
            return;
        }

        var words = paragraph.Split(' ');
        if (visualOrder)
        {
            Array.Reverse(words);
        }

        string current = "";
        foreach (var word in words)
        {
            string candidate = current.Length == 0 ? word : Join(current, word, visualOrder);
            if (current.Length == 0 || Fits(candidate, width, fontSize, renderer))
            {
                current = candidate;
                continue;
            }

            output.Add(Line(current, fontSize, renderer));
            current = word;
        }

        output.Add(Line(current, fontSize, renderer));
    }

    private static string Join(string line, string word, bool visualOrder) => visualOrder ? word + " " + line : line + " " + word;

    private static bool Fits(string logical, float width, float fontSize, IUiRenderer renderer) =>
        renderer.MeasureText(PersianShaper.Shape(logical), fontSize).X <= width + 0.01f;

    private static TextLine Line(string logical, float fontSize, IUiRenderer renderer)
    {
        string visual = PersianShaper.Shape(logical);
        return new TextLine(visual, renderer.MeasureText(visual, fontSize).X);
    }

    private static bool HasPresentationForms(string s)
    {
        foreach (char c in s)
        {
            if (c is >= '\uFB50' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFF')
            {
                return true;
            }
        }

        return false;
    }
}
