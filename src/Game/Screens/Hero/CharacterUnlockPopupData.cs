using Questhold.Items.Grants;
using Questhold.UI.Popups;

namespace Questhold.Screens.Hero;

/// <summary>An unlocked class, profession or race; empty texts are filled from the unlock.</summary>
public class CharacterUnlockPopupData : IPopupData
{
    public string? title;
    public string? subTitle;
    public CharacterUnlock? unlock;
}
