using Questhold.Foundations.Localization;
using Questhold.Foundations.Misc;

namespace Questhold.Data;

/// <summary>One character as the rest of the game sees it: a hero assembled from its parts, or a wrapped monster.</summary>
public abstract class CharacterData
{
    /// <summary>The character's id.</summary>
    public abstract CharacterID CharacterId { get; }

    /// <summary>The display name; null unless the kind supplies one.</summary>
    public LocalizedString? Name { get; protected set; }

    /// <summary>A name for logs and telemetry.</summary>
    public string DebugName { get; protected set; } = "";

    public override string ToString() => DebugName;
}
