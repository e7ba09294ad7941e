using Questhold.Foundations.Ids;
using Questhold.UI.Popups;

namespace Questhold.Screens.Hero;

/// <summary>A fallen hero offered a resurrection.</summary>
public class HeroResurrectPopupData : IPopupData
{
    public CharacterID? characterId;
    public string? characterName;
    public int characterLevel;
}
