/*
 * Guards the source-generated JSON contracts of the local backend and its client against falling
 * out of step with the record types. The types are not listed by hand: they are gathered by
 * reflection from the registered functions and the API handlers, so a new one is covered as soon
 * as it exists. Two tests look for types with no compiled contract. The third writes a sample of
 * each type through the compiled contracts and through reflection and compares the text.
 */
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Questhold.Backend.Client;
using Questhold.Backend.TitleData;
using Questhold.LocalBackend.Api;
using Questhold.LocalBackend.Functions;
using Questhold.LocalBackend.Json;
using Questhold.Stats.ChallengeRating;

namespace Questhold.Tests.LocalBackend.Json;

public class BackendJsonContextTests
{
    [Fact]
    public void Every_served_function_argument_and_reply_and_every_api_request_has_compiled_contracts()
    {
        // NoArguments and object are left out, as neither describes a record with a shape of its
        // own.
        var records = FunctionRecords().SelectMany(f => new[] { f.Args, f.Result }).Concat(ApiRequests())
            .Where(t => t != typeof(object) && t != typeof(NoArguments)).Distinct();

        // A generated context returns null for a type it was not built for, which is how a
        // forgotten registration shows up.
        var missing = records.Where(t => BackendJsonContext.Default.GetTypeInfo(t) == null).Select(t => t.FullName).ToList();

        Assert.True(missing.Count == 0, "Read by reflection: " + string.Join(", ", missing));
    }

    [Fact]
    public void The_client_sends_every_served_argument_and_reads_every_served_reply_through_compiled_contracts()
    {
        var functions = FunctionRecords().ToList();
        // Only publicly visible types are asked of the client's context; internal ones are checked
        // on the server side alone.
        var arguments = functions.Select(f => f.Args).Where(t => t.IsVisible && t != typeof(NoArguments) && t != typeof(object));
        // The client reads a reply inside its envelope, so the closed generic type, such as
        // WendelResponse of one result, needs a contract of its own. Having one for the bare
        // result is not enough.
        var envelopes = functions.Select(f => f.Result).Where(t => t.IsVisible && t != typeof(object)).Select(t => typeof(WendelResponse<>).MakeGenericType(t));

        var missing = arguments.Concat(envelopes).Distinct().Where(t => BackendRecordsJsonContext.Default.GetTypeInfo(t) == null).Select(t => t.ToString()).ToList();

        Assert.True(missing.Count == 0, "Read by reflection: " + string.Join(", ", missing));
    }

    // The compiled contracts are made at build time from the same members reflection finds, fields only where the
    // options include them: a fresh record of each kind must be written alike both ways.
    [Fact]
    public void Compiled_contracts_write_every_record_as_reflection_does_on_both_sides()
    {
        var server = FunctionRecords().SelectMany(f => new[] { f.Args, f.Result }).Concat(ApiRequests());
        AssertWrittenAlike(server, BackendJsonContext.Default, includeFields: false);
        // The client side includes public fields and the server side does not. The flag has to
        // match on both writers being compared, or they would differ for that reason alone.
        AssertWrittenAlike(server.Where(t => t.IsVisible), BackendRecordsJsonContext.Default, includeFields: true);
        Type[] titleData = [typeof(PlayFabBalancingValues), typeof(PlayFabGeneralConfigs), typeof(SerializedTravelCostData), typeof(QorFab.PlayFabAdSettings), typeof(ChallengeRatingConfig.Tuning)];
        // A type without a compiled contract would fall back to reflection in the comparison below
        // and match itself, so presence is checked first.
        Assert.All(titleData, t => Assert.NotNull(TitleDataJsonContext.Default.GetTypeInfo(t)));
        AssertWrittenAlike(titleData, TitleDataJsonContext.Default, includeFields: true, atLeast: titleData.Length);
    }

    /// <summary>
    /// The minimum count keeps the comparison from passing on nothing: if the search by reflection
    /// found no types, the loop would not run and no assertion in it could fail.
    /// </summary>
    private static void AssertWrittenAlike(IEnumerable<Type> types, IJsonTypeInfoResolver compiled, bool includeFields, int atLeast = 40)
    {
        // The order matters, since the first resolver that knows a type wins. The reflection
        // resolver behind it serves only types the compiled context lacks.
        var byContract = new JsonSerializerOptions { IncludeFields = includeFields, TypeInfoResolver = JsonTypeInfoResolver.Combine(compiled, new DefaultJsonTypeInfoResolver()) };
        var byReflection = new JsonSerializerOptions { IncludeFields = includeFields, TypeInfoResolver = new DefaultJsonTypeInfoResolver() };
        var checkedTypes = 0;
        foreach (var type in types.Distinct().Where(t => t.IsClass && !t.IsAbstract && t != typeof(object) && t != typeof(string)))
        {
            // A type with no public parameterless constructor is created without running any
            // constructor, so its members keep their null or zero defaults.
            var value = type.GetConstructor(Type.EmptyTypes) is { } constructor ? constructor.Invoke(null) : RuntimeHelpers.GetUninitializedObject(type);
            Assert.Equal(Write(value, type, byReflection), Write(value, type, byContract));
            checkedTypes++;
        }

        Assert.True(checkedTypes >= atLeast, $"only {checkedTypes} records checked");
    }

    private static string Write(object value, Type type, JsonSerializerOptions options)
    {
        // Such a bare object may be impossible to write. The failure becomes text, so both writers
        // must fail with the same exception type to count as alike.
        try
        {
            return JsonSerializer.Serialize(value, type, options);
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or JsonException or NullReferenceException)
        {
            return "fails: " + e.GetType().Name;
        }
    }

    private static IEnumerable<(Type Args, Type Result)> FunctionRecords()
    {
        var registry = RegisteredFunctions.Create();
        foreach (var name in registry.WireNames)
        {
            // A function may derive from CloudFunction through classes in between, so the whole
            // base chain is walked until the closed generic base gives the argument and result
            // types.
            for (var type = registry.Find(name)!.GetType(); type != null; type = type.BaseType)
            {
                if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(CloudFunction<,>))
                    yield return (type.GetGenericArguments()[0], type.GetGenericArguments()[1]);
            }
        }
    }

    private static IEnumerable<Type> ApiRequests()
    {
        foreach (var handler in typeof(ApiHandler<>).Assembly.GetTypes().Where(t => !t.IsAbstract))
        {
            // The same walk for API handlers, starting at the base type because the handler class
            // itself is not the closed ApiHandler.
            for (var type = handler.BaseType; type != null; type = type.BaseType)
            {
                if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(ApiHandler<>)) yield return type.GetGenericArguments()[0];
            }
        }
    }
}
