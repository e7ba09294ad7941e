using Questhold.Engine.Rendering;

namespace Questhold.Engine.UI.Text;

/// <summary>What a text is laid out with; a change of any of these lays it out again.</summary>
public readonly record struct TextLayoutSettings(
    FontAsset Font,
    float FontSize,
    float Width,
    float Height,
    bool WordWrap,
    TextOverflow Overflow,
    TextAnchor Alignment,
    float LineSpacing,
    int FontVersion);
