using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using R3;

namespace Questhold.Characters.Heroes.Party;

/// <summary>The screens that change what a hero wears, each announcing the hero it changed.</summary>
public interface IEquipmentChangeStreams : ILocatableService
{
    /// <summary>The character sheet: the id of the hero whose equipment changed.</summary>
    Observable<CharacterID> CharacterSheetEquipmentChanged { get; }

    /// <summary>The blacksmith: the definition of the hero whose equipment changed.</summary>
    Observable<CharacterData> BlacksmithEquipmentChanged { get; }

    /// <summary>The forge: the definition of the hero whose equipment changed.</summary>
    Observable<CharacterData> ForgeEquipmentChanged { get; }
}
