/*
 * Turns a party's rating breakdown into plain text for developers. The rating itself is worked out
 * by BuildBreakdown; here its totals, hero entries and explaining lines are only formatted, and
 * the weights from the login tuning are added at the end. The explaining lines pass through a word
 * wrapper that appends to the same builder and can also be called by itself. Both end lines with a
 * bare '\n', whatever the platform.
 */
using System.Globalization;
using System.Text;
using Questhold.Characters;

namespace Questhold.Stats.ChallengeRating;

// The developer report of a party's rating: totals, each hero's parts with the lines explaining them, the tuning.
public static partial class ChallengeRatingHandler
{
    private const int ReportWidth = 38;
    /// <summary>
    /// Both indents are six characters, so wrapped text lines up under the first line, and at width
    /// 38 each line has room for 32 characters.
    /// </summary>
    private const string FirstIndent = "    - ";
    private const string NextIndent = "      ";

    /// <summary>
    /// The party's rating as text for developers: totals, each hero's parts with its equipment and skill lines wrapped
    /// to 38 columns, then the tuning; numbers with <paramref name="decimals"/> places (clamped to 0–6).
    /// </summary>
    public static string BuildDebugReport(IReadOnlyList<CharacterVisuals?>? heroes, int decimals)
    {
        // Decimals of 9 give "F6" and -1 gives "F0". The equipment and skill lines arrive already
        // formatted, with up to three decimals, so this setting does not change them.
        var format = "F" + Math.Clamp(decimals, 0, 6).ToString(CultureInfo.InvariantCulture);
        string N(float value) => value.ToString(format, CultureInfo.InvariantCulture);
        var breakdown = BuildBreakdown(heroes);
        // Throws InvalidOperationException before the tuning is read, even for a null hero list,
        // for which the breakdown alone would just be empty.
        var party = Party;
        var report = new StringBuilder();
        void Line(string text) => report.Append(text).Append('\n');

        Line("=== Party CR Debug Report ===");
        Line("Total: " + N(breakdown.Total));
        Line("");
        Line("Character Level Total: " + N(breakdown.CharacterLevelTotal));
        Line("Weapons Total:         " + N(breakdown.WeaponsTotal));
        Line("Armors Total:          " + N(breakdown.ArmorsTotal));
        Line("Trinkets Total:        " + N(breakdown.TrinketsTotal));
        Line("Skills Total:          " + N(breakdown.SkillsTotal));
        Line("");
        Line("---- Per Hero ----");
        // Counts the heroes in the breakdown, which leaves out absent ones, so the number can
        // differ from the hero's index in the list passed in.
        var number = 1;
        foreach (var hero in breakdown.Heroes)
        {
            Line(string.Format(CultureInfo.InvariantCulture, "{0}) {1} (Lvl {2})", number++, hero.Name, hero.Level));
            Line("HeroTotal=" + N(hero.Total) + " [Level=" + N(hero.CharacterLevelCr) + " W=" + N(hero.WeaponsCr) + " A=" + N(hero.ArmorsCr)
                 + " T=" + N(hero.TrinketsCr) + " Skills=" + N(hero.SkillsCr) + "]");
            if (hero.EquipmentLines.Count > 0)
            {
                Line("  Equipment:");
                foreach (var entry in hero.EquipmentLines) AppendWrapped(report, entry, ReportWidth, FirstIndent, NextIndent);
            }

            if (hero.SkillLines.Count > 0)
            {
                Line("  Skills:");
                foreach (var entry in hero.SkillLines) AppendWrapped(report, entry, ReportWidth, FirstIndent, NextIndent);
            }

            Line("");
        }

        Line("---- Multipliers / rules ----");
        // The weights are printed unrounded, independent of the chosen decimals.
        Line(Invariant("CharacterLevelMultiplier:  {0}", party.characterLevelMultiplier));
        Line(Invariant("Weapon2HMultiplier:        {0}", party.weapon2HMultiplier));
        Line(Invariant("Weapon1HMultiplier:        {0}", party.weapon1HMultiplier));
        Line(Invariant("ShieldFactor:              {0}", party.shieldWeaponMultiplierFactor));
        Line(Invariant("ArmorMultiplier:           {0}", party.armorMultiplier));
        Line(Invariant("TrinketMultiplier:         {0}", party.trinketMultiplier));
        Line(Invariant("SkillsMultiplier:          {0}", party.skillsMultiplier));
        Line(Invariant("Tier16TrinketLevelOverride:{0}", party.tier16TrinketLevelOverride));
        return report.ToString();
    }

    /// <summary>
    /// Appends <paramref name="text"/> as lines of at most <paramref name="maxWidth"/> (at least 16) columns, the first
    /// after <paramref name="firstIndent"/> and the rest after <paramref name="nextIndent"/>; words longer than a line are
    /// cut. An empty text appends the first indent alone.
    /// </summary>
    public static void AppendWrapped(StringBuilder builder, string? text, int maxWidth, string firstIndent, string nextIndent)
    {
        ArgumentNullException.ThrowIfNull(builder);
        firstIndent ??= "";
        nextIndent ??= "";
        if (string.IsNullOrEmpty(text))
        {
            builder.Append(firstIndent).Append('\n');
            return;
        }

        var width = Math.Max(maxWidth, 16);
        // The floor of 8 wins over the width, so a long indent can push a line past it; it also
        // keeps every cut below at one character or more, so the cutting loop ends.
        var firstRoom = Math.Max(width - firstIndent.Length, 8);
        var nextRoom = Math.Max(width - nextIndent.Length, 8);
        var first = true;
        var line = new StringBuilder();
        int Room() => first ? firstRoom : nextRoom;

        // Clearing the flag here switches both the indent and the result of Room() for the lines
        // that follow.
        void Finish()
        {
            builder.Append(first ? firstIndent : nextIndent).Append(line).Append('\n');
            line.Clear();
            first = false;
        }

        // Runs of spaces collapse to one, and a text of spaces alone appends nothing, unlike an
        // empty text.
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (word.Length > Room())
            {
                if (line.Length > 0) Finish();
                var rest = word.AsSpan();
                while (rest.Length > 0)
                {
                    // With room for 32, a 70-character word becomes pieces of 32, 32 and 6. The
                    // last piece ends its line too, so the next word starts a new one.
                    var take = Math.Min(Room(), rest.Length);
                    line.Append(rest[..take]);
                    rest = rest[take..];
                    Finish();
                }

                continue;
            }

            // The 1 is the joining space: with room for 32, a line of 20 still takes a word of 11,
            // while one of 12 moves down.
            if (line.Length > 0 && line.Length + 1 + word.Length > Room()) Finish();
            if (line.Length > 0) line.Append(' ');
            line.Append(word);
        }

        if (line.Length > 0) Finish();
    }
}
