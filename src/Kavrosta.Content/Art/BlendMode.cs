namespace Kavrosta.Content.Art;

/// <summary>How a colour is laid over what a <see cref="Canvas2D"/> already holds (straight alpha).</summary>
public enum BlendMode
{
    /// <summary>Source over destination.</summary>
    Normal,

    /// <summary>Darkens: destination colour times source colour, by the source alpha.</summary>
    Multiply,

    /// <summary>Brightens: adds source colour times its alpha (glows, light).</summary>
    Add,

    /// <summary>Brightens softly: one minus the product of the inverses.</summary>
    Screen,

    /// <summary>Removes destination alpha by the source alpha; the colour is left alone.</summary>
    Erase,
}
