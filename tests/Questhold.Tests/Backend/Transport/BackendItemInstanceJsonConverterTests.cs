/*
 * Compares the converter for BackendItemInstance with the serializer's reflection code, which
 * serves as the reference for written text, read values and refusals. PlainInstance mirrors the
 * record without its converter, Plain copies an instance into it, and ObjectCode derives
 * reflection-only options from the real ones. The tests run under the named option sets in Uses,
 * because backend and client, reading and writing, each have their own.
 */
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Questhold.Backend.Client;
using Questhold.Backend.Transport;
using Questhold.LocalBackend.Json;

namespace Questhold.Tests.Backend.Transport;

public class BackendItemInstanceJsonConverterTests
{
    // The instance's members without its converter: what the serializer's own object code wrote and read before.
    private sealed record PlainInstance
    {
        /// <summary>
        /// Order matters here: the serializer writes the properties as they are declared, and the
        /// two texts are compared character by character.
        /// </summary>
        public string? ItemId { get; init; }
        public string? ItemInstanceId { get; init; }
        public int? RemainingUses { get; init; }
        public int? UsesIncrementedBy { get; init; }
        public DateTime? Expiration { get; init; }
        public string? DisplayName { get; init; }
        public IReadOnlyDictionary<string, string>? CustomData { get; init; }
    }

    /// <summary>
    /// The names serve as theory arguments, which keeps the option objects out of the test data;
    /// each function fetches its options when a test asks for them.
    /// </summary>
    private static readonly Dictionary<string, Func<JsonSerializerOptions>> Uses = new()
    {
        ["backend read"] = () => BackendJson.ReadOptions,
        ["backend write"] = () => BackendJson.WriteOptions,
        ["client read"] = () => ClientOptions("ReadOptions"),
        ["client write"] = () => ClientOptions("WriteOptions"),
    };

    /// <summary>
    /// The cases are all members null, all set, awkward values, and an empty string with an empty
    /// map. The awkward one has characters that JSON must or may escape, both integer limits, a
    /// null map value, an empty key and a date of unspecified kind, which is written without a Z.
    /// </summary>
    private static readonly BackendItemInstance[] Instances =
    [
        new(),
        new()
        {
            ItemId = "b827e2e7-a403-5d40-8f92-618d0534af09", ItemInstanceId = "3F2A", RemainingUses = 12, UsesIncrementedBy = -3,
            Expiration = new DateTime(2026, 12, 31, 23, 59, 58, 123, DateTimeKind.Utc), DisplayName = "Rusty Sword",
            CustomData = new Dictionary<string, string> { ["Lvls"] = "[1,12]", ["Tier"] = "2" },
        },
        new()
        {
            ItemId = "<b>é\"\\\u0001", RemainingUses = int.MinValue, UsesIncrementedBy = int.MaxValue,
            Expiration = new DateTime(2020, 2, 29, 1, 2, 3, DateTimeKind.Unspecified), CustomData = new Dictionary<string, string> { ["<&>"] = null!, [""] = "\u2028" },
        },
        new() { DisplayName = "", CustomData = new Dictionary<string, string>() },
    ];

    /// <summary>
    /// Pairs each option set with each instance by index, so four by four gives 16 cases, and a new
    /// entry in either table is covered without further work.
    /// </summary>
    public static TheoryData<string, int> WrittenCases()
    {
        var cases = new TheoryData<string, int>();
        foreach (var use in Uses.Keys)
            for (var i = 0; i < Instances.Length; i++) cases.Add(use, i);
        return cases;
    }

    [Theory]
    [MemberData(nameof(WrittenCases))]
    public void An_instance_is_written_as_the_object_code_wrote_it_and_reads_back_the_same(string use, int index)
    {
        var options = Uses[use]();
        var instance = Instances[index];

        var written = JsonSerializer.Serialize(instance, RecordContracts.Of<BackendItemInstance>(options));

        // The reference text is produced under the same options, so escaping and the treatment of
        // nulls must agree as well as the values.
        Assert.Equal(JsonSerializer.Serialize(Plain(instance), ObjectCode(options)), written);
        var read = JsonSerializer.Deserialize(written, RecordContracts.Of<BackendItemInstance>(options))!;
        // Record equality compares the maps by reference, and the one read back is a new object.
        // The map is therefore blanked on both sides here and compared by content on the next
        // line.
        Assert.Equal(instance with { CustomData = null }, read with { CustomData = null });
        Assert.Equal(instance.CustomData, read.CustomData);
    }

    /// <summary>
    /// The rows try names in another case, a repeated member, a repeated map key, an unknown nested
    /// value, explicit nulls and an empty object. No expected values are spelled out: PlainInstance
    /// read under the same options supplies them.
    /// </summary>
    [Theory]
    [InlineData("backend read", "{\"itemid\":\"a\",\"REMAININGUSES\":3,\"Unknown\":{\"x\":[1,{}]},\"ItemId\":\"b\",\"customdata\":{\"k\":\"1\",\"k\":null}}")]
    [InlineData("client read", "{\"Expiration\":\"2026-01-02T03:04:05Z\",\"DisplayName\":null,\"UsesIncrementedBy\":null,\"CustomData\":null}")]
    [InlineData("backend write", "{\"itemid\":\"case counts here\",\"ItemInstanceId\":\"x\"}")]
    [InlineData("client read", "{}")]
    public void An_instance_reads_as_the_object_code_read_it(string use, string json)
    {
        var options = Uses[use]();

        var read = JsonSerializer.Deserialize(json, RecordContracts.Of<BackendItemInstance>(options))!;

        var plain = JsonSerializer.Deserialize<PlainInstance>(json, ObjectCode(options))!;
        Assert.Equal(plain with { CustomData = null }, Plain(read) with { CustomData = null });
        Assert.Equal(plain.CustomData, read.CustomData);
    }

    /// <summary>
    /// 3000000000 is a whole number but exceeds the int limit of 2147483647. The other rows give a
    /// member the wrong kind of JSON, a fraction or text that is no date.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("{\"ItemId\":5}")]
    [InlineData("{\"RemainingUses\":\"5\"}")]
    [InlineData("{\"RemainingUses\":1.5}")]
    [InlineData("{\"RemainingUses\":3000000000}")]
    [InlineData("{\"Expiration\":\"tomorrow\"}")]
    [InlineData("{\"Expiration\":12}")]
    [InlineData("{\"CustomData\":[\"a\"]}")]
    [InlineData("{\"CustomData\":{\"k\":1}}")]
    public void What_the_object_code_refused_is_refused(string json)
    {
        foreach (var options in Uses.Values.Select(o => o()))
        {
            // Confirms first that the reference refuses the text, so a row that the serializer
            // accepts cannot pass unnoticed. Messages are not compared.
            Assert.ThrowsAny<JsonException>(() => JsonSerializer.Deserialize<PlainInstance>(json, ObjectCode(options)));
            Assert.ThrowsAny<JsonException>(() => JsonSerializer.Deserialize(json, RecordContracts.Of<BackendItemInstance>(options)));
        }
    }

    [Fact]
    public void The_converter_knows_every_member_of_an_instance()
    {
        // A member added to the record and not to the converter would be lost on the wire.
        static string[] Members(Type type) =>
            type.GetProperties(BindingFlags.Public | BindingFlags.Instance).Select(p => p.Name + ":" + p.PropertyType).OrderBy(n => n, StringComparer.Ordinal).ToArray();

        // The names are joined with their types, so a changed type fails too. When this fails, the
        // converter, PlainInstance and Plain all need the same change.
        Assert.Equal(Members(typeof(PlainInstance)), Members(typeof(BackendItemInstance)));
    }

    /// <summary>
    /// Copies the options, since a set already in use is read-only, and swaps just the source of
    /// type information; naming, escaping and null handling stay as they were.
    /// </summary>
    private static JsonSerializerOptions ObjectCode(JsonSerializerOptions options) => new(options) { TypeInfoResolver = new DefaultJsonTypeInfoResolver() };

    /// <summary>
    /// A member left out here would compare as null and make the converter look wrong.
    /// </summary>
    private static PlainInstance Plain(BackendItemInstance instance) => new()
    {
        ItemId = instance.ItemId,
        ItemInstanceId = instance.ItemInstanceId,
        RemainingUses = instance.RemainingUses,
        UsesIncrementedBy = instance.UsesIncrementedBy,
        Expiration = instance.Expiration,
        DisplayName = instance.DisplayName,
        CustomData = instance.CustomData,
    };

    /// <summary>
    /// Reaches private static fields by name, so renaming one in QorFab compiles but fails here
    /// with a null reference.
    /// </summary>
    private static JsonSerializerOptions ClientOptions(string field) =>
        (JsonSerializerOptions)typeof(QorFab).GetField(field, BindingFlags.NonPublic | BindingFlags.Static)!.GetValue(null)!;
}
