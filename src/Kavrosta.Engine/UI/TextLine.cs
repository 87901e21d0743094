using System.Text;

namespace Kavrosta.Engine;

/// <summary>One laid-out line of a <see cref="Text"/>: in visual order (shaped if Persian), with its width and a UTF-8 copy for the renderer.</summary>
public sealed class TextLine
{
    public TextLine(string text, float width)
    {
        Value = text;
        Width = width;
        int n = Encoding.UTF8.GetByteCount(text);
        Utf8 = new byte[n + 1];
        Encoding.UTF8.GetBytes(text, 0, text.Length, Utf8, 0);
    }

    /// <summary>What is drawn, left to right.</summary>
    public string Value { get; }

    /// <summary>Width at the text's font size, in the text's local units.</summary>
    public float Width { get; }

    /// <summary>The line as UTF-8 with a terminating zero, made once so drawing allocates nothing.</summary>
    public byte[] Utf8 { get; }

    public override string ToString() => Value;
}
