using Questhold.Abilities.Conditions;
using Questhold.Characters;

namespace Questhold.Battle.Director;

/// <summary>A condition laid on or recovered from a figure: its kind, its stacks and whether a floater may name it.</summary>
public readonly record struct FigureConditionChange(CharacterVisuals Visuals, Condition.ConditionType Type, int Stacks, bool AllowFloater);
