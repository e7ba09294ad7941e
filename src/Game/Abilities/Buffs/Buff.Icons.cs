using Questhold.Foundations.Collections;
using Questhold.Abilities.Fragments;
using Questhold.Stats;

namespace Questhold.Abilities.Buffs;

// The icon kinds shown for a buff, worked out from its passives in order. The action ids are authored content ids,
// compared exactly.
public partial class Buff
{
    private const string InspiringTunesActionId = "23734950-f011-4561-a295-b83e89fb55ff";
    private const string ShieldActionId = "59056891-9068-4cd0-95b5-cfe6e8a68233";
    private const string AllStatsActionId = "4bGFbDI83Ag=";
    private const string AttackUpDefenseDownActionId = "6351ae6f-b07e-4b5f-a053-24efa6ee0b8d";
    private const string EnergyGuardActionId = "9eb959b5-39f8-4a46-b7a9-984188673b33";
    private const string NoHitpointsIconActionId = "14522a47-85db-4422-a01b-a0dbcc298f11";
    private const string SweetRainActionId = "75d2a68f-3df1-4b6d-b119-309dbe3d9410";
    private const string AlterFutureActionId = "a5f8b045-240a-443c-9042-91ec7831061d";
    private const string ArmorOfFaithActionId = "dcb99f91-8d3e-4056-830d-872b10bc90e4";

    private static readonly (CharacterStat Stat, BuffType Icon)[] StatIcons =
    [
        (CharacterStat.Reflexes, BuffType.ReflexesUp), (CharacterStat.Mind, BuffType.MindUp), (CharacterStat.Strength, BuffType.StrengthUp),
        (CharacterStat.Focus, BuffType.FocusUp), (CharacterStat.Willpower, BuffType.WillpowerUp), (CharacterStat.Body, BuffType.BodyUp),
    ];

    /// <summary>
    /// The icon kinds of the buff, possibly with duplicates: per passive the special actions first (some of which end
    /// the list at once), then the icons of what it does, the icon of its kind and the icon of its action.
    /// </summary>
    public List<BuffType> GetBuffIconTypes()
    {
        var icons = new List<BuffType>();
        AddBuffIconTypes(icons);
        return icons;
    }

    // Every cast binds a copy and works its icons out, and the same few lists recur: a bound copy takes the one list
    // kept for its icons, read-only, instead of its own. Lists of up to nine icons are keyed by their kinds, six bits
    // each (the kinds stay below 64), with the count on top; longer ones, and any past the table's cap, are made afresh.
    private const int MaxKeyedIcons = 9;
    private const int MaxSharedIconLists = 1024;
    [ThreadStatic] private static Dictionary<ulong, List<BuffType>>? t_iconLists;

    private List<BuffType> SharedIconTypes()
    {
        using var icons = LentList<BuffType>.Lend();
        AddBuffIconTypes(icons.Items);
        if (IconKey(icons.Items) is not { } key) return [.. icons.Items];
        var kept = t_iconLists ??= new Dictionary<ulong, List<BuffType>>();
        if (kept.TryGetValue(key, out var shared)) return shared;
        shared = [.. icons.Items];
        if (kept.Count < MaxSharedIconLists) kept[key] = shared;
        return shared;
    }

    private static ulong? IconKey(List<BuffType> icons)
    {
        if (icons.Count > MaxKeyedIcons) return null;
        var key = (ulong)icons.Count << 60;
        for (var i = 0; i < icons.Count; i++)
        {
            var kind = (uint)icons[i];
            if (kind >= 64) return null;
            key |= (ulong)kind << (6 * i);
        }

        return key;
    }

    /// <summary>True when one of the icon kinds <see cref="GetBuffIconTypes"/> would give now is harmful.</summary>
    public bool HasNegativeIcon() => HasIconOf(null);

    /// <summary>True when one of the icon kinds <see cref="GetBuffIconTypes"/> would give now is in <paramref name="kinds"/>.</summary>
    public bool HasIconIn(List<BuffType> kinds)
    {
        ArgumentNullException.ThrowIfNull(kinds);
        return HasIconOf(kinds);
    }

    // Worked out into a lent list: the checks run for every buff a consume or a condition looks at.
    private bool HasIconOf(List<BuffType>? kinds)
    {
        using var icons = LentList<BuffType>.Lend();
        AddBuffIconTypes(icons.Items);
        foreach (var icon in icons)
            if (kinds == null ? IsNegative(icon) : kinds.Contains(icon)) return true;
        return false;
    }

    private void AddBuffIconTypes(List<BuffType> icons)
    {
        // The id is read once: every cast works its icons out, and each string compare walks the whole id.
        var actionIcon = ActionIconOf(actionId);
        foreach (var passive in passiveFragments)
        {
            if (passive == null) continue;
            if (passive.IconFamily == PassiveIconFamily.ExperienceGain)
            {
                icons.Add(BuffType.ExpUp);
                return;
            }

            switch (actionIcon)
            {
                case BuffType.InspiringTunes:
                    if (passive.IconFamily == PassiveIconFamily.AttackPower) icons.Add(BuffType.InspiringTunes);
                    return;
                case BuffType.Shield:
                case BuffType.AttackUpDefenseDown:
                case BuffType.EnergyGuard:
                    icons.Add(actionIcon);
                    return;
                case BuffType.AllStats when passive.IconFamily == PassiveIconFamily.Stat:
                    icons.Add(BuffType.AllStats);
                    return;
            }

            if (!AddEffectIcons(passive, icons)) continue;
            if (passive.KindIcon(this) is { } kindIcon) icons.Add(kindIcon);
            if (actionIcon is BuffType.SweetRain or BuffType.AlterFuture or BuffType.ArmorOfFaith) icons.Add(actionIcon);
        }
    }

    // The icon an authored action id stands for; Undefined for every other id.
    private static BuffType ActionIconOf(string actionId) => actionId switch
    {
        InspiringTunesActionId => BuffType.InspiringTunes,
        ShieldActionId => BuffType.Shield,
        AllStatsActionId => BuffType.AllStats,
        AttackUpDefenseDownActionId => BuffType.AttackUpDefenseDown,
        EnergyGuardActionId => BuffType.EnergyGuard,
        SweetRainActionId => BuffType.SweetRain,
        AlterFutureActionId => BuffType.AlterFuture,
        ArmorOfFaithActionId => BuffType.ArmorOfFaith,
        _ => BuffType.Undefined,
    };

    // The icons of what the passive does, first matching branch only. False when the visit of this passive ends here.
    private bool AddEffectIcons(PassiveFragment passive, List<BuffType> icons)
    {
        if (passive.TriggerFragment is { } trigger)
        {
            foreach (var step in trigger.actionFragments)
            {
                if (step?.TriggeredEffectIcon(trigger) is not { } icon) continue;
                if (icon == BuffType.Rejuvenation && icons.Contains(BuffType.Rejuvenation)) continue;
                icons.Add(icon);
            }

            return true;
        }

        if (passive.IconFamily == PassiveIconFamily.Stat)
        {
            AddStatIcons(passive.PassiveStats, icons);
            return true;
        }

        if (passive.IconFamily == PassiveIconFamily.Raged)
        {
            icons.Add(BuffType.Raged);
            return true;
        }

        if (passive.PassiveAttributes is { } attributes) return AddAttributeIcons(attributes, icons);
        if (passive.PassiveAttributesMultpilier is { } multipliers) AddMultiplierIcons(multipliers, icons);
        return true;
    }

    private static void AddStatIcons(CharacterStatsBase? stats, List<BuffType> icons)
    {
        if (stats == null) return;
        var all = true;
        foreach (var (stat, _) in StatIcons)
        {
            if (stats.Get(stat) != 0) continue;
            all = false;
            break;
        }

        if (all)
        {
            icons.Add(BuffType.AllStats);
            return;
        }

        foreach (var (stat, icon) in StatIcons)
        {
            if (stats.Get(stat) != 0) icons.Add(icon);
        }
    }

    private bool AddAttributeIcons(CharacterAttributesBase attributes, List<BuffType> icons)
    {
        if (attributes.PhysicalPower != 0) icons.Add(BuffType.AttackUp);
        if (attributes.SpellPower != 0) icons.Add(BuffType.SpellpowerUp);
        if (attributes.BodySave != 0 && attributes.ReflexesSave != 0 && attributes.WillSave != 0) icons.Add(BuffType.Bless);
        if (attributes.CriticalRating != 0) icons.Add(BuffType.CriticalRate);
        if (attributes.DefensePower >= 1) icons.Add(BuffType.DefenseUp);
        else if (attributes.DefensePower < 0) icons.Add(BuffType.DefenseDown);
        if (attributes.Evade != 0) icons.Add(BuffType.Dodge);
        if (attributes.HitPoints != 0)
        {
            // This ability's buff shows no hit-point icon, and nothing after it for this passive.
            if (actionId == NoHitpointsIconActionId) return false;
            icons.Add(BuffType.HitpointsUp);
        }

        if (attributes.Mana != 0) icons.Add(BuffType.ManaUp);
        if (attributes.Speed != 0) icons.Add(BuffType.SpeedUp);
        return true;
    }

    private static void AddMultiplierIcons(CharacterAttributesMultiplier multipliers, List<BuffType> icons)
    {
        if (multipliers.PhysicalPowerMultiplier != 0) icons.Add(BuffType.AttackUp);
        if (multipliers.SpellPowerMultiplier != 0) icons.Add(BuffType.SpellpowerUp);
        if (multipliers.DefensePowerMultiplier > 0) icons.Add(BuffType.DefenseUp);
        else if (multipliers.DefensePowerMultiplier < 0) icons.Add(BuffType.DefenseDown);
    }
}
