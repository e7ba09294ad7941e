using Questhold.Core.Battle;
using Questhold.Data;
using Questhold.Engine.Objects;

namespace Questhold.Characters;

/// <summary>The scene object of a character: its battle character and its definition, either of which may be missing.</summary>
public class CharacterVisuals : Component
{
    /// <summary>The battle character shown; null when none is attached.</summary>
    public Character? Character { get; set; }

    /// <summary>The character definition shown; null when none is attached.</summary>
    public CharacterData? characterData;
}
