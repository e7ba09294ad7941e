using Questhold.Items.Grants;

namespace Questhold.UI.Popups;

/// <summary>An unlocked class, profession or race; empty texts are filled from the unlock.</summary>
public class CharacterUnlockPopupData : IPopupData
{
    public string? title;
    public string? subTitle;
    public CharacterUnlock? unlock;
}
