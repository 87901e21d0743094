using System.Numerics;

namespace Kavrosta.Engine;

public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>
/// A text label. <see cref="Value"/> is written in logical order; Persian in it is shaped into joined
/// letters in visual order when the label is laid out (text already in presentation forms is drawn as
/// given). Lines wrap at spaces to the rectangle's width and are laid out again only when the text, the
/// size or the width change.
/// </summary>
public sealed class Text : Graphic
{
    /// <summary>Line advance as a multiple of the font size at a line spacing of 1.</summary>
    public const float LineHeight = 1.25f;

    private readonly List<TextLine> lines = new(4);
    private string value = "";
    private string? laidOutValue;
    private float laidOutSize = -1f;
    private float laidOutWidth = -1f;
    private bool laidOutWrap;
    private IUiRenderer? laidOutWith;
    private int laidOutTranslation = -1;
    private string shown = "";

    public string Value
    {
        get => value;
        set => this.value = value ?? "";
    }

    /// <summary>Glyph height in reference units.</summary>
    public float FontSize { get; set; } = 32f;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Break lines at spaces to fit the width; otherwise lines break only at '\n'.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Multiplies the line advance.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>What the label showed at its last layout: <see cref="Value"/>, or its translation.</summary>
    public string Shown => shown;

    /// <summary>The lines of the last layout, top to bottom, in visual order.</summary>
    public IReadOnlyList<TextLine> Lines => lines;

    internal override void Layout(in UiPlacement placement, IUiRenderer renderer, UISystem ui)
    {
        float width = placement.Local.Width;
        if (ReferenceEquals(laidOutValue, value) && laidOutSize == FontSize && laidOutWrap == Wrap && laidOutWith == renderer
            && laidOutTranslation == ui.TranslationVersion && (!Wrap || MathF.Abs(laidOutWidth - width) < 0.01f))
        {
            return;
        }

        if (!ReferenceEquals(laidOutValue, value) || laidOutTranslation != ui.TranslationVersion)
        {
            shown = ui.Translator?.Invoke(value) ?? value;
        }

        laidOutTranslation = ui.TranslationVersion;
        laidOutValue = value;
        laidOutSize = FontSize;
        laidOutWidth = width;
        laidOutWrap = Wrap;
        laidOutWith = renderer;
        lines.Clear();
        LayOut(shown, Wrap ? width : float.PositiveInfinity, renderer, ui.Layouts, lines);
    }

    /// <summary>
    /// Lays <paramref name="value"/> out as this label would at <paramref name="width"/> and keeps the
    /// lines for when it shows it, without changing what it shows now.
    /// </summary>
    internal void Prepare(string value, float width, IUiRenderer renderer, UISystem ui)
    {
        string text = ui.Translator?.Invoke(value) ?? value;
        float w = Wrap ? width : float.PositiveInfinity;
        if (!ui.Layouts.TryGet(text, FontSize, w, renderer, out _))
        {
            LayOut(text, w, renderer, ui.Layouts, new List<TextLine>(4));
        }
    }

    private void LayOut(string text, float width, IUiRenderer renderer, TextLayoutCache cache, List<TextLine> into)
    {
        if (cache.TryGet(text, FontSize, width, renderer, out var known))
        {
            into.AddRange(known);
            return;
        }

        foreach (var paragraph in text.Split('\n'))
        {
            TextWrapper.Wrap(paragraph, width, FontSize, renderer, into);
        }

        cache.Add(text, FontSize, width, renderer, into);
    }

    internal override void Populate(UiDrawList list, in UiPlacement placement)
    {
        var c = DrawColor(Color);
        if (c.A <= 0f || lines.Count == 0)
        {
            return;
        }

        var r = placement.Local;
        float advance = FontSize * LineHeight * LineSpacing;
        float block = advance * (lines.Count - 1) + FontSize;
        int row = (int)Alignment / 3, column = (int)Alignment % 3;
        float top = row switch
        {
            0 => r.YMax,
            1 => r.Y + (r.Height + block) * 0.5f,
            _ => r.Y + block,
        };
        float px = FontSize * placement.Scale.Y;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            float x = column switch
            {
                0 => r.X,
                1 => r.X + (r.Width - line.Width) * 0.5f,
                _ => r.XMax - line.Width,
            };
            var topLeft = placement.ToScreen(new Vector2(x, top - advance * i));
            list.AddText(line, topLeft, px, c);
        }
    }
}
