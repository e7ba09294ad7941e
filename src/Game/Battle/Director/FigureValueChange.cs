using Questhold.Abilities;
using Questhold.Characters;

namespace Questhold.Battle.Director;

/// <summary>
/// A figure's hit points or mana changing as its bar shows it: the signed amount, its kind, and the amount before
/// its modifiers when known (a hit's or heal's floater shows the difference).
/// </summary>
public readonly record struct FigureValueChange(CharacterVisuals Visuals, int Value, DamageModifier Modifier, int? BaseValue);
