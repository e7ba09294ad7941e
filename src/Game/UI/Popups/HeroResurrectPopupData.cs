using Questhold.Foundations.Ids;

namespace Questhold.UI.Popups;

/// <summary>A fallen hero offered a resurrection.</summary>
public class HeroResurrectPopupData : IPopupData
{
    public CharacterID? characterId;
    public string? characterName;
    public int characterLevel;
}
