using System.Globalization;
using System.Text;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Engine.Logging;
using Questhold.Stats;

namespace Questhold.Abilities;

// The texts of an ability: its description with the values filled in, and what passive abilities add to it.
public partial class ActionData
{
    /// <summary>The description at the ability's own level, values filled for the given records.</summary>
    public string? FormattedDescription(CharacterStatsBase? stats, CharacterAttributesBase? attributes, bool sampleExternal) =>
        FormattedDescription(stats, attributes, null, null, sampleExternal);

    /// <summary>
    /// With <paramref name="passiveAbilities"/> whose addon texts apply, those texts alone; otherwise the description
    /// with its values filled at <paramref name="atLevel"/> (or the ability's own level).
    /// </summary>
    public string? FormattedDescription(
        CharacterStatsBase? stats, CharacterAttributesBase? attributes, int? atLevel,
        List<PassiveBattleAction>? passiveAbilities, bool sampleExternal)
    {
        if (passiveAbilities != null)
        {
            var addon = FormattedPassiveAddonDescription(stats, attributes, null, passiveAbilities);
            if (!string.IsNullOrEmpty(addon)) return addon;
        }

        return RequireAction().FormattedDescription(Description, stats, attributes, atLevel ?? level,
            valuesOutline: false, customColor: null, ColorScheme.Default, sampleExternal);
    }

    /// <summary>
    /// The texts the given passives add to this ability: a basic attack takes the addon of every passive marked for
    /// basic attacks; another active ability that of every passive marked for abilities. Passives the registry does
    /// not know add nothing.
    /// </summary>
    public string FormattedPassiveAddonDescription(
        CharacterStatsBase? stats, CharacterAttributesBase? attributes, int? atLevel, List<PassiveBattleAction> passiveAbilities)
    {
        ArgumentNullException.ThrowIfNull(passiveAbilities);
        var text = new StringBuilder();
        var isBasicAttack = battleAction?.isBasicAttack ?? false;
        foreach (var passiveAction in passiveAbilities)
        {
            if (passiveAction == null || GameLibrary.Instance?.GetActionData(passiveAction.id) is not { } passiveData) continue;
            var joins = isBasicAttack
                ? passiveData.showDescriptionOnBasicAttacks && passiveData.addonDescription.IsValid
                : !IsPassive && passiveData.showDescriptionOnAbilities && passiveData.addonDescription.ToString().Length > 0;
            if (!joins) continue;
            text.Append(passiveAction.FormattedDescription(passiveData.addonDescription.ToString(), stats, attributes,
                atLevel ?? passiveData.level, valuesOutline: false, customColor: null, ColorScheme.Default, sampleExternal: false));
        }

        return text.ToString();
    }

    /// <summary>The description showing each value now and at the next level, followed by the passives' addon texts when given.</summary>
    public string? FormattedLevelUpDescription(CharacterStatsBase? stats, CharacterAttributesBase? attributes, List<PassiveBattleAction>? passiveAbilities)
    {
        var text = RequireAction().FormattedLevelUpDescription(Description, stats, attributes, level, valuesOutline: false, customColor: null);
        return passiveAbilities == null ? text : text + FormattedPassiveAddonDescription(stats, attributes, null, passiveAbilities);
    }

    /// <summary>
    /// Replaces the first span tagged &lt;tag&gt;number&lt;/tag&gt; in <paramref name="text"/> by number × <paramref name="baseValue"/>,
    /// rounded half to even, wrapped in a colour tag when <paramref name="colour"/> is not empty. False, with the text
    /// unchanged, when the tags are missing or the number does not read; never throws.
    /// </summary>
    public static bool ReplaceTagWithValue(ref string text, string tag, float baseValue, string? colour)
    {
        try
        {
            var open = "<" + tag + ">";
            var start = text.IndexOf(open, StringComparison.Ordinal);
            if (start < 0) return false;
            var numberStart = start + open.Length;
            var end = text.IndexOf("</" + tag + ">", numberStart, StringComparison.Ordinal);
            if (end < 0) return false;

            var number = float.Parse(text.AsSpan(numberStart, end - numberStart), NumberStyles.Float, CultureInfo.InvariantCulture);
            var value = ((int)MathF.Round((float)(number * baseValue), MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture);
            if (!string.IsNullOrEmpty(colour)) value = "<color=" + colour + ">" + value + "</color>";
            text = text[..start] + value + text[(end + tag.Length + 3)..];
            return true;
        }
        catch (Exception e)
        {
            Log.Exception(e, $"[ActionData] The <{tag}> value of \"{text}\" could not be read");
            return false;
        }
    }
}
