namespace Questhold.UI;

/// <summary>The developer cheat panel's switch; in a release build it is always off.</summary>
public static class CheatCanvas
{
#if DEVELOPMENT
    /// <summary>The developer cheat panel is enabled.</summary>
    public static bool Enabled { get; set; }
#else
    /// <summary>Never in a release build.</summary>
    public static bool Enabled => false;
#endif
}
