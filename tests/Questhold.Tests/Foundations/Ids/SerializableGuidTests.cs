/*
 * Checks the id types built on SerializableGuid: their equality, their text form and how
 * System.Text.Json reads and writes them. An id carries two pieces of state, a guid and a text,
 * and several tests turn on the moment at which OnBeforeSerialize brings the text into line with
 * the guid. Most tests build ids from one shared guid, so that any difference found comes from the
 * id's kind. Holder and AbilityHolder place an id inside a record, and the last test ties the
 * converter factory's list of types to the concrete id types in the assembly.
 */
using System.Text.Json;
using Questhold.Foundations.Ids;

namespace Questhold.Tests.Foundations.Ids;

public sealed class SerializableGuidTests
{
    /// <summary>
    /// Written in upper case so that the lower-case text expected from ToString cannot be a mere
    /// echo of this literal.
    /// </summary>
    private static readonly Guid Shared = Guid.Parse("0A1B2C3D-4E5F-6071-8293-A4B5C6D7E8F9");

    [Fact]
    public void Ids_of_different_kinds_with_one_guid_are_not_equal_but_hash_alike_and_match_by_guid()
    {
        var character = new CharacterID(Shared);
        var npc = new NpcID(Shared);

        Assert.False(character == npc);
        Assert.True(character != npc);
        // The casts choose the overload: Equals(object) takes the kind into account, while
        // Equals(SerializableGuid) compares the guid alone and so accepts an id of another kind.
        Assert.False(character.Equals((object)npc));
        Assert.True(character.Equals((SerializableGuid)npc));
        // Equal hashes for unequal ids are allowed, but they leave it to the equality check to
        // keep kinds apart in a hash table.
        Assert.Equal(character.GetHashCode(), npc.GetHashCode());
    }

    [Fact]
    public void Collections_key_ids_by_kind_and_guid()
    {
        var byQuest = new Dictionary<SerializableGuid, string> { [new QuestID(Shared)] = "quest" };

        Assert.True(byQuest.ContainsKey(new QuestID(Shared)));
        // Both keys land on the same hash, so this is false just because the dictionary's default
        // comparer sees different kinds. Were that comparer to match by guid, a location would
        // find the quest's entry.
        Assert.False(byQuest.ContainsKey(new LocationID(Shared)));
        Assert.Single(new HashSet<SerializableGuid> { new QuestID(Shared), new QuestID(Shared) });
        Assert.Equal(2, new HashSet<SerializableGuid> { new QuestID(Shared), new LocationID(Shared) }.Count);
        Assert.Contains(new QuestID(Shared), new List<QuestID> { new(Shared) });
    }

    [Fact]
    public void Equality_operators_are_null_safe()
    {
        QuestID? none = null;
        QuestID? alsoNone = null;

        Assert.True(none == alsoNone);
        Assert.False(none == new QuestID(Shared));
        Assert.False(new QuestID(Shared) == none);
        Assert.True(new QuestID(Shared) == new QuestID(Shared));
        // Without the casts a bare null would not say which Equals overload is meant; each must
        // answer false and not throw.
        Assert.False(new QuestID(Shared).Equals((SerializableGuid?)null));
        Assert.False(new QuestID(Shared).Equals((object?)null));
    }

    [Fact]
    public void The_text_is_the_36_character_lower_case_form()
    {
        var id = new HeroClassID(Shared);

        Assert.Equal("0a1b2c3d-4e5f-6071-8293-a4b5c6d7e8f9", id.ToString());
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", new GenericID().ToString());
    }

    [Fact]
    public void Two_fresh_ids_differ()
    {
        Assert.NotEqual(new AbilityID(), new AbilityID());
    }

    [Fact]
    public void An_empty_text_read_back_gets_a_fresh_guid_and_stays_empty_until_written()
    {
        // The JSON here is a string literal with nothing between its quotes. Reading it makes a
        // new guid but leaves the text as it was read, so guid and text disagree until
        // OnBeforeSerialize copies the guid across.
        var id = JsonSerializer.Deserialize<LocationID>("\"\"")!;

        Assert.Equal("", id.ToString());
        Assert.NotEqual(Guid.Empty, id.guid);

        id.OnBeforeSerialize();
        Assert.Equal(id.guid.ToString("D"), id.ToString());
    }

    [Theory]
    [InlineData("0a1b2c3d-4e5f-6071-8293-a4b5c6d7e8f9")]
    [InlineData("0A1B2C3D4E5F60718293A4B5C6D7E8F9")]
    [InlineData("{0a1b2c3d-4e5f-6071-8293-a4b5c6d7e8f9}")]
    public void Any_standard_guid_text_is_read(string text)
    {
        // Serialising the plain string first just wraps it in JSON quotes, which gives the id
        // reader a valid string token.
        var id = JsonSerializer.Deserialize<QuestID>(JsonSerializer.Serialize(text))!;

        Assert.Equal(Shared, id.guid);
        // The text is kept as it was written, without hyphens or with braces, and is not rewritten
        // to the 36-character form on reading.
        Assert.Equal(text, id.ToString());
    }

    [Fact]
    public void A_text_that_is_no_guid_is_a_content_error()
    {
        // The message has to repeat the bad text, so that whoever edits the content can find it.
        var e = Assert.Throws<JsonException>(() => JsonSerializer.Deserialize<QuestID>("\"not-a-guid\""));
        Assert.Contains("not-a-guid", e.Message);
    }

    [Fact]
    public void Ids_are_written_as_their_guid_text_inside_records()
    {
        var json = JsonSerializer.Serialize(new Holder { Quest = new QuestID(Shared) });

        Assert.Equal("""{"Quest":"0a1b2c3d-4e5f-6071-8293-a4b5c6d7e8f9"}""", json);
        Assert.Equal(new QuestID(Shared), JsonSerializer.Deserialize<Holder>(json)!.Quest);
    }

    [Fact]
    public void An_id_may_carry_its_readable_name_beside_it_and_is_still_written_as_its_text()
    {
        var holder = JsonSerializer.Deserialize<Holder>("""{ "Quest": { "id": "0a1b2c3d-4e5f-6071-8293-a4b5c6d7e8f9", "name": "Rats in the Cellar" } }""")!;
        // The fields stand in the opposite order to the line above, so the reader may not depend
        // on "id" coming first.
        var ability = JsonSerializer.Deserialize<AbilityHolder>("""{ "Ability": { "name": "Fireball", "id": "0a1b2c3d-4e5f-6071-8293-a4b5c6d7e8f9" } }""")!;

        Assert.Equal(new QuestID(Shared), holder.Quest);
        Assert.Equal("Rats in the Cellar", holder.Quest!.ReadableName);
        Assert.Equal(Shared, ability.Ability!.Id.guid);
        Assert.Equal("Fireball", ability.Ability.Id.ReadableName);
        Assert.Null(JsonSerializer.Deserialize<QuestID>("\"0a1b2c3d-4e5f-6071-8293-a4b5c6d7e8f9\"")!.ReadableName);
        // The name is for reading only: writing the holder back yields the bare guid text, and a
        // read and write cycle therefore drops the name.
        Assert.Equal("""{"Quest":"0a1b2c3d-4e5f-6071-8293-a4b5c6d7e8f9"}""", JsonSerializer.Serialize(holder));
    }

    [Theory]
    [InlineData("""{ "name": "Fireball" }""", "needs its \"id\"")]
    [InlineData("""{ "id": "0a1b2c3d-4e5f-6071-8293-a4b5c6d7e8f9" }""", "needs a readable \"name\"")]
    [InlineData("""{ "id": "0a1b2c3d-4e5f-6071-8293-a4b5c6d7e8f9", "name": " " }""", "needs a readable \"name\"")]
    [InlineData("""{ "id": "0a1b2c3d-4e5f-6071-8293-a4b5c6d7e8f9", "name": "A", "label": "B" }""", "unknown field \"label\"")]
    [InlineData("""{ "id": "0a1b2c3d-4e5f-6071-8293-a4b5c6d7e8f9", "name": "A", "name": "B" }""", "\"name\" twice")]
    [InlineData("""{ "id": 3, "name": "A" }""", "is a text")]
    [InlineData("""{ "id": "not-a-guid", "name": "A" }""", "not-a-guid")]
    [InlineData("""7""", "GUID text or as")]
    public void A_badly_written_readable_id_is_a_content_error(string written, string message)
    {
        // With two dollar signs the doubled braces insert the value and single braces are literal
        // JSON, so 7 becomes { "Quest": 7 }.
        var quest = Assert.Throws<JsonException>(() => JsonSerializer.Deserialize<Holder>($$"""{ "Quest": {{written}} }"""));
        // ThrowsAny also accepts types derived from JsonException, whereas Throws above demands
        // exactly that type.
        var ability = Assert.ThrowsAny<JsonException>(() => JsonSerializer.Deserialize<AbilityHolder>($$"""{ "Ability": {{written}} }"""));

        Assert.Contains(message, quest.Message);
        // For the row with the bad guid text, the ability is required to fail but its message is
        // not compared.
        if (message != "not-a-guid") Assert.Contains(message, ability.Message);
    }

    [Fact]
    public void Writing_the_guid_changes_the_text_only_at_the_next_serialisation_and_reset_gives_a_new_guid()
    {
        var id = new RaidId(Shared);
        // Assigning the guid leaves the text behind: it still shows the shared guid until
        // OnBeforeSerialize runs.
        id.guid = Guid.Empty;
        Assert.Equal(Shared.ToString("D"), id.ToString());
        id.OnBeforeSerialize();
        Assert.Equal(Guid.Empty.ToString("D"), id.ToString());

        id.Reset();
        Assert.NotEqual(Guid.Empty, id.guid);
        // Reset follows the same rule as an assignment, replacing the guid while the text keeps
        // the all-zero form written just before.
        Assert.Equal(Guid.Empty.ToString("D"), id.ToString());
    }

    private sealed class Holder
    {
        public QuestID? Quest { get; set; }
    }

    private sealed class AbilityHolder
    {
        public Questhold.Abilities.AbilityReference? Ability { get; set; }
    }

    [Fact]
    public void Every_id_type_gets_the_converter_of_its_own_kind_from_the_listed_makers()
    {
        // The factory once made IdConverter<T> from its generic definition, which a native program cannot do; the
        // listed makers must give the very same converter for every concrete id type.
        var factory = new SerializableGuidJsonConverter();
        // Reflection finds every concrete id type, so a newly added one that is absent from
        // IdTypes fails the comparison below.
        var idTypes = typeof(SerializableGuid).Assembly.GetTypes().Where(t => typeof(SerializableGuid).IsAssignableFrom(t) && !t.IsAbstract).ToList();
        // The generic converter is a non-public nested type, hence the lookup by its metadata
        // name, where `1 stands for one type parameter. Renaming it makes this null and breaks
        // MakeGenericType.
        var generic = typeof(SerializableGuidJsonConverter).GetNestedType("IdConverter`1", System.Reflection.BindingFlags.NonPublic)!;

        // Both name lists are sorted ordinally, so the order within IdTypes does not matter, but a
        // missing, extra or repeated entry does.
        Assert.Equal(idTypes.Select(t => t.Name).Order(StringComparer.Ordinal), SerializableGuidJsonConverter.IdTypes.Select(t => t.Name).Order(StringComparer.Ordinal));
        foreach (var type in idTypes)
        {
            Assert.True(factory.CanConvert(type));
            Assert.Equal(generic.MakeGenericType(type), factory.CreateConverter(type, JsonSerializerOptions.Default).GetType());
            var read = (SerializableGuid)JsonSerializer.Deserialize($"{{ \"id\": \"{Shared}\", \"name\": \"N\" }}", type)!;
            Assert.Equal((type, Shared, "N"), (read.GetType(), read.guid, read.ReadableName));
            // Interpolating a Guid gives its lower-case hyphenated form, which is the text
            // expected in the JSON.
            Assert.Equal($"\"{Shared}\"", JsonSerializer.Serialize(read, type));
        }

        // The base type names no kind to create, so the factory must decline it.
        Assert.False(factory.CanConvert(typeof(SerializableGuid)));
    }
}
