using Questhold.Abilities.Buffs;
using Questhold.Characters;

namespace Questhold.Battle.Director;

/// <summary>A buff taken off a figure: the action it came from, its icons, the duration it had left, whether it outlasts the battle and whether a floater may name it.</summary>
public readonly record struct FigureBuffRemoved(CharacterVisuals Visuals, string? ActionId, List<Buff.BuffType>? BuffTypes, int Duration, bool PersistsAfterBattle,
    bool AllowFloater);
