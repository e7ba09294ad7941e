using System.Collections.Concurrent;
using System.Reflection;
using MessagePack;
using MessagePack.Formatters;
using MessagePack.Resolvers;
using Questhold.Saves;
using Questhold.Saves.Format;

namespace Questhold.Tests.Saves.Format;

// The chain ends in the standard resolver, whose dynamic parts make formatters at run time (code a native program
// cannot make). Only the built-in formatters of plain values may be taken from it: every record, enumeration and
// collection of ours has its own formatter ahead of it.
public sealed class SaveResolverFallbackTests
{
    [Fact]
    public void Every_saved_record_written_and_read_back_asks_the_standard_resolver_only_for_built_in_values()
    {
        var fallback = new Recording();
        var options = SaveSerializer.Options.WithResolver(CompositeResolver.Create(
            QorFormatterResolver.Instance, GeneratedResolver.Instance, EngineValueResolver.Instance, fallback));
        var makers = (System.Collections.IDictionary)typeof(GeneratedResolver).Assembly
            .GetType("Questhold.Saves.Format.GeneratedResolverGetFormatterHelper")!
            .GetField("Makers", BindingFlags.NonPublic | BindingFlags.Static)!.GetValue(null)!;
        var roundTrip = typeof(SaveResolverFallbackTests).GetMethod(nameof(RoundTrip), BindingFlags.NonPublic | BindingFlags.Static)!;

        var written = new List<Type>();
        foreach (Type type in makers.Keys)
        {
            if (type.IsAbstract || type.IsEnum || type.GetConstructor(Type.EmptyTypes) == null) continue;
            try
            {
                roundTrip.MakeGenericMethod(type).Invoke(null, [Activator.CreateInstance(type), options]);
                written.Add(type);
            }
            catch (TargetInvocationException e) when (e.InnerException is MessagePackSerializationException
                                                           || (e.InnerException is Xunit.Sdk.EqualException && typeof(Questhold.Quests.IQuestPart).IsAssignableFrom(type)))
            {
                // A record at its defaults that has no saved form (a quest without its definition) still asked for
                // the formatters it reached; an empty quest part reads back with its kind's settings filled in.
            }
        }

        Assert.Contains(typeof(SaveFile), written);
        Assert.True(written.Count > makers.Count / 2, "Most records should round-trip at their defaults: " + string.Join(", ", written.Select(t => t.Name)));
        Assert.Contains(typeof(int), fallback.Asked.Keys);
        var dynamic = fallback.Asked.Where(a => !a.Value).Select(a => a.Key.FullName).Order(StringComparer.Ordinal).ToList();
        Assert.True(dynamic.Count == 0, "Saved types answered by the standard resolver's dynamic parts: " + string.Join(", ", dynamic));
    }

    private static void RoundTrip<T>(T value, MessagePackSerializerOptions options)
    {
        var bytes = MessagePackSerializer.Serialize(value, options);
        var back = MessagePackSerializer.Deserialize<T>(bytes, options);
        Assert.Equal(bytes, MessagePackSerializer.Serialize(back, options));
    }

    // Passes every question on to the standard resolver and notes whether its built-in table alone holds the answer.
    private sealed class Recording : IFormatterResolver
    {
        public ConcurrentDictionary<Type, bool> Asked { get; } = new();

        public IMessagePackFormatter<T>? GetFormatter<T>()
        {
            var formatter = StandardResolver.Instance.GetFormatter<T>();
            Asked[typeof(T)] = formatter != null && ReferenceEquals(formatter, BuiltinResolver.Instance.GetFormatter<T>());
            return formatter;
        }
    }
}
