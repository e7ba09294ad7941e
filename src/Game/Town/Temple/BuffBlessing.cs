using System.Globalization;
using Questhold.Abilities.Buffs;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;

namespace Questhold.Town.Temple;

/// <summary>A blessing that is a buff lasting a number of won battles; its passives act on every hero.</summary>
public sealed class BuffBlessing(TempleBlessingData blessing, Buff? buff, TempleBlessingID? id = null) : TempleBlessing(blessing, id)
{
    /// <summary>The buff; null for none.</summary>
    public Buff? Buff { get; set; } = buff;

    /// <summary>Over once no battle is left of it.</summary>
    public override bool Expired => ExpireTime < 1;

    /// <summary>The battles left: the buff's lifetime, 0 without a buff.</summary>
    public override long TimeLeft => Buff?.Duration ?? 0;

    public override string DurationTitleString => Language.Get("Status_Duration_Battle_Plural", LocalizationSheets.Interface);

    public override string DurationString => TimeLeft.ToString(CultureInfo.InvariantCulture);

    public override string FormattedDescription => Blessing.Description;

    /// <summary>
    /// A record with its own copy of the definition's buff, bound to no one and given the definition's values; a given
    /// <paramref name="battles"/> sets its lifetime. Without a buff the record ends at the next look.
    /// </summary>
    public static BuffBlessing Create(BuffBlessingData definition, long? battles)
    {
        ArgumentNullException.ThrowIfNull(definition);
        var buff = definition.Buff?.GetCopy(null);
        buff?.Initialize(null, null, definition.FragmentValues);
        if (buff != null && battles is { } count) buff.SetDuration((int)Math.Clamp(count, 0, int.MaxValue));
        return new BuffBlessing(definition, buff, definition.Id) { ExpireTime = buff?.Duration ?? 0 };
    }
}
