/*
 * Checks how ReserveMaintenance folds reserve heroes of the same class into one record. Each test
 * builds records with Record, puts them in a fresh save through Save, and calls the maintenance
 * directly. The results are read from the order and identity of the remaining records, from the
 * captured log and from the number of save requests. Primary and FirstName, which choose the
 * surviving hero and its name, are also tested on their own.
 */
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Saves;
using Questhold.Saves.Records.Abilities;
using Questhold.Saves.Records.Heroes;
using Questhold.Saves.Records.Items;
using Questhold.Screens.PartyMenu;
using R3;

namespace Questhold.Tests.Screens.PartyMenu;

public sealed class ReserveMaintenanceTests
{
    private static readonly DateTime Early = new(2026, 3, 1, 8, 0, 0, DateTimeKind.Utc);
    private static readonly AbilityID Strike = new(Guid.NewGuid()), Guard = new(Guid.NewGuid()), Rally = new(Guid.NewGuid());

    /// <summary>
    /// Race and profession get new ids on each call, so a merged record's values show which source
    /// they came from.
    /// </summary>
    private static SavedTableCharacter Record(HeroClassID classId, int xp, DateTime added, string? name = "Hero", int hp = 10, int mp = 5, List<SavedAbility>? abilities = null) => new()
    {
        CharacterId = new CharacterID(), ClassId = classId, RaceId = new HeroRaceID(Guid.NewGuid()), ProfessionId = new HeroProfessionID(Guid.NewGuid()),
        CharacterName = name, XP = new Xp { Value = xp }, HP = hp, MP = mp, Position = -1, TimeAddedToReserve = added, Abilities = abilities,
    };

    /// <summary>
    /// Subscribes after the records are added, so the list gains one entry for each save request
    /// that the call under test raises. The entries' value has no meaning; the tests look at their
    /// number.
    /// </summary>
    private static (SaveData Save, List<int> Saves) Save(params SavedTableCharacter[] records)
    {
        var save = new SaveData();
        save.reserveCharactersSaveData.AddRange(records);
        var saves = new List<int>();
        save.SaveRequestedAsObservable().Subscribe(_ => saves.Add(1));
        return (save, saves);
    }

    [Fact]
    public void A_reserve_of_one_hero_per_class_is_left_alone_without_a_log_or_a_save()
    {
        var a = Record(new HeroClassID(Guid.NewGuid()), 100, Early);
        var b = Record(new HeroClassID(Guid.NewGuid()), 200, Early);
        var (save, saves) = Save(a, b);
        using var log = LogCapture.Start();

        // Without a duplicate class the reserve must keep its order and ask for no save, so that
        // running the merge on a healthy save costs nothing.
        ReserveMaintenance.MergeDuplicateReserveClasses(save);

        Assert.Equal([a, b], save.reserveCharactersSaveData);
        Assert.Empty(log.Lines);
        Assert.Empty(saves);
    }

    [Fact]
    public void Two_heroes_of_a_class_become_one_of_their_best_values_at_the_end_of_the_reserve()
    {
        var mage = new HeroClassID(Guid.NewGuid());
        var other = Record(new HeroClassID(Guid.NewGuid()), 50, Early);
        var weak = Record(mage, 500, Early, name: "Weak", hp: 40, mp: 2, abilities: [new SavedAbility(Strike, 4), new SavedAbility(Guard, 1), new SavedAbility(Rally, 2)]);
        // The record with more XP is given an empty name, lower HP and a lower Strike level, so
        // that the merge has to take values from both heroes.
        var strong = Record(mage, 800, Early.AddDays(2), name: "", hp: 20, mp: 9, abilities: [new SavedAbility(Strike, 2), new SavedAbility(Guard, 3)]);
        strong.Equipment = new SavedEquippedItems();
        strong.Position = 2;
        var (save, saves) = Save(weak, other, strong);
        using var log = LogCapture.Start();

        ReserveMaintenance.MergeDuplicateReserveClasses(save);

        Assert.Equal(2, save.reserveCharactersSaveData.Count);
        Assert.Same(other, save.reserveCharactersSaveData[0]);
        var merged = save.reserveCharactersSaveData[1];
        // Identity, race, profession, equipment and position come whole from the primary, here the
        // hero with 800 XP against 500.
        Assert.Equal(strong.CharacterId, merged.CharacterId);
        Assert.Equal((strong.RaceId, strong.ProfessionId, strong.Equipment, strong.Position), (merged.RaceId, merged.ProfessionId, merged.Equipment, merged.Position));
        Assert.Equal(800, merged.XP!.Value);
        // HP and MP are each the higher of the two: 40 from one hero and 9 from the other. The
        // time in the reserve is the earlier one.
        Assert.Equal((40, 9), (merged.HP, merged.MP));
        Assert.Equal(Early, merged.TimeAddedToReserve);
        Assert.Equal("Weak", merged.CharacterName);
        // Abilities are joined by id at their highest level: Strike 4 over 2, Guard 3 over 1, and
        // Rally 2, which only the weaker hero knows.
        Assert.Equal([(Strike, 4), (Guard, 3), (Rally, 2)], merged.Abilities!.Select(a => (a.AbilityId!, a.Level)).ToList());
        Assert.Equal(1, log.Count(LogLevel.Error, "Found dupe of " + mage + "."));
        Assert.Equal(1, log.Count(LogLevel.Warning, $"Removed dupe of {mage} by ID {weak.CharacterId}"));
        Assert.Equal(1, log.Count(LogLevel.Warning, $"Removed dupe of {mage} by ID {strong.CharacterId}"));
        Assert.Equal(3, saves.Count);
    }

    [Fact]
    public void The_primary_is_the_most_experienced_then_the_earliest_into_the_reserve_then_the_first()
    {
        var c = new HeroClassID(Guid.NewGuid());
        var late = Record(c, 300, Early.AddHours(1), name: "Late");
        var early = Record(c, 300, Early, name: "Early");
        var twin = Record(c, 300, Early, name: "Twin");
        // All three have 300 XP, so the hour's delay rules out the first, and list order decides
        // between the two with equal times.
        Assert.Same(early, ReserveMaintenance.Primary([late, early, twin]));
        Assert.Same(late, ReserveMaintenance.Primary([late, Record(c, 100, Early)]));
        // A null or empty name is passed over. The primary's own name is tried first, then the
        // others in list order, and null is returned when none has a name.
        Assert.Equal("Early", ReserveMaintenance.FirstName(Record(c, 0, Early, name: null), [Record(c, 0, Early, name: ""), early, twin]));
        Assert.Null(ReserveMaintenance.FirstName(Record(c, 0, Early, name: null), [Record(c, 0, Early, name: "")]));
    }

    [Fact]
    public void Pairs_after_a_merged_pair_wait_for_the_next_call()
    {
        HeroClassID a = new(Guid.NewGuid()), b = new(Guid.NewGuid()), c = new(Guid.NewGuid());
        var (save, _) = Save(Record(a, 1, Early), Record(a, 2, Early), Record(b, 1, Early), Record(b, 2, Early), Record(c, 1, Early), Record(c, 2, Early));

        ReserveMaintenance.MergeDuplicateReserveClasses(save);
        // One call merges the first two pairs and appends the results, but leaves the third pair,
        // which therefore moves to the front. A caller cannot rely on a single call to clear every
        // duplicate.
        Assert.Equal([c, c, a, b], save.reserveCharactersSaveData.Select(r => r.ClassId!).ToList());

        ReserveMaintenance.MergeDuplicateReserveClasses(save);
        Assert.Equal([a, b, c], save.reserveCharactersSaveData.Select(r => r.ClassId!).ToList());
    }
}
