using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Questhold.Content.Palette;
using Questhold.Foundations.Reflection;

namespace Questhold.Content;

/// <summary>
/// How authored definitions are read from JSON: only the members a definition marks as authored
/// (<see cref="JsonIncludeAttribute"/> or <see cref="JsonPropertyNameAttribute"/>), every unknown or repeated field an
/// error, enumerations by name, kinds of a family by their "type" field, colours as "#RRGGBB(AA)", asset references
/// by key and vectors as {"x": …, "y": …}.
/// </summary>
public static class ContentJson
{
    // Before the options, which ask it as they are made.
    private static readonly Lazy<bool> CompiledAheadOnce = new(static () => IsCompiledAhead(typeof(ContentJson).Assembly));

    /// <summary>The options every content file is read with; made afresh after <see cref="ReleaseReadingCaches"/>.</summary>
    public static JsonSerializerOptions Options => Volatile.Read(ref s_options) ?? MakeOptions();

    private static JsonSerializerOptions? s_options;

    private static JsonSerializerOptions MakeOptions()
    {
        // The contracts written as the game is built hold every type the content reads, so only a native program,
        // which cannot make them, takes the compiled ones; left unnamed, they stay unloaded.
        var made = CreateOptions(compiled: !System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeSupported, readByReflection: null);
        return Interlocked.CompareExchange(ref s_options, made, null) ?? made;
    }

    /// <summary>
    /// Lets go of what reading the content keeps for the next file (the options with every contract they made, the
    /// contracts made ahead, the members and marks looked up for them), so the registry's load leaves none of it on the
    /// heap; a later read makes what it needs again.
    /// </summary>
    internal static void ReleaseReadingCaches()
    {
        Volatile.Write(ref s_options, null);
        Interlocked.Exchange(ref s_named, null)?.Contracts.Release();
        s_families.Clear();
        s_declaredMembers.Clear();
        ContentContracts.Instance.Release();
        ContentReferenceWalker.ReleaseMarks();
    }

    /// <summary>Whether this assembly was compiled ahead (<see cref="IsCompiledAhead"/>), asked once.</summary>
    internal static bool CompiledAhead => CompiledAheadOnce.Value;

    /// <summary>
    /// Whether the assembly's code was compiled ahead (a ReadyToRun image, as the players' build is). The compiled
    /// contracts pay off only then: the JIT takes longer over their generated code (every public member of every
    /// definition, most of them not authored) than reflection takes over the types, so a JIT build reads by reflection
    /// what the built contracts (<see cref="ContentContracts"/>, every build) do not hold.
    /// </summary>
    internal static bool IsCompiledAhead(Assembly assembly)
    {
        // A native program (Native AOT) has no assembly file, and reflection there cannot make the generic readers of
        // our value types that the compiled contracts hold.
        if (!System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeSupported) return true;
        return !string.IsNullOrEmpty(assembly.Location) && CompiledImage.IsCompiledAhead(assembly.Location);
    }

    /// <summary>
    /// Reads one definition; throws <see cref="JsonException"/> (with line and path) for bad content, for a null
    /// document and for a definition of another kind. A kind of a family is read through its family, so its file
    /// names its "type" like every other file of the family.
    /// </summary>
    public static T Deserialize<T>(string json) => Deserialize<T>(json, Options);

    /// <summary><see cref="Deserialize{T}(string)"/> with other options made by <see cref="CreateOptions"/>.</summary>
    internal static T Deserialize<T>(string json, JsonSerializerOptions options) => (T)Deserialize(json, typeof(T), options);

    /// <summary><see cref="Deserialize{T}(string)"/> for a type known only as it runs.</summary>
    public static object Deserialize(string json, Type type) => Deserialize(json, type, Options);

    /// <summary>
    /// <see cref="Deserialize(string, Type)"/> through options whose families list only the kinds <paramref name="kinds"/>
    /// names, where every kind the file names is listed (<see cref="ContentKindNames.Covers"/>); any other file, or
    /// one those options cannot read, is read through the full options, so what it holds and the fault it reports
    /// are the same.
    /// </summary>
    internal static object Deserialize(string json, Type type, ContentKindNames? kinds)
    {
        // A native program reads through the compiled contracts, which list every kind.
        if (kinds == null || !System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeSupported || !kinds.Covers(json)) return Deserialize(json, type, Options);
        try
        {
            return Deserialize(json, type, OptionsNaming(kinds));
        }
        catch (Exception)
        {
            return Deserialize(json, type, Options);
        }
    }

    /// <summary>
    /// The options reading only the kinds <paramref name="kinds"/> names, made once for a list and shared by every
    /// read of it (the contracts made ahead are for them); made afresh after <see cref="ReleaseReadingCaches"/> or for
    /// a list naming other kinds.
    /// </summary>
    internal static JsonSerializerOptions OptionsNaming(ContentKindNames kinds) => ReadingNaming(kinds).Options;

    private static NamedReading ReadingNaming(ContentKindNames kinds)
    {
        while (true)
        {
            var current = Volatile.Read(ref s_named);
            if (current != null && current.Kinds.SameAs(kinds)) return current;
            var contracts = new ContentContracts(written: null, kinds);
            var made = new NamedReading(kinds, contracts, CreateOptions(compiled: false, readByReflection: null, contracts: contracts));
            if (Interlocked.CompareExchange(ref s_named, made, current) != current) continue;
            current?.Contracts.Release();
            return made;
        }
    }

    private static NamedReading? s_named;

    private sealed record NamedReading(ContentKindNames Kinds, ContentContracts Contracts, JsonSerializerOptions Options);

    private static object Deserialize(string json, Type type, JsonSerializerOptions options)
    {
        // Through the contract the options' resolver gives (the compiled one in a native program), as the overload
        // taking the type does.
        var value = JsonSerializer.Deserialize(json, options.GetTypeInfo(FamilyOf(type))) ?? throw new JsonException("The file holds null instead of a definition.");
        return type.IsInstanceOfType(value)
            ? value
            : throw new JsonException($"The file holds a {value.GetType().Name} where a {type.Name} belongs.");
    }

    // The nearest type up the chain that names its kinds by "type", or the type itself; asked once a type, as every
    // file of a step asks it again.
    internal static Type FamilyOf(Type type) => s_families.GetOrAdd(type, static type =>
    {
        for (var t = type; t != null; t = t.BaseType)
        {
            if (t.IsDefined(typeof(JsonPolymorphicAttribute), false)) return t;
        }

        return type;
    });

    private static readonly ConcurrentDictionary<Type, Type> s_families = new();

    /// <summary>
    /// Starts making, side by side on the thread pool, the contracts reading <paramref name="types"/> can reach
    /// (<see cref="ContentContracts.Prepare"/>); a fresh process otherwise makes them one after another on the thread
    /// of the first file that meets them. Reading is unchanged. With <paramref name="kinds"/>, they are the contracts
    /// of <see cref="Deserialize(string, Type, ContentKindNames?)"/>'s reads through them: no unlisted kind is made.
    /// </summary>
    internal static Task PrepareContracts(IEnumerable<Type> types, ContentKindNames? kinds)
    {
        var families = types.Select(FamilyOf).Distinct().ToList();
        if (kinds == null || !System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeSupported) return ContentContracts.Instance.Prepare(families, Options);
        var reading = ReadingNaming(kinds);
        return reading.Contracts.Prepare(families, reading.Options);
    }

    /// <summary>The problem text of a failed read: the message, then the line and the JSON path where known.</summary>
    public static string Describe(JsonException e)
    {
        var message = e.Message;
        // The serializer appends its own position; keep only the first sentence and give the position once.
        var cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        if (cut > 0) message = message[..cut];
        // A fault inside a list of an enumeration names the element, as the serializer's own list would.
        var path = e is ContentEnumListConverter.ElementFault element ? element.ElementPath : e.Path;
        var where = e.LineNumber is { } line ? $" (line {line + 1}{(string.IsNullOrEmpty(path) ? "" : ", at " + path)})" : "";
        return message + where;
    }

    /// <summary>
    /// The content options: the definitions' contracts built from their authored members (<see cref="ContentContracts"/>,
    /// unless <paramref name="built"/> is false), then the compiled contracts (unless <paramref name="compiled"/> is
    /// false or the build holds none, see <c>ContentJsonContext</c>), then reflection for a type neither holds, reported
    /// to <paramref name="readByReflection"/>. All read by the same rules. <paramref name="contracts"/> stands in for the shared builder (a test's own, made ahead).
    /// </summary>
    internal static JsonSerializerOptions CreateOptions(bool compiled, Action<Type>? readByReflection, bool built = true, ContentContracts? contracts = null)
    {
        IJsonTypeInfoResolver fallback = new ReflectionFallback(readByReflection);
#if COMPILED_CONTENT_CONTRACTS
        var resolver = (compiled ? JsonTypeInfoResolver.Combine(ContentJsonContext.Default, fallback) : fallback)
#else
        // This build holds no compiled contracts (see ContentJsonContext).
        var resolver = fallback
#endif
            .WithAddedModifier(KeepAuthoredMembersOnly);
        if (built) resolver = JsonTypeInfoResolver.Combine(contracts ?? ContentContracts.Instance, resolver);
        var options = new JsonSerializerOptions
        {
            TypeInfoResolver = resolver,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            AllowOutOfOrderMetadataProperties = true,
            AllowDuplicateProperties = false,
            RespectNullableAnnotations = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            MaxDepth = 64,
            WriteIndented = true,
        };
        options.Converters.Add(new JsonStringEnumConverter(allowIntegerValues: false));
        options.Converters.Add(new ColorJsonConverter());
        options.Converters.Add(new AssetReferenceJsonConverter());
        options.Converters.Add(new Vector2JsonConverter());
        options.MakeReadOnly();
        return options;
    }

    // The compiled contracts list every public member; asking each one for its attributes would compile a small
    // lookup per member on first use, so the authored names are read once a type from the type itself, and a member
    // is asked for its attributes only where an authored name is also the name of another member.
    private static void KeepAuthoredMembersOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        var (authored, ambiguous) = AuthoredNames(info.Type);
        for (var i = info.Properties.Count - 1; i >= 0; i--)
        {
            var property = info.Properties[i];
            var keep = authored.Contains(property.Name) && (!ambiguous.Contains(property.Name) || IsAuthored(property.AttributeProvider as MemberInfo));
            if (!keep) info.Properties.RemoveAt(i);
        }
    }

    /// <summary>Whether a member is authored: marked [JsonInclude] or [JsonPropertyName].</summary>
    internal static bool IsAuthored(MemberInfo? member) => member != null && AuthoredName(member) != null;

    // The JSON name a member is authored under (its [JsonPropertyName], else its own name when [JsonInclude] marks it),
    // or null; its attributes are looked at in one pass, as resolving each one is dear in a native program.
    private static string? AuthoredName(MemberInfo member)
    {
        string? authored = null;
        foreach (var data in member.CustomAttributes)
        {
            var kind = data.AttributeType;
            if (kind == typeof(JsonPropertyNameAttribute)) authored = (string?)data.ConstructorArguments[0].Value ?? member.Name;
            else if (kind == typeof(JsonIncludeAttribute)) authored ??= member.Name;
        }

        return authored;
    }

    // The JSON names of the authored members the type shows (the most derived declaration of each name), and the names
    // that more than one member answers to.
    private static (HashSet<string> Authored, HashSet<string> Ambiguous) AuthoredNames(Type type)
    {
        var authored = new HashSet<string>(StringComparer.Ordinal);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var names = new HashSet<string>(StringComparer.Ordinal);
        var ambiguous = new HashSet<string>(StringComparer.Ordinal);
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var member in DeclaredMembers(t))
            {
                if (!seen.Add(member.Name)) continue;
                if (member.AuthoredName != null) authored.Add(member.AuthoredName);
                if (!names.Add(member.AuthoredName ?? member.Name)) ambiguous.Add(member.AuthoredName ?? member.Name);
            }
        }

        return (authored, ambiguous);
    }

    // A type's own properties, then its own fields, with the name each is authored under; read once a type, however
    // many kinds derive from it. The compiler's backing fields are left out: their names can be no JSON member's.
    private static DeclaredMember[] DeclaredMembers(Type type) => s_declaredMembers.GetOrAdd(type, static type =>
    {
        const BindingFlags declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var members = new List<DeclaredMember>();
        foreach (var property in type.GetProperties(declared)) members.Add(new DeclaredMember(property.Name, AuthoredName(property)));
        foreach (var field in type.GetFields(declared))
        {
            if (!field.Name.StartsWith('<')) members.Add(new DeclaredMember(field.Name, AuthoredName(field)));
        }

        return [.. members];
    });

    private static readonly ConcurrentDictionary<Type, DeclaredMember[]> s_declaredMembers = new();

    private readonly record struct DeclaredMember(string Name, string? AuthoredName);

    // Reflection for the types the compiled contracts do not hold: slower on first use, same rules.
    private sealed class ReflectionFallback(Action<Type>? reached) : IJsonTypeInfoResolver
    {
        private readonly DefaultJsonTypeInfoResolver _reflection = new();

        public JsonTypeInfo? GetTypeInfo(Type type, JsonSerializerOptions options)
        {
            var info = _reflection.GetTypeInfo(type, options);
            if (info != null) reached?.Invoke(type);
            return info;
        }
    }
}
