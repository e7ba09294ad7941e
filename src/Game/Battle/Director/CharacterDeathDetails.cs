using Questhold.Abilities;
using Questhold.Characters;

namespace Questhold.Battle.Director;

/// <summary>A character that died or fled: who, who killed it and with what (each null when unknown), and whether it fled.</summary>
public sealed record CharacterDeathDetails(Character Dead, Character? Killer, BattleAction? KillingAction, bool Fled);
