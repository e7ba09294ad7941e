namespace Questhold.Content.Palette;

/// <summary>What a stat or attribute label shows: a plain value, a value with an increase, or only an ascension increase.</summary>
public enum StatLabelType
{
    Default = 0,
    LevelUp = 1,
    Ascension = 2,
}
