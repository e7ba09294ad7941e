using Questhold.Characters.Heroes;
using Questhold.Foundations.Localization;

namespace Questhold.Items.Grants;

/// <summary>The unlock of one hero class, profession or race in a reward bundle.</summary>
public sealed class CharacterUnlock
{
    public HeroClassData? heroClass;
    public HeroProfessionData? heroProfession;
    public HeroRaceData? heroRace;

    /// <summary>The reward screens show a covered entry.</summary>
    public bool hidden;

    /// <summary>The unlock card of the class, else of the profession, else of the race; null when none is set.</summary>
    public CharacterRewardInfoData? Data => heroClass?.unlockInfoData ?? heroProfession?.unlockInfoData ?? heroRace?.unlockInfoData;

    /// <summary>The localised name of the class, else of the profession, else of the race; empty when none is set.</summary>
    public string DisplayName =>
        heroClass?.className.ToString() ?? heroProfession?.professionName.ToString() ?? heroRace?.raceName.ToString() ?? "";

    /// <summary>The GUID text of the class, else of the profession, else of the race; null when none is set.</summary>
    public string? Id => heroClass?.id.ToString() ?? heroProfession?.id.ToString() ?? heroRace?.id.ToString();

    /// <summary>"Util_Class", "Util_Profession" or "Util_Race" of the Interface sheet by which is set; empty when none.</summary>
    public string TypeString()
    {
        var key = heroClass != null ? "Util_Class" : heroProfession != null ? "Util_Profession" : heroRace != null ? "Util_Race" : null;
        return key == null ? "" : Language.Get(key, LocalizationSheets.Interface);
    }
}
