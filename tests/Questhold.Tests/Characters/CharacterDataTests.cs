/*
 * Checks how hero and monster definitions choose a visual variant from an id, what critical
 * multiplier the two kinds carry, and how a variant guards its id and derives its measures. The
 * constructor calls Fresh and then loads the starter content, and Dispose calls Fresh again,
 * because the library is reached through the static GameLibrary.Instance and would otherwise carry
 * over between tests. The Hero helper reads its class and race from that library, so it depends on
 * the load having run.
 */
using Questhold.Characters.Heroes;
using Questhold.Characters.Monsters;
using Questhold.Characters.Visuals;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Tests.TestSupport;
using Questhold.World.DayCycle;
using static Questhold.Tests.TestSupport.CharacterFixtures;

namespace Questhold.Tests.Characters;

public sealed class CharacterDataTests : IDisposable
{
    public CharacterDataTests()
    {
        GameLibraryTestSupport.Fresh();
        GameLibraryTestSupport.Load(FakeContentAssets.Starter());
    }

    public void Dispose() => GameLibraryTestSupport.Fresh();

    /// <summary>
    /// Puts the given variants on a new profession, so a test controls both the list and its order,
    /// which decides the default and the winner among equal ids.
    /// </summary>
    private static HeroAdapter Hero(params CharacterVisualData[] variants)
    {
        var library = GameLibrary.Instance!;
        var profession = new HeroProfessionData(new HeroProfessionID(), null, new LocalizedString("Interface", "P")) { visualDatas = [.. variants] };
        return new HeroAdapter(new CharacterID(), library.GetHeroClass(HeroClass.Mage)!, library.GetHeroRace(TEMP_IDS.ElfId), profession);
    }

    [Fact]
    public void An_empty_id_gives_the_kinds_random_choice_the_first_variant_for_a_hero_and_the_time_of_day_for_a_monster()
    {
        var hero = Hero(Variant("a"), Variant("b"));
        Assert.Equal("a", hero.GetVisualData("").variantId);
        Assert.Equal("a", hero.GetVisualData(null).variantId);

        var loop = ServicesLoop();
        // A monster's default choice depends on this service, so it has to be registered before
        // the lookup. With Evening set, the second variant beats the untimed first one.
        ServiceLocator.Register<ITimeOfDayManager>(new FakeTimeOfDay { CurrentTimeType = TimeOfDay.Evening });
        var monster = new MonsterCharacterAdapter(new MonsterCharacterData(new CharacterID())
        {
            visualDatas = [Variant("any"), Variant("evening", TimeOfDay.Evening)],
        });
        Assert.Equal("evening", monster.GetVisualData("").variantId);
        // Keeps the loop reachable until the lookup is over, since a local may be collected after
        // its last use.
        GC.KeepAlive(loop);
    }

    [Fact]
    public void An_id_two_variants_share_gives_the_earlier_one()
    {
        var earlier = Variant("shared");
        var hero = Hero(Variant("other"), earlier, Variant("shared"));

        Assert.Same(earlier, hero.GetVisualData("shared"));
    }

    [Fact]
    public void An_unknown_id_warns_and_gives_the_first_variant()
    {
        var first = Variant("first");
        var hero = Hero(first, Variant("second"));
        using var log = LogCapture.Start();

        Assert.Same(first, hero.GetVisualData("missing"));
        Assert.True(log.Contains(LogLevel.Warning, "CharacterData: No variation found with id: missing. Using default variant."));
    }

    [Fact]
    public void Critical_damage_is_twice_for_heroes_and_one_and_a_half_for_monsters()
    {
        Assert.Equal(2f, Hero(Variant("a")).CriticalDamageMultiplier);
        Assert.All(GameLibrary.Instance!.EnemyCharacters.Concat(GameLibrary.Instance.BossCharacters), m => Assert.Equal(1.5f, m.CriticalDamageMultiplier));
    }

    [Fact]
    public void A_variant_id_is_given_once_and_a_change_is_refused_with_a_warning()
    {
        var variant = new CharacterVisualData();
        using var log = LogCapture.Start();

        variant.SetVariantId("first");
        variant.SetVariantId("second");

        Assert.Equal("first", variant.variantId);
        Assert.True(log.Contains(LogLevel.Warning, "Shouldn't change the variant ID after it is generated"));
    }

    [Fact]
    public void A_variants_centre_and_height_follow_its_size_offset_and_scale()
    {
        var variant = new CharacterVisualData
        {
            frontVisualsSize = new Vector2Int(20, 40),
            frontOffset = new System.Numerics.Vector2(3, 5),
            frontScale = new System.Numerics.Vector2(1, 0.5f),
        };

        // The numbers fit a scaled height of 40 * 0.5 = 20: half of it is the centre's 10, and the
        // y offset of 5 on top makes the height 25. The x offset of 3 leaves the centre at 0.
        Assert.Equal(new System.Numerics.Vector2(0, 10), variant.Center);
        Assert.Equal(25, variant.Height);
        Assert.False(variant.HasFrontVisualsReference);
        Assert.Null(variant.GetFrontVisualsSync());
    }
}
