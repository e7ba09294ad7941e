namespace Questhold.Content.Palette;

/// <summary>Which colour set a text uses; Default and Dark both take the set for dark backgrounds.</summary>
public enum ColorScheme
{
    Default = 0,
    Light = 1,
    Dark = 2,
}
