using Questhold.Characters.Visuals;
using Questhold.Items.Equipment;

namespace Questhold.Tests.Characters.Visuals;

public class WeaponSpecificCharacterPartsTests
{
    private static WeaponSpecificCharacterParts Table(params WeaponAnimationType[] kinds) => new()
    {
        weaponConfigs = kinds.Select(k => new WeaponSpecificCharacterParts.WeaponConfig { weaponAnimationType = k }).ToList(),
    };

    [Fact]
    public void The_check_passes_one_entry_of_each_kind_and_reports_missing_and_repeated_kinds_in_kind_order()
    {
        var all = Enum.GetValues<WeaponAnimationType>();
        Assert.Equal("All Good", Table(all).ValidateWeaponConfigs());
        var faulty = all.Where(k => k != WeaponAnimationType.Harp).Append(WeaponAnimationType.Dagger).ToArray();
        Assert.Equal("Missing types: Harp, Multiple Dagger found", Table(faulty).ValidateWeaponConfigs());
        Assert.Equal("Missing weapon configs object", new WeaponSpecificCharacterParts { weaponConfigs = null }.ValidateWeaponConfigs());
        Assert.StartsWith("Missing types: Default, TwoHanded, ", Table().ValidateWeaponConfigs());
    }

    [Fact]
    public void Part_names_are_found_in_either_list()
    {
        var table = new WeaponSpecificCharacterParts { defaultNames = ["hand_r"], specializedNames = ["hand_r_fist"] };
        Assert.True(table.PartNamesContains("hand_r"));
        Assert.True(table.PartNamesContains("hand_r_fist"));
        Assert.False(table.PartNamesContains("hand_l"));
    }
}
