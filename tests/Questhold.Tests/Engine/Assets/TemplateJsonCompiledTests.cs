/*
 * Compares two ways of reading template values, the template reader's own options and a copy whose
 * contracts come from reflection alone. Read turns a piece of JSON into a value or an error text,
 * and Written turns the value back into JSON, so both sides can be compared as plain text. The
 * same comparison runs over a hand-made table and over each value that ShippedValues finds in the
 * shipped templates. A last test asks whether the types found there have a compiled contract or
 * need none.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Questhold.Battle.Playback.Effects;
using Questhold.Engine.Assets;
using Questhold.Engine.Objects;
using Questhold.Engine.Platform;
using Questhold.Engine.Rendering;

namespace Questhold.Tests.Engine.Assets;

/// <summary>
/// The template reader's options ask the compiled contracts first (a native program has no code for the framework's
/// collection contracts over value types unless they are compiled); they must read every value as reflection alone
/// reads it, and fail with the same words.
/// </summary>
public class TemplateJsonCompiledTests
{
    // The options as they were: the same converters, every contract by reflection.
    private static readonly JsonSerializerOptions Reflected = new(TemplateJson.Options) { TypeInfoResolver = new DefaultJsonTypeInfoResolver() };

    /// <summary>
    /// Gathered once from both assemblies, because a template may name a component from either one.
    /// </summary>
    private static readonly Type[] Components = new[] { typeof(Component).Assembly, typeof(Questhold.Content.ContentJson).Assembly }
        .SelectMany(a => a.GetTypes())
        .Where(t => t.IsSubclassOf(typeof(Component)))
        .ToArray();

    /// <summary>
    /// The table mixes good values with wrong lengths, wrong kinds, nulls, comments and trailing
    /// commas. No expected result is written down, since reflection supplies it. For example, 1e39
    /// is beyond a float's largest value of about 3.4e38 and reads as infinity, which both ways
    /// must agree on.
    /// </summary>
    public static TheoryData<Type, string> Values => new()
    {
        { typeof(Vector2), "[1, 2]" }, { typeof(Vector2), "[1.5, -2e3, ]" }, { typeof(Vector2), "[1, /* y */ 2]" }, { typeof(Vector2), "[1]" },
        { typeof(Vector2), "[1, 2, 3]" }, { typeof(Vector2), "\"1, 2\"" }, { typeof(Vector2), "null" }, { typeof(Vector2), "[\"1\", 2]" },
        { typeof(Vector2), "{ \"x\": 1 }" }, { typeof(Vector2), "[1, null]" }, { typeof(Vector2), "[1e39, 2]" },
        { typeof(Color), "\"#FF000080\"" }, { typeof(Color), "\"#ff0000\"" }, { typeof(Color), "\"red\"" }, { typeof(Color), "[1, 0, 0]" },
        { typeof(Color), "[1, 0.5, 0, 0.25]" }, { typeof(Color), "[1, 0]" }, { typeof(Color), "5" }, { typeof(Color), "null" },
        { typeof(List<Vector2>), "[[1, 2], [3, 4]]" }, { typeof(List<Vector2>), "[]" }, { typeof(List<Vector2>), "[[1, 2], ]" },
        { typeof(List<Vector2>), "null" }, { typeof(List<Vector2>), "[[1]]" }, { typeof(List<Vector2>), "[null]" }, { typeof(List<Vector2>), "5" },
        { typeof(List<Vector2>), "[[1, 2], \"x\"]" }, { typeof(List<Vector2>), "{ }" },
        { typeof(float[]), "[1, 2.5]" }, { typeof(float[]), "[true]" }, { typeof(float[]), "null" },
        { typeof(float), "0.25" }, { typeof(float), "\"1\"" }, { typeof(int), "3" }, { typeof(int), "3.5" }, { typeof(bool), "true" },
        { typeof(bool), "1" }, { typeof(string), "\"text\"" }, { typeof(string), "2" },
        { typeof(Waitable.Pivot), "\"Center\"" }, { typeof(Waitable.Pivot), "\"center\"" }, { typeof(Waitable.Pivot), "\"Nowhere\"" },
        { typeof(Waitable.Pivot), "1" },
        // Types no template sets, for the errors' words: unsupported, abstract, and read by reflection alone either way.
        { typeof(Action), "null" }, { typeof(Action), "{ }" }, { typeof(IDisposable), "{ }" }, { typeof(object), "[1, \"a\"]" },
        { typeof(List<int>), "[1, 2]" }, { typeof(List<int>), "[1.5]" }, { typeof(Dictionary<string, float>), "{ \"a\": 1 }" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_value_reads_and_fails_as_reflection_alone_reads_it(Type type, string json)
    {
        var (compiled, compiledError) = Read(json, type, TemplateJson.Options);
        var (reflected, reflectedError) = Read(json, type, Reflected);

        // Errors are compared first, because a failed read has no value and would otherwise show
        // up only as "(none)" against some text.
        Assert.Equal(reflectedError, compiledError);
        Assert.Equal(Written(reflected, type), Written(compiled, type));
    }

    [Fact]
    public void The_vectors_and_colours_write_as_reflection_alone_writes_them()
    {
        // The left side writes by reflection and the right side through the type info of the
        // reader's options, so the compiled contracts are checked for writing too.
        foreach (var (value, type) in new (object, Type)[] { (new Vector2(1.5f, -2), typeof(Vector2)), (new Color(1, 0.5f, 0, 0.25f), typeof(Color)), (new List<Vector2> { new(1, 2), new(3, 4) }, typeof(List<Vector2>)) })
            Assert.Equal(JsonSerializer.Serialize(value, type, Reflected), JsonSerializer.Serialize(value, TemplateJson.Options.GetTypeInfo(type)));
    }

    [Fact]
    public void Every_value_a_shipped_template_sets_reads_as_reflection_alone_reads_it()
    {
        var read = 0;
        foreach (var (where, type, value) in ShippedValues())
        {
            var json = value.GetRawText();
            var (compiled, compiledError) = Read(json, type, TemplateJson.Options);
            var (reflected, reflectedError) = Read(json, type, Reflected);
            // A plain condition with the place as its message is used so that a failure names the
            // template, component and member.
            Assert.True(reflectedError == compiledError, where);
            Assert.True(Written(reflected, type) == Written(compiled, type), where);
            read++;
        }

        // A loop over nothing would pass, so this floor fails the test if the walk stops finding
        // templates, components or members.
        Assert.True(read > 500, $"only {read} values read");
    }

    [Fact]
    public void Every_type_a_shipped_template_sets_is_read_without_code_made_at_run_time()
    {
        // Built-in converters, the engine's own converters, enumerations naming their own converter (held by
        // TemplateEnumerationTests) and the compiled contracts: nothing else is certain to have code natively.
        var plain = new[] { typeof(bool), typeof(int), typeof(float), typeof(double), typeof(string), typeof(Vector2), typeof(Color) };
        var seen = new SortedSet<string>(StringComparer.Ordinal);
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (where, type, _) in ShippedValues())
        {
            seen.Add(type.Name);
            // A nullable member is judged by the type inside it, so an optional float counts as
            // plain.
            var underlying = Nullable.GetUnderlyingType(type) ?? type;
            if (plain.Contains(underlying) || underlying.IsEnum) continue;
            // The context returns null for a type it has no contract for, instead of falling back
            // to reflection as wider options might. A type used in many places is listed once for
            // each place.
            if (TemplateJsonContext.Default.GetTypeInfo(type) == null) missing.Add($"{type}: {where}");
        }

        // Shows that the walk really met a list member, the kind that needs a compiled contract;
        // "List`1" is the name reflection gives to List<T>.
        Assert.Contains("List`1", seen);
        Assert.Empty(missing);
    }

    /// <summary>
    /// Exactly one outcome is meaningful: when the error is set the value is null, and when both
    /// are null the JSON was read successfully as null.
    /// </summary>
    private static (object? Value, string? Error) Read(string json, Type type, JsonSerializerOptions options)
    {
        using var document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var element = document.RootElement.Clone();
        try
        {
            // The reader's own call for its options, and the call it made before.
            return (ReferenceEquals(options, TemplateJson.Options) ? element.Deserialize(options.GetTypeInfo(type)) : element.Deserialize(type, options), null);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            // The exception's type is part of the text, so the same message from a different kind
            // of exception still counts as a difference. Exceptions outside the filter are not
            // compared and fail the test directly.
            return (null, $"{e.GetType().Name}: {e.Message}");
        }
    }

    // Infinities too: a number past a float's range reads as one.
    private static readonly JsonSerializerOptions Writing = new(Reflected) { NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals };

    /// <summary>
    /// Both values are written with the same reflection-based options, so a difference can come
    /// only from reading. A real string is written in quotes and cannot be mistaken for "(none)".
    /// </summary>
    private static string Written(object? value, Type type) => value == null ? "(none)" : JsonSerializer.Serialize(value, type, Writing);

    // Every member value of every shipped template that names a member of its component (as the reader finds it).
    private static IEnumerable<(string Where, Type Type, JsonElement Value)> ShippedValues()
    {
        var root = Path.Combine(ContentPaths.RequireRoot(), "templates");
        // Sorted by ordinal comparison, since the file system promises no order and the first
        // reported failure should be the same on each run.
        foreach (var file in Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            using var document = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            foreach (var component in document.RootElement.EnumerateObject())
            {
                // The type name is what follows the last slash, so "A/B/Panel" gives "Panel".
                // Without a slash the search returns -1, and adding one keeps the whole name.
                var typeName = component.Name[(component.Name.LastIndexOf('/') + 1)..];
                // Types that share a simple name are all tried, so one JSON member can give
                // several values.
                foreach (var type in Components.Where(t => t.Name == typeName))
                foreach (var member in component.Value.EnumerateObject())
                {
                    // Names that match no member are passed over silently. The value is cloned
                    // because the document is disposed when the walk moves on, while a caller may
                    // still hold the element.
                    if (TemplateEnumerationTests.MemberType(type, member.Name) is { } memberType)
                        yield return ($"{Path.GetRelativePath(root, file)}: {component.Name}.{member.Name}", memberType, member.Value.Clone());
                }
            }
        }
    }
}
