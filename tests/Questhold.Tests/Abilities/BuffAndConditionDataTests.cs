/*
 * Checks how buff kinds map to the localization keys of their names, and that buff and condition
 * content may carry icons and visual effects. Each name test installs its own English table
 * through a disposable fixture, then compares what GetBuffName returns. The content test reads
 * JSON literals through ContentJson and needs no table.
 */
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Conditions;
using Questhold.Content;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Abilities;

public class BuffAndConditionDataTests
{
    [Theory]
    [InlineData(Buff.BuffType.GuardianAura, "Popup_Guarded_Name")]
    [InlineData(Buff.BuffType.DefenseUp, "Popup_Defence_Up_Name")]
    [InlineData(Buff.BuffType.Taunted, "Popup_Taunt_Name")]
    [InlineData(Buff.BuffType.ArmorOfFaith, "Popup_Armor_of_Faith_Name")]
    [InlineData(Buff.BuffType.Absolution, "Popup_Absolution_Name")]
    [InlineData(Buff.BuffType.ExpUp, "Popup__Name")]
    [InlineData(Buff.BuffType.FleePrevention, "Popup__Name")]
    public void Buff_names_come_from_their_stem_keys(Buff.BuffType type, string key)
    {
        using var l10n = LocalizationFixture.English((key, "text of " + key));
        Assert.Equal("text of " + key, BuffData.GetBuffName(type));
    }

    [Fact]
    public void An_undefined_buff_has_no_name()
    {
        // The table holds a text under the key that ExpUp and FleePrevention share, so an empty
        // result shows that Undefined does not fall through to that key.
        using var l10n = LocalizationFixture.English(("Popup__Name", "wrong"));
        Assert.Equal("", BuffData.GetBuffName(Buff.BuffType.Undefined));
    }

    [Fact]
    public void Every_named_kind_has_its_own_stem()
    {
        var keys = new HashSet<string>();
        // The table is empty, so the test relies on a missing key giving a text that still differs
        // from key to key. ExpUp and FleePrevention are filtered out because both resolve to
        // Popup__Name and would collide.
        using var l10n = LocalizationFixture.English();
        foreach (var type in Enum.GetValues<Buff.BuffType>().Where(t => t is not (Buff.BuffType.Undefined or Buff.BuffType.ExpUp or Buff.BuffType.FleePrevention)))
            Assert.True(keys.Add(BuffData.GetBuffName(type)), $"{type} shares its name key");
    }

    [Fact]
    public void Buff_and_condition_files_may_name_icons_and_effects()
    {
        var buff = ContentJson.Deserialize<BuffData>("""{ "buffType": "Guard", "icon": "Icons/Guard" }""");
        Assert.Equal("Icons/Guard", buff.icon!.RuntimeKey);
        // The JSON sets no tooltipTitle, so this sheet has to come from a default.
        Assert.Equal("Interface", buff.tooltipTitle.sheet);

        var condition = ContentJson.Deserialize<ConditionData>("""{ "conditionType": "Burn", "visualEffect": "Effects/Burn", "playVisualOnlyOnTrigger": true }""");
        Assert.Equal("Effects/Burn", condition.visualEffect!.RuntimeKey);
        Assert.True(condition.playVisualOnlyOnTrigger);
        Assert.Null(condition.icon);
    }
}
