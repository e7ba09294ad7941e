using Questhold.Engine.Context;

namespace Questhold.Town.Library;

/// <summary>Whether the library is part of the town; it is switched off, so nothing caps or lists it.</summary>
public static class LibrarySwitch
{
    private static readonly ContextSlot<bool> s_isLibraryEnabled = new("LibrarySwitch.IsLibraryEnabled");
    /// <summary>False: the library is switched off. Tests may switch it on to reach the paths that follow it.</summary>
    public static bool IsLibraryEnabled { get => s_isLibraryEnabled.Value; internal set => s_isLibraryEnabled.Value = value; }
}
