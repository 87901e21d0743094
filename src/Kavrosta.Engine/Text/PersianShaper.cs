namespace Kavrosta.Engine;

/// <summary>
/// Turns Persian (and Arabic) text written in logical order into what a left-to-right renderer without
/// shaping draws correctly: every letter in its joined form (isolated, initial, medial, final; lam-alef
/// ligatures) from the Arabic presentation-form blocks, in visual order. Runs of Latin letters and digits
/// keep reading left to right. Zero-width joiners and non-joiners steer the joining and are dropped.
/// Text without Arabic base letters (plain ASCII, or text already in presentation forms) comes back as is.
/// </summary>
public static partial class PersianShaper
{
    private const char Lam = '\u0644';
    private const char Zwnj = '\u200C';
    private const char Zwj = '\u200D';
    private const char Tatweel = '\u0640';

    // Forms of U+0600..U+06FF: [letter - 0x600] → isolated, final, initial, medial (0 = none).
    private static readonly ushort[,] Forms = BuildForms();

    private enum Joining
    {
        None,
        Right,
        Dual,
        Causing,
        Transparent,
    }

    /// <summary>True when <paramref name="text"/> has Arabic-script base letters that need shaping.</summary>
    public static bool NeedsShaping(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }

        foreach (char c in text)
        {
            if (c is >= '\u0600' and <= '\u06FF' or >= '\u0750' and <= '\u077F')
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The presentation-form, visual-order version of <paramref name="logical"/> (one line: line breaks are kept as characters).</summary>
    public static string Shape(string logical)
    {
        ArgumentNullException.ThrowIfNull(logical);
        if (!NeedsShaping(logical))
        {
            return logical;
        }

        var shaped = new char[logical.Length];
        int n = JoinLetters(logical, shaped);
        return Reorder(shaped, n);
    }

    private static int JoinLetters(string s, char[] output)
    {
        int w = 0;
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c is Zwnj or Zwj)
            {
                continue;
            }

            var type = TypeOf(c);
            if (type is not (Joining.Right or Joining.Dual))
            {
                output[w++] = c;
                continue;
            }

            int prev = Neighbour(s, i, -1);
            bool joinsPrev = prev >= 0 && JoinsForward(TypeOf(s[prev]));
            int next = Neighbour(s, i, +1);
            if (c == Lam && next == i + 1 && LamAlef(s[next]) is var (isolated, final) && isolated != 0)
            {
                output[w++] = (char)(joinsPrev ? final : isolated);
                i = next;
                continue;
            }

            bool joinsNext = type == Joining.Dual && next >= 0 && JoinsBackward(TypeOf(s[next]));
            output[w++] = FormOf(c, joinsPrev, joinsNext);
        }

        return w;
    }

    private static char FormOf(char c, bool joinsPrev, bool joinsNext)
    {
        int row = c - 0x600;
        int isolated = Forms[row, 0], final = Forms[row, 1], initial = Forms[row, 2], medial = Forms[row, 3];
        int form = (joinsPrev, joinsNext) switch
        {
            (true, true) => medial != 0 ? medial : final,
            (true, false) => final,
            (false, true) => initial != 0 ? initial : isolated,
            _ => isolated,
        };
        return form != 0 ? (char)form : c;
    }

    /// <summary>The nearest character before or after <paramref name="i"/> that is not a transparent mark; −1 at the ends.</summary>
    private static int Neighbour(string s, int i, int step)
    {
        for (int j = i + step; j >= 0 && j < s.Length; j += step)
        {
            if (TypeOf(s[j]) != Joining.Transparent)
            {
                return j;
            }
        }

        return -1;
    }

    private static (int Isolated, int Final) LamAlef(char alef) => alef switch
    {
        '\u0622' => (0xFEF5, 0xFEF6),
        '\u0623' => (0xFEF7, 0xFEF8),
        '\u0625' => (0xFEF9, 0xFEFA),
        '\u0627' => (0xFEFB, 0xFEFC),
        _ => (0, 0),
    };

    private static bool JoinsForward(Joining t) => t is Joining.Dual or Joining.Causing;

    private static bool JoinsBackward(Joining t) => t is Joining.Dual or Joining.Right or Joining.Causing;

    private static Joining TypeOf(char c)
    {
        if (c is Zwj or Tatweel)
        {
            return Joining.Causing;
        }

        if (IsMark(c))
        {
            return Joining.Transparent;
        }

        if (c is < '\u0600' or > '\u06FF')
        {
            return Joining.None;
        }

        int row = c - 0x600;
        if (Forms[row, 2] != 0 || Forms[row, 3] != 0)
        {
            return Joining.Dual;
        }

        return Forms[row, 1] != 0 ? Joining.Right : Joining.None;
    }

    private static bool IsMark(char c) =>
        c is >= '\u064B' and <= '\u065F' or '\u0670' or >= '\u06D6' and <= '\u06DC' or >= '\u06DF' and <= '\u06E4'
            or '\u06E7' or '\u06E8' or >= '\u06EA' and <= '\u06ED';

    private static ushort[,] BuildForms()
    {
        var forms = new ushort[256, 4];
        for (int r = 0; r < FormTable.Length; r += 5)
        {
            int row = FormTable[r] - 0x600;
            for (int k = 0; k < 4; k++)
            {
                forms[row, k] = (ushort)FormTable[r + 1 + k];
            }
        }

        return forms;
    }
}
