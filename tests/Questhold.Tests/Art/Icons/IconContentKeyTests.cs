/*
 * Checks the icon references in the loaded definitions against the generator, then the symbols on
 * the class buttons. The first test walks the library kind by kind and passes each reference to
 * Check, which gathers problems so that one run reports many of them. The second builds an icon
 * catalog from the library and reads the glyph behind each class's shield and escape icon. Both
 * reset the library support before loading and again in a finally block, so a failed assertion
 * does not leave loaded content behind.
 */
using Questhold.Art.Icons;
using Questhold.Engine.Assets;
using Questhold.Items;
using Questhold.Items.Orbs;
using Questhold.Tests.TestSupport;
using Questhold.Town.Structures;

namespace Questhold.Tests.Art.Icons;

/// <summary>The icons the definitions name: each kind a screen shows sets its pictures, and every one resolves to a generated icon.</summary>
public class IconContentKeyTests
{
    [Fact]
    public void Every_item_class_race_profession_currency_structure_level_and_ability_names_an_icon_the_generator_draws()
    {
        GameLibraryTestSupport.Fresh();
        var library = GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        try
        {
            var icons = ArtWorld.Icons;
            var problems = new List<string>();
            // Reports the first thing wrong with a reference: unset, not the expected key, or a
            // key the generator can't draw. Without an expected key, any drawable key is accepted.
            // It adds to the shared list and does not throw, so the walk goes on.
            void Check(string where, string field, AssetReference? reference, string? expected = null)
            {
                if (reference == null || string.IsNullOrEmpty(reference.RuntimeKey)) problems.Add($"{where}: error: {field} is not set");
                else if (expected != null && reference.RuntimeKey != expected) problems.Add($"{where}: error: {field} is \"{reference.RuntimeKey}\", not \"{expected}\"");
                else if (!icons.CanMake(reference.RuntimeKey)) problems.Add($"{where}: error: {field} \"{reference.RuntimeKey}\" names no icon");
            }

            // The empty item stands for no item and is not asked for an icon.
            foreach (var item in library.Items.Where(i => i is not EmptyItemData))
            {
                var at = $"content/data/items ({item.name.key})";
                Check(at, "icon", item.icon, IconCatalog.ItemKey(item));
                if (item is OrbData orb)
                {
                    // An orb has three further sizes, whose keys are the item's key with a suffix:
                    // Art/Icon/Item/FireOrb gives Art/Icon/Item/FireOrb/Tiny.
                    Check(at, "tinyIcon", orb.tinyIcon, IconCatalog.ItemKey(item) + "/Tiny");
                    Check(at, "smallIcon", orb.smallIcon, IconCatalog.ItemKey(item) + "/Small");
                    Check(at, "mediumIcon", orb.mediumIcon, IconCatalog.ItemKey(item) + "/Medium");
                }
            }

            foreach (var c in library.GetHeroClasses().Values) Check($"content/data/heroes/classes ({c.heroClass})", "classIcon", c.classIcon, $"Art/Icon/Class/{c.heroClass}");
            foreach (var r in library.GetHeroRaces().Values)
            {
                Check($"content/data/heroes/races ({r.raceName.key})", "raceIcon", r.raceIcon);
                // The large icon must belong to the same race icon, so its key is derived from the
                // small one. If the small one is unset, the expected key shrinks to \"/Large\" and
                // the large icon is reported as well.
                Check($"content/data/heroes/races ({r.raceName.key})", "raceIconLarge", r.raceIconLarge, r.raceIcon?.RuntimeKey + "/Large");
            }

            foreach (var p in library.GetHeroProfessions().Values)
            {
                Check($"content/data/heroes/professions ({p.professionName.key})", "professionIcon", p.professionIcon);
                Check($"content/data/heroes/professions ({p.professionName.key})", "professionIconLarge", p.professionIconLarge, p.professionIcon?.RuntimeKey + "/Large");
                // A profession without a special is skipped, but a special that exists must have
                // an icon.
                if (p.ProfessionSpecial is { } skill) Check($"content/data/heroes/professions ({p.professionName.key})", "professionSpecial.icon", skill.icon);
            }

            foreach (var currency in library.Currencies)
            {
                Check($"content/data/currencies ({currency.Type})", "icon", currency.icon, $"Art/Icon/Currency/{currency.Type}");
                Check($"content/data/currencies ({currency.Type})", "rewardPopupIcon", currency.rewardPopupIcon, $"Art/Icon/Currency/{currency.Type}/Popup");
            }

            foreach (var structure in library.Structures.Where(s => s.structureType != Structure.Null))
                Check($"content/data/structures ({structure.structureType})", "icon", structure.icon, $"Art/Icon/Structure/{structure.structureType}");
            foreach (var structure in library.Structures.Where(s => s.structureType != Structure.Null))
                Check($"content/data/structures ({structure.structureType})", "icon", structure.icon, $"Art/Icon/Structure/{structure.structureType}");
            foreach (var structure in library.Structures.Where(s => s.structureType != Structure.Null))
            for (var level = 1; level <= structure.MaxLevel; level++)
                if (structure.GetLevelData(level) is { } data)
                    Check($"content/data/structures ({structure.structureType} level {level})", "icon", data.icon, $"Art/Icon/Structure/{structure.structureType}/Level/{level}");

            foreach (var ability in library.GetAbilities()) Check($"content/data/abilities ({ability.name.key})", "icon", ability.icon);
            // Goes through the enum and not the library's own list, so the expected key comes from
            // the type's name; types without data, here and for conditions below, are skipped.
            foreach (var type in Enum.GetValues<Questhold.Abilities.Buffs.Buff.BuffType>())
                if (library.GetBuffData(type) is { } buff) Check($"content/data/buffs ({type})", "icon", buff.icon, $"Art/Icon/Buff/{type}");
            foreach (var type in Enum.GetValues<Questhold.Abilities.Conditions.Condition.ConditionType>())
                if (library.GetConditionData(type) is { } condition) Check($"content/data/conditions ({type})", "icon", condition.icon, $"Art/Icon/Condition/{type}");
            foreach (var blessing in library.TempleBlessings) Check($"content/data/temple ({blessing.name.key})", "icon", blessing.icon);
            // The message shows at most thirty problems to stay readable, while the condition
            // counts them all.
            Assert.True(problems.Count == 0, string.Join("\n", problems.Take(30)));
        }
        finally
        {
            GameLibraryTestSupport.Fresh();
        }
    }
    /// <summary>
    /// Each shield action must show the shield glyph and each escape action the wing. Comparing
    /// with fixed glyphs checks more than that the two differ: swapped icons fail too.
    /// </summary>
    [Fact]
    public void Every_class_s_shield_and_escape_show_their_own_symbols_so_the_two_buttons_are_told_apart()
    {
        GameLibraryTestSupport.Fresh();
        var library = GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        try
        {
            var catalog = IconCatalog.Build(library, ArtWorld.Colors);
            // Follows an ability's icon key into the catalog and returns the glyph of the emblem
            // found there. A missing ability, an unknown key or a subject of another type fails
            // the test at that step.
            Glyph GlyphOf(Questhold.Abilities.ActionData? ability)
            {
                Assert.NotNull(ability);
                Assert.True(catalog.TryGet(ability.icon!.RuntimeKey, out var subject), ability.icon.RuntimeKey);
                return Assert.IsType<EmblemSubject>(subject).Glyph;
            }

            var classes = library.GetHeroClasses().Values.ToList();
            // Without classes the loop below would check nothing and the test would pass.
            Assert.NotEmpty(classes);
            foreach (var heroClass in classes)
            {
                Assert.Equal(Glyph.Shield, GlyphOf(heroClass.ShieldAction));
                Assert.Equal(Glyph.Wing, GlyphOf(heroClass.EscapeAction));
            }
        }
        finally
        {
            GameLibraryTestSupport.Fresh();
        }
    }
}
