namespace Questhold.Engine.Rendering;

/// <summary>How a shader's output combines with what is already drawn.</summary>
public enum BlendMode
{
    /// <summary>Straight alpha: the usual see-through blend.</summary>
    Alpha,

    /// <summary>Adds the colour, weighted by its alpha: glows and highlights.</summary>
    Additive,

    /// <summary>Colour already multiplied by alpha: keeps additive parts of a composited layer.</summary>
    Premultiplied,

    /// <summary>Multiplies what lies beneath by the colour: shading.</summary>
    Multiply,
}
