/*
 * Puts the joined letters that Shape passes in into visual order. Reorder cuts the text at line
 * breaks, and ReorderParagraph classes a line's characters, turns the classes into levels and
 * reverses runs by level. ResolveWeak and then ResolveNeutrals overwrite the classes in place;
 * that order matters, because the first turns leftover separators and signs into neutrals for the
 * second to settle. No step adds or drops a character, so a paragraph fills the same slice of the
 * output as it had in the text.
 */
namespace Kavrosta.Engine;

public static partial class PersianShaper
{
    /// <summary>
    /// ClassOf gives the starting class. After both resolve passes only L, R, EN and AN are left,
    /// which the catch-all arms of the level switch rely on.
    /// </summary>
    private enum BidiClass : byte
    {
        L,
        R,
        EN,
        AN,
        ES,
        ET,
        CS,
        NSM,
        WS,
        ON,
    }

    /// <summary>
    /// Puts shaped text into visual order, one paragraph per line: a small form of the Unicode
    /// bidirectional algorithm (no explicit embeddings) that is enough for Persian UI strings with digits
    /// and Latin words in them.
    /// </summary>
    private static string Reorder(char[] text, int length)
    {
        var output = new char[length];
        int start = 0;
        for (int i = 0; i <= length; i++)
        {
            // The extra turn at i == length flushes the last paragraph, which has no line break
            // after it. Testing that first also keeps text[i] from being read beyond the used part
            // of the array.
            if (i == length || text[i] == '\n')
            {
                ReorderParagraph(text, start, i - start, output);
                if (i < length)
                {
                    output[i] = '\n';
                }

                start = i + 1;
            }
        }

        return new string(output);
    }

    private static void ReorderParagraph(char[] text, int start, int n, char[] output)
    {
        if (n == 0)
        {
            return;
        }

        var types = new BidiClass[n];
        for (int i = 0; i < n; i++)
        {
            types[i] = ClassOf(text[start + i]);
        }

        // The first L or R sets the base direction; digits do not count, so "12 abc" is L. A
        // paragraph with neither stays L.
        BidiClass para = BidiClass.L;
        for (int i = 0; i < n; i++)
        {
            if (types[i] is BidiClass.L or BidiClass.R)
            {
                para = types[i];
                break;
            }
        }

        ResolveWeak(types, para);
        ResolveNeutrals(types, para);
        var levels = new byte[n];
        int paraLevel = para == BidiClass.R ? 1 : 0;
        for (int i = 0; i < n; i++)
        {
            // Odd levels read right to left, even ones left to right. In an R paragraph, two
            // letters, a space and "12" get 1 1 1 2 2.
            levels[i] = (paraLevel, types[i]) switch
            {
                (0, BidiClass.R) => 1,
                (0, BidiClass.EN or BidiClass.AN) => 2,
                (0, _) => 0,
                (_, BidiClass.R) => 1,
                _ => 2,
            };
        }

        // Trailing white space takes the paragraph's level.
        for (int i = n - 1; i >= 0 && text[start + i] is ' ' or '\t'; i--)
        {
            levels[i] = (byte)paraLevel;
        }

        var order = new int[n];
        for (int i = 0; i < n; i++)
        {
            order[i] = i;
        }

        int max = 0;
        foreach (byte l in levels)
        {
            max = Math.Max(max, l);
        }

        // Going from the highest level down flips nested runs twice, which keeps numbers readable.
        // For levels 1 1 1 2 2 the order 0 1 2 3 4 becomes 0 1 2 4 3, then 3 4 2 1 0: the number
        // comes first with its digits in order, and the letters are reversed.
        for (int level = max; level >= 1; level--)
        {
            for (int i = 0; i < n;)
            {
                if (levels[order[i]] < level)
                {
                    i++;
                    continue;
                }

                int j = i;
                while (j < n && levels[order[j]] >= level)
                {
                    j++;
                }

                Array.Reverse(order, i, j - i);
                i = j;
            }
        }

        for (int v = 0; v < n; v++)
        {
            int logical = order[v];
            char c = text[start + logical];
            // Reversing moves a bracket to the other side of its text, so on odd levels it must
            // also swap shape to keep facing inwards.
            output[start + v] = levels[logical] % 2 == 1 ? Mirror(c) : c;
        }

        KeepMarksAfterTheirBase(output, start, n);
    }

    /// <summary>
    /// Each sweep uses the classes left by the one before. Digits must be split into EN and AN
    /// first, since the separator and sign sweeps compare against those classes.
    /// </summary>
    private static void ResolveWeak(BidiClass[] t, BidiClass para)
    {
        int n = t.Length;
        var lastStrong = para;
        for (int i = 0; i < n; i++)
        {
            if (t[i] == BidiClass.NSM)
            {
                // A mark copies the class just settled to its left, so it stays in the same run as
                // its letter.
                t[i] = i == 0 ? para : t[i - 1];
            }

            if (t[i] is BidiClass.L or BidiClass.R)
            {
                lastStrong = t[i];
            }
            else if (t[i] == BidiClass.EN && lastStrong == BidiClass.R)
            {
                // Digits in Arabic-script context read as Arabic numbers.
                t[i] = BidiClass.AN;
            }
        }

        for (int i = 1; i < n - 1; i++)
        {
            // Only a single separator between two numbers of the same class joins them: "12:30"
            // after a Persian letter stays one AN run, while a '-' there does not join and later
            // becomes ON.
            bool between = t[i - 1] == t[i + 1] && t[i - 1] is BidiClass.EN or BidiClass.AN;
            if (between && (t[i] == BidiClass.CS || (t[i] == BidiClass.ES && t[i - 1] == BidiClass.EN)))
            {
                t[i] = t[i - 1];
            }
        }

        for (int i = 0; i < n; i++)
        {
            if (t[i] != BidiClass.ET)
            {
                continue;
            }

            int j = i;
            while (j < n && t[j] == BidiClass.ET)
            {
                j++;
            }

            // A whole run of signs is decided at once, and only EN attracts it. In "abc 5%" the
            // '%' becomes EN, but beside AN digits it becomes ON.
            bool nearNumber = (i > 0 && t[i - 1] == BidiClass.EN) || (j < n && t[j] == BidiClass.EN);
            for (int k = i; k < j; k++)
            {
                t[k] = nearNumber ? BidiClass.EN : BidiClass.ON;
            }

            i = j - 1;
        }

        lastStrong = para;
        for (int i = 0; i < n; i++)
        {
            if (t[i] is BidiClass.ES or BidiClass.CS)
            {
                t[i] = BidiClass.ON;
            }
            else if (t[i] is BidiClass.L or BidiClass.R)
            {
                lastStrong = t[i];
            }
            else if (t[i] == BidiClass.EN && lastStrong == BidiClass.L)
            {
                // Digits after Latin text join its run, so in an L paragraph they stay at level 0
                // and are not reordered.
                t[i] = BidiClass.L;
            }
        }
    }

    /// <summary>
    /// Gives each run of spaces and symbols the direction its two sides share, or the paragraph's
    /// when they differ; the paragraph also stands in for a missing side. In an R paragraph the
    /// space in "abc def" becomes L, so both words stay in one left-to-right run.
    /// </summary>
    private static void ResolveNeutrals(BidiClass[] t, BidiClass para)
    {
        int n = t.Length;
        for (int i = 0; i < n; i++)
        {
            if (t[i] is not (BidiClass.WS or BidiClass.ON))
            {
                continue;
            }

            int j = i;
            while (j < n && t[j] is BidiClass.WS or BidiClass.ON)
            {
                j++;
            }

            var before = i == 0 ? para : Direction(t[i - 1]);
            var after = j == n ? para : Direction(t[j]);
            var resolved = before == after ? before : para;
            for (int k = i; k < j; k++)
            {
                t[k] = resolved;
            }

            // The loop's own increment then lands on j, the first character after the run.
            i = j - 1;
        }
    }

    /// <summary>Numbers count as right-to-left when neutrals between them and letters are resolved.</summary>
    private static BidiClass Direction(BidiClass c) => c == BidiClass.L ? BidiClass.L : BidiClass.R;

    /// <summary>A reversed run puts a mark before its letter; put it back after, where the renderer overlays it.</summary>
    private static void KeepMarksAfterTheirBase(char[] s, int start, int n)
    {
        int end = start + n;
        for (int i = start; i < end; i++)
        {
            if (!IsMark(s[i]))
            {
                continue;
            }

            int j = i;
            while (j < end && IsMark(s[j]))
            {
                j++;
            }

            if (j < end)
            {
                // Shifts the marks one place right and puts the letter in front: mark, mark,
                // letter becomes letter, mark, mark. Marks with no character after them stay put.
                char baseChar = s[j];
                Array.Copy(s, i, s, i + 1, j - i);
                s[i] = baseChar;
            }

            // Position j now holds the last mark moved. The loop's increment steps past it;
            // otherwise it would be carried on to the next letter.
            i = j;
        }
    }

    private static char Mirror(char c) => c switch
    {
        '(' => ')',
        ')' => '(',
        '[' => ']',
        ']' => '[',
        '{' => '}',
        '}' => '{',
        '<' => '>',
        '>' => '<',
        '«' => '»',
        '»' => '«',
        _ => c,
    };

    private static BidiClass ClassOf(char c)
    {
        // Marks, and below them digits and Arabic punctuation, must be tested before the wide
        // Arabic range, which contains them and would class them as R.
        if (IsMark(c))
        {
            return BidiClass.NSM;
        }

        switch (c)
        {
            case >= '0' and <= '9':
            case >= '\u06F0' and <= '\u06F9':
                return BidiClass.EN;
            case >= '\u0660' and <= '\u0669':
            case '\u066B' or '\u066C':
                return BidiClass.AN;
            case '+' or '-':
                return BidiClass.ES;
            case '#' or '$' or '%' or '°' or '\u066A':
                return BidiClass.ET;
            case ',' or '.' or ':' or '/' or '\u060C' or '\u00A0':
                return BidiClass.CS;
            case ' ' or '\t':
                return BidiClass.WS;
            case >= '\u0590' and <= '\u08FF':
            case >= '\uFB1D' and <= '\uFDFF':
            case >= '\uFE70' and <= '\uFEFF':
                return BidiClass.R;
            default:
                return char.IsLetter(c) ? BidiClass.L : BidiClass.ON;
        }
    }
}
