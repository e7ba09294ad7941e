/*
 * Compares the save serializer's resolver chain with a second chain that ends in MessagePack's
 * StandardResolver. For saved types both must give the same formatters or bytes; for types outside
 * the tables the second chain must succeed where the save chain refuses. Types are known at run
 * time, so the tests close private generic helpers over them by reflection, and an assertion that
 * fails inside a helper surfaces wrapped in a TargetInvocationException.
 */
using System.Reflection;
using MessagePack;
using MessagePack.Formatters;
using MessagePack.Resolvers;
using Questhold.Characters;
using Questhold.Saves;
using Questhold.Saves.Format;
using static Questhold.Tests.TestSupport.SaveBytes;

namespace Questhold.Tests.Saves.Format;

// The chain once ended in the package's standard resolver; it now ends in the plain values, named one by one. Every
// save written before must read the same and every save written now must be what that chain wrote, byte for byte.
public sealed class SaveResolverChainTests
{
    /// <summary>
    /// The composite takes the first answer in order, so StandardResolver is reached just for types
    /// the three before it leave open. The remaining options are SaveSerializer's own, so a
    /// difference in bytes comes from the resolvers.
    /// </summary>
    private static readonly MessagePackSerializerOptions Before = SaveSerializer.Options.WithResolver(CompositeResolver.Create(
        QorFormatterResolver.Instance, GeneratedResolver.Instance, EngineValueResolver.Instance, StandardResolver.Instance));

    [Fact]
    public void Each_plain_value_has_the_formatter_the_package_s_built_in_table_gives_it()
    {
        var same = typeof(SaveResolverChainTests).GetMethod(nameof(SameAsBuiltIn), BindingFlags.NonPublic | BindingFlags.Static)!;

        foreach (var type in PlainValueResolver.Types) same.MakeGenericMethod(type).Invoke(null, null);

        // Keeps the loop above from passing on an empty table; the next line shows that an
        // enumeration does not count as a plain value.
        Assert.Contains(typeof(DateTime), PlainValueResolver.Types);
        Assert.Null(PlainValueResolver.Instance.GetFormatter<DayOfWeek>());
    }

    [Fact]
    public void Every_saved_record_reads_what_the_standard_resolver_s_chain_wrote_and_writes_the_same_bytes()
    {
        // The private table is found by its name as text, so renaming the helper or its Makers
        // field breaks this at run time, not at compile time.
        var makers = (System.Collections.IDictionary)typeof(GeneratedResolver).Assembly
            .GetType("Questhold.Saves.Format.GeneratedResolverGetFormatterHelper")!
            .GetField("Makers", BindingFlags.NonPublic | BindingFlags.Static)!.GetValue(null)!;
        var compare = typeof(SaveResolverChainTests).GetMethod(nameof(ReadsAndWritesAsBefore), BindingFlags.NonPublic | BindingFlags.Static)!;

        var written = new List<Type>();
        foreach (Type type in makers.Keys)
        {
            // Leaves out what cannot be created without arguments. A struct that declares no such
            // constructor is skipped too, since GetConstructor returns null for it.
            if (type.IsAbstract || type.IsEnum || type.GetConstructor(Type.EmptyTypes) == null) continue;
            if ((bool)compare.MakeGenericMethod(type).Invoke(null, [Activator.CreateInstance(type)])!) written.Add(type);
        }

        Assert.Contains(typeof(SaveFile), written);
        // Guards against a loop that skips nearly everything: with 101 makers, 101 / 2 is 50, so
        // at least 51 types must be written.
        Assert.True(written.Count > makers.Count / 2, "Most records should be written at their defaults: " + string.Join(", ", written.Select(t => t.Name)));
        // At its defaults a file has a null party and no flags, so the filled one is needed to
        // reach the formatters of their elements.
        Assert.True(ReadsAndWritesAsBefore(SaveFileFormatTests.FullFile()));
    }

    [Theory]
    [MemberData(nameof(Unnamed))]
    public void A_type_no_table_names_is_refused_naming_it_though_the_standard_resolver_would_have_made_it_a_formatter(Type type, object value)
    {
        var write = (Exception)typeof(SaveResolverChainTests).GetMethod(nameof(WriteFailure), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(type).Invoke(null, [value])!;
        var read = (Exception)typeof(SaveResolverChainTests).GetMethod(nameof(ReadFailure), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(type).Invoke(null, null)!;

        foreach (var failure in new[] { write, read })
        {
            Assert.IsType<FormatterNotRegisteredException>(failure.InnerException);
            Assert.Contains(type.FullName!, failure.InnerException!.Message);
        }
    }

    /// <summary>
    /// Each value must be of the type beside it, because it is passed to a helper closed over that
    /// type.
    /// </summary>
    public static TheoryData<Type, object> Unnamed => new()
    {
        { typeof(List<CharacterData>), new List<CharacterData>() },
        { typeof(DayOfWeek), DayOfWeek.Monday },
        { typeof(Dictionary<int, string>), new Dictionary<int, string> { [1] = "a" } },
        { typeof(Unsaved), new Unsaved { Count = 2 } },
        { typeof(System.Dynamic.ExpandoObject), new System.Dynamic.ExpandoObject() },
    };

    private static void SameAsBuiltIn<T>()
    {
        var builtIn = BuiltinResolver.Instance.GetFormatter<T>();
        Assert.True(builtIn != null, typeof(T).Name);
        Assert.IsType(builtIn.GetType(), PlainValueResolver.Instance.GetFormatter<T>());
        // Getting the same object from the whole chain shows that no earlier resolver answers for
        // the type instead.
        Assert.Same(PlainValueResolver.Instance.GetFormatter<T>(), SaveSerializer.Resolver.GetFormatter<T>());
    }

    // False for a record at its defaults that has no saved form (a quest without its definition) under either chain.
    private static bool ReadsAndWritesAsBefore<T>(T value)
    {
        byte[] before;
        try
        {
            before = MessagePackSerializer.Serialize(value, Before);
        }
        catch (MessagePackSerializationException e) when (e.InnerException is not FormatterNotRegisteredException)
        {
            // The filter lets a missing formatter through, which fails the test. For any other
            // failure to write, the save chain must fail as well.
            Assert.Throws<MessagePackSerializationException>(() => MessagePackSerializer.Serialize(value, SaveSerializer.Options));
            return false;
        }

        Assert.Equal(Hex(before), HexOf(value));
        var back = Back<T>(before);
        // An empty quest part reads back with its kind's settings filled in, so only the reading is compared for it.
        if (!typeof(Questhold.Quests.IQuestPart).IsAssignableFrom(typeof(T))) Assert.Equal(Hex(before), HexOf(back));
        return true;
    }

    private static Exception WriteFailure<T>(T value)
    {
        Assert.NotEmpty(MessagePackSerializer.Serialize(value, Before));
        return Assert.Throws<MessagePackSerializationException>(() => MessagePackSerializer.Serialize(value, SaveSerializer.Options));
    }

    private static Exception ReadFailure<T>()
    {
        Assert.NotNull(Before.Resolver.GetFormatter<T>());
        // Nil stands for an absent value and the check above found a formatter in the other chain,
        // so the failure points to the missing formatter and not to bad bytes.
        return Assert.Throws<MessagePackSerializationException>(() => Back<T>(FromHex("c0")));
    }

    /// <summary>
    /// Carries MessagePack's attributes so that StandardResolver can make it a formatter, while the
    /// save tables do not list it.
    /// </summary>
    [MessagePackObject]
    public sealed class Unsaved
    {
        [Key(0)]
        public int Count { get; set; }
    }
}
