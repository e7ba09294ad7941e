using Questhold.Foundations.Ids;
using Questhold.Saves.Records.Heroes;

namespace Questhold.Saves;

public partial class SaveData
{
    /// <summary>The heroes waiting in the reserve, in order of arrival.</summary>
    public List<SavedTableCharacter> reserveCharactersSaveData { get; set; } = [];

    /// <summary>The reserve record with that id (the record itself, not a copy); null when none has it or for no id.</summary>
    public SavedTableCharacter? GetSavedCharacterFromReserve(CharacterID? characterId) =>
        characterId == null ? null : reserveCharactersSaveData.Find(r => r.CharacterId == characterId);
}
