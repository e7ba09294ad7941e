using Questhold.Abilities.Buffs;
using Questhold.Abilities.Fragments.Values;
using Questhold.Characters;

namespace Questhold.Battle.Director;

/// <summary>
/// A buff laid on a figure: the action it came from, the values its tooltip reads, its icons, its duration, whether
/// it outlasts the battle and whether a floater may name it.
/// </summary>
public readonly record struct FigureBuffApplied(CharacterVisuals Visuals, string? ActionId, List<FragmentValue>? FragmentValues, List<Buff.BuffType>? BuffTypes,
    int Duration, bool PersistsAfterBattle, bool AllowFloater);
