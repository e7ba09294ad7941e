namespace Questhold.Saves.Records.Abilities;

/// <summary>The saved runtime values of one ability of a hero or of a saved battle.</summary>
public sealed class AbilitySaveData
{
    /// <summary>The ability's id text.</summary>
    public string abilityId = "";

    /// <summary>The saved values, by name.</summary>
    public List<FragmentValueSaveData> fragmentValues = [];
}
