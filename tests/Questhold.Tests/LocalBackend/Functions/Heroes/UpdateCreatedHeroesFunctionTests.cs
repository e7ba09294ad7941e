/*
 * Sends lists of created heroes to the backend and checks how they merge with what the account
 * already holds. Entries are matched by class: experience and ability levels keep the larger
 * value, while name and ids come from the newest entry. Tests go through one helper that calls the
 * function and turns the reply into a typed response listing the account's stored heroes. Sending
 * no heroes therefore serves as a plain read.
 */
using Questhold.Backend.Contracts.Heroes;
using System.Text.Json;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.LocalBackend.Functions.Heroes;

public sealed class UpdateCreatedHeroesFunctionTests : IDisposable
{
    /// <summary>
    /// Class and ability ids must be GUID text to be accepted, so random ones do; their values
    /// carry no meaning.
    /// </summary>
    private static readonly string Warrior = Guid.NewGuid().ToString(), Mage = Guid.NewGuid().ToString();
    private static readonly string Slash = Guid.NewGuid().ToString(), Bolt = Guid.NewGuid().ToString();

    /// <summary>
    /// The class count is also the most entries one call may carry, so six are refused.
    /// </summary>
    private readonly BackendWorld _backend = new(o => o with { HeroClassCount = 5 });

    public void Dispose() => _backend.Dispose();

    /// <summary>
    /// Ids not given are made anew on each call, so two heroes of one class differ in character,
    /// race and profession. The experience passed in comes back as Level.
    /// </summary>
    private static SerializedCreatedHero Hero(string classId, int xp, string? name = "Ayla", Dictionary<string, int>? abilities = null, string? id = null) =>
        new(id ?? Guid.NewGuid().ToString(), name, classId, Guid.NewGuid().ToString(), Guid.NewGuid().ToString(), xp, abilities ?? []);

    private async Task<UpdateCreatedHeroesResponse> Send(string ticket, string? requestId, params SerializedCreatedHero?[] heroes)
    {
        var reply = await _backend.CallAsync(ticket, "UpdateCreatedHeroes", new UpdateCreatedHeroesArguments([.. heroes]), requestId);
        return BackendWorld.Value(reply).Deserialize<UpdateCreatedHeroesResponse>()!;
    }

    [Fact]
    public async Task A_known_class_keeps_the_larger_experience_and_ability_levels_and_takes_the_new_identity()
    {
        var ticket = (await _backend.LoginAsync("heroes")).SessionTicket!;
        await Send(ticket, null, Hero(Warrior, 900, abilities: new() { [Slash] = 4, [Bolt] = 1 }), Hero(Mage, 50));

        var newer = Hero(Warrior, 300, name: "Brannoc", abilities: new() { [Slash] = 2, [Bolt] = 3 });
        var answer = (await Send(ticket, null, newer)).CreatedHeroes!;

        // The second call named just the warrior, yet the mage is still there and the order is
        // unchanged.
        Assert.Equal([Warrior, Mage], answer.Select(h => h.ClassId));
        var warrior = answer[0];
        // Identity comes from the newer entry, but 900 stays because it is larger than 300.
        Assert.Equal((newer.CharacterId, "Brannoc", newer.RaceId, newer.ProfessionId, 900),
            (warrior.CharacterId, warrior.Name, warrior.RaceId, warrior.ProfessionId, warrior.Level));
        // Abilities are compared one by one: the larger of 4 and 2 is 4, and the larger of 1 and 3
        // is 3. Neither entry wins as a whole.
        Assert.Equal(4, warrior.savedAbilities![Slash]);
        Assert.Equal(3, warrior.savedAbilities[Bolt]);
    }

    [Fact]
    public async Task Malformed_entries_are_skipped_and_each_account_keeps_its_own()
    {
        var ticket = (await _backend.LoginAsync("first")).SessionTicket!;
        var other = (await _backend.LoginAsync("second")).SessionTicket!;

        // The first null is the request id and the second is a hero entry. After it come a class
        // id that is no GUID, negative experience, an ability key that is no GUID, and one good
        // mage, which is kept although an earlier mage entry was bad.
        var answer = await Send(ticket, null, null, Hero("not-a-guid", 10), Hero(Mage, -5), Hero(Warrior, 10, abilities: new() { ["x"] = 1 }), Hero(Mage, 20));

        Assert.Equal([(Mage, 20)], answer.CreatedHeroes!.Select(h => (h.ClassId!, h.Level)));
        Assert.Empty((await Send(other, null)).CreatedHeroes!);
    }

    [Fact]
    public async Task More_entries_than_there_are_classes_are_refused()
    {
        var ticket = (await _backend.LoginAsync("many")).SessionTicket!;

        // Six entries but two distinct classes: the limit of 5 counts entries before any merging.
        var reply = await _backend.CallAsync(ticket, "UpdateCreatedHeroes",
            new UpdateCreatedHeroesArguments([Hero(Warrior, 1), Hero(Mage, 1), Hero(Warrior, 2), Hero(Mage, 2), Hero(Mage, 3), Hero(Mage, 4)]));

        BackendWorld.Error(reply);
        // The whole list was refused, so not even the first five entries were stored.
        Assert.Empty((await Send(ticket, null)).CreatedHeroes!);
    }

    [Fact]
    public async Task A_retried_request_is_answered_from_the_reply_cache()
    {
        var ticket = (await _backend.LoginAsync("retry")).SessionTicket!;
        var first = await Send(ticket, "req-1", Hero(Warrior, 100));
        // Raises the stored experience to 500, so an answer computed afresh would differ from the
        // cached one.
        await Send(ticket, null, Hero(Warrior, 500));

        // This hero has a newly made character id, so the body differs from the first request. The
        // first reply still comes back, because the request id decides.
        var again = await Send(ticket, "req-1", Hero(Warrior, 100));

        Assert.Equal(100, again.CreatedHeroes![0].Level);
        Assert.Equal(first.CreatedHeroes![0].CharacterId, again.CreatedHeroes[0].CharacterId);
    }
}
