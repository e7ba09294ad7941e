#if DEVELOPMENT
using Questhold.Engine.Context;
#endif

namespace Questhold.Foundations.Services;

/// <summary>The developer cheat switch, which developer shortcuts in the rules consult; always off in a release build.</summary>
public static class CheatSwitch
{
#if DEVELOPMENT
    private static readonly ContextSlot<bool> enabled = new("CheatSwitch.Enabled");

    /// <summary>Off unless a developer's test turns it on; nothing in the game does.</summary>
    public static bool Enabled { get => enabled.Value; set => enabled.Value = value; }
#else
    /// <summary>Never in a release build.</summary>
    public static bool Enabled => false;
#endif
}
