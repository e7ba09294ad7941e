using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Questhold.Content;

/// <summary>
/// The read contracts of the definitions, built from their authored members the way reflection builds them (names,
/// requirement, nullability, member converters, kinds of a family, the constructor), with two differences that leave
/// the reading as it was: only authored members are listed, and a member of an enumeration type, or a whole number,
/// colour or vector, is held as an object read by <see cref="ContentEnumConverter"/> or <see cref="ContentValueConverter"/>.
/// The framework's contracts, converters and accessors are generic over a member's type, so each such type would cost
/// the JIT a dozen methods or more on first use (no ReadyToRun image holds them); held as objects they share one
/// compiled path. Answers null for a type whose shape it does not build (the next resolver reads it).
/// </summary>
internal sealed class ContentContracts : IJsonTypeInfoResolver
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>The resolver for the definitions of this assembly.</summary>
    public static ContentContracts Instance { get; } = new();

    /// <summary>
    /// A builder taking the contracts written at build time (<see cref="ContentContractTable"/>) where
    /// <paramref name="written"/> says so, by default where the assembly was compiled ahead: under the JIT their code
    /// costs more to compile than reflection costs to build them.
    /// </summary>
    internal ContentContracts(bool? written = null) : this(written, null)
    {
    }

    /// <summary>A builder whose families list only the kinds <paramref name="kinds"/> names (every kind where none is given).</summary>
    internal ContentContracts(bool? written, ContentKindNames? kinds)
    {
        _writtenChoice = written;
        _kinds = kinds;
    }

    private readonly bool? _writtenChoice;

    private readonly ContentKindNames? _kinds;

    private bool Written => _writtenChoice ?? ContentJson.CompiledAhead;

    public JsonTypeInfo? GetTypeInfo(Type type, JsonSerializerOptions options)
    {
        // A native program compiled every contract ahead and cannot make new generic code: the compiled ones serve.
        if (!RuntimeFeature.IsDynamicCodeSupported) return null;
        if (_ahead is not { } ahead || !ReferenceEquals(options, ahead.Options)) return Build(type, options);
        if (ahead.Made.TryRemove(type, out var ready)) return ready;
        if (!ahead.Claimed.TryAdd(type, 0)) return Build(type, options);
        // Not begun ahead: the walk leaves it to this reader, whose contract is the one kept, and builds what it
        // reaches next, as the reader asks for those soonest.
        var info = Build(type, options);
        ahead.Walk?.ReachFrom(type, info, ahead);
        return info;
    }

    // Contracts made ahead for one options instance, each handed out once: the serializer asks once a type and keeps
    // the answer, and one asking again (two threads meeting a type at once) gets a fresh one, as without them. A
    // release drops the whole set, so a walk still running fills one nobody reads.
    private volatile Ahead? _ahead;

    private sealed class Ahead(JsonSerializerOptions options)
    {
        public JsonSerializerOptions Options { get; } = options;

        public ConcurrentDictionary<Type, JsonTypeInfo> Made { get; } = new();

        // The types a worker or a reader has begun to build: the one who claims a type builds it, and the walk leaves
        // it, so what a reader built first is not made again for nobody.
        public ConcurrentDictionary<Type, byte> Claimed { get; } = new();

        // While the walk runs.
        public Walk? Walk { get; set; }
    }

    // The types still to build ahead, newest first: a reader configures a contract's members depth first (the
    // serializer holds one lock for it), so the walk goes depth first too, from the first family on, and what a
    // reader's own contract reaches goes on top, as that reader asks for it soonest. The walk ends when none is queued
    // or being built; a type reached after that is left to the reader that meets it.
    private sealed class Walk
    {
        private readonly object _gate = new();
        private readonly Stack<Type> _next = new();
        private int _pending;
        private bool _done;

        // A type reached again goes on top again: the copy further down finds it claimed and is dropped.
        public void Reach(Type type)
        {
            lock (_gate)
            {
                if (_done) return;
                _next.Push(type);
                _pending++;
                Monitor.Pulse(_gate);
            }
        }

        // What reading a type can reach: its elements or generic arguments, and from its contract (when it has one)
        // its members' types (a member read by a converter of its own reaches nothing) and its kinds.
        public void ReachFrom(Type type, JsonTypeInfo? info, Ahead ahead)
        {
            foreach (var argument in type.IsArray ? [type.GetElementType()!] : type.IsGenericType ? type.GetGenericArguments() : Type.EmptyTypes)
                Push(argument);
            if (info == null) return;
            foreach (var property in info.Properties)
            {
                if (property.CustomConverter == null) Push(property.PropertyType);
            }

            if (info.PolymorphismOptions is { } kinds)
            {
                foreach (var kind in kinds.DerivedTypes) Push(kind.DerivedType);
            }

            void Push(Type reached)
            {
                if (!ahead.Claimed.ContainsKey(reached)) Reach(reached);
            }
        }

        public bool TryTake([NotNullWhen(true)] out Type? type)
        {
            lock (_gate)
            {
                while (true)
                {
                    if (_next.TryPop(out type)) return true;
                    if (_pending == 0)
                    {
                        _done = true;
                        Monitor.PulseAll(_gate);
                        return false;
                    }

                    Monitor.Wait(_gate);
                }
            }
        }

        public void Finished()
        {
            lock (_gate)
            {
                if (--_pending == 0) Monitor.PulseAll(_gate);
            }
        }
    }

    /// <summary>How many contracts made ahead no reader has taken yet.</summary>
    internal int PreparedWaiting => _ahead?.Made.Count ?? 0;

    /// <summary>Forgets the contracts made ahead and the members read for building others; a later load prepares again.</summary>
    internal void Release()
    {
        _ahead = null;
        s_listed.Clear();
    }

    /// <summary>
    /// Makes ahead, on the thread pool, the contracts that reading <paramref name="types"/> with
    /// <paramref name="options"/> can reach (kinds of a family, members' types, generic arguments and elements of
    /// collections), so the serializer, asking for them on a reading thread, takes them made; only the first time it is
    /// asked, and only for those options. A type a reader asks for before the walk has begun it is built by that reader,
    /// and not again. A type that fails to build is left to that thread, which fails as before.
    /// </summary>
    public Task Prepare(IReadOnlyList<Type> types, JsonSerializerOptions options) => Prepare(types, options, held: null);

    /// <summary><see cref="Prepare(IReadOnlyList{Type}, JsonSerializerOptions)"/>, the walk begun once <paramref name="held"/> ends (a test's hold).</summary>
    internal Task Prepare(IReadOnlyList<Type> types, JsonSerializerOptions options, Task? held)
    {
        if (!RuntimeFeature.IsDynamicCodeSupported) return Task.CompletedTask;
        // Once a builder until released: a later load or check finds the contracts the serializer already keeps.
        var ahead = new Ahead(options);
        if (Interlocked.CompareExchange(ref _ahead, ahead, null) != null || types.Count == 0) return Task.CompletedTask;
        var walk = new Walk();
        // The first family on top, as the load reads its steps in order.
        for (var i = types.Count - 1; i >= 0; i--) walk.Reach(types[i]);
        ahead.Walk = walk;
        return held == null
            ? Task.Run(Run)
            : held.ContinueWith(_ => Run(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);

        // A worker a core but one, so a slow type holds up no other and a pool thread stays free for the file reads,
        // the check and their continuations (building seems bound by the runtime's type loading: the last core added
        // waiting rather than speed).
        void Run()
        {
            var workers = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 1) };
            Parallel.For(0, workers.MaxDegreeOfParallelism, workers, _ =>
            {
                while (walk.TryTake(out var type))
                {
                    try
                    {
                        Visit(type);
                    }
                    finally
                    {
                        walk.Finished();
                    }
                }
            });
            ahead.Walk = null;
        }

        void Visit(Type type)
        {
            // Claimed by a reader, which reaches what it holds.
            if (!ahead.Claimed.TryAdd(type, 0)) return;
            JsonTypeInfo? info;
            try
            {
                info = Build(type, options);
            }
            catch (Exception)
            {
                // Built again where a file reaches it, and failing there as before.
                walk.ReachFrom(type, null, ahead);
                return;
            }

            if (info != null) ahead.Made.TryAdd(type, info);
            walk.ReachFrom(type, info, ahead);
        }
    }

    private JsonTypeInfo? Build(Type type, JsonSerializerOptions options)
    {
        var info = BuildWhole(type, options);
        // Before the serializer or the walk sees the family: an unlisted kind is then never reached.
        if (_kinds != null && info?.PolymorphismOptions is { } family && _kinds.Narrow(family) is var narrowed && narrowed != family)
            info.PolymorphismOptions = narrowed;
        return info;
    }

    private JsonTypeInfo? BuildWhole(Type type, JsonSerializerOptions options)
    {
        if (Written && ContentContractTable.TryMake(type, options, out var written)) return written;
        if (type.Assembly != typeof(ContentContracts).Assembly || !type.IsClass || type.ContainsGenericParameters || !OnlyKnownMarks(type, TypeMarks))
            return null;
        if (!TryFindConstructor(type, out var construct)) return null;
        var members = AuthoredMembers(type);
        if (members == null) return null;

        var info = Begin(type, options, construct ? () => Activator.CreateInstance(type, nonPublic: true)! : null, PolymorphismOf(type));
        if (info == null) return null;
        foreach (var member in members)
        {
            var facts = member.Facts;
            AccessorsOf(member.Member, member.Include, facts, out var get, out var set);
            Add(info, member.Name, facts.MemberType, facts.ConverterMark, facts.Required, facts.Nullability, get, set, member.Member);
        }

        return info;
    }

    /// <summary>
    /// A definition's contract without its members: made by the framework for <paramref name="options"/>, made with
    /// <paramref name="create"/> (none for an abstract type), its kinds and its callbacks; null where the framework does
    /// not read the type as an object. The contracts written at build time begin here too.
    /// </summary>
    internal static JsonTypeInfo? Begin(Type type, JsonSerializerOptions options, Func<object>? create, JsonPolymorphismOptions? kinds)
    {
        var info = JsonTypeInfo.CreateJsonTypeInfo(type, options);
        if (info.Kind != JsonTypeInfoKind.Object) return null;
        if (create != null) info.CreateObject = create;
        info.PolymorphismOptions = kinds;
        if (typeof(IJsonOnDeserializing).IsAssignableFrom(type)) info.OnDeserializing = static o => ((IJsonOnDeserializing)o).OnDeserializing();
        if (typeof(IJsonOnDeserialized).IsAssignableFrom(type)) info.OnDeserialized = static o => ((IJsonOnDeserialized)o).OnDeserialized();
        if (typeof(IJsonOnSerializing).IsAssignableFrom(type)) info.OnSerializing = static o => ((IJsonOnSerializing)o).OnSerializing();
        if (typeof(IJsonOnSerialized).IsAssignableFrom(type)) info.OnSerialized = static o => ((IJsonOnSerialized)o).OnSerialized();
        return info;
    }

    /// <summary>The nullability of a member of a nullable value type, as reflection reads it.</summary>
    internal static readonly (NullabilityState Read, NullabilityState Write)? NullableBoth = (NullabilityState.Nullable, NullabilityState.Nullable);

    // The attributes of the serializer this builder reads on a type and on a member; any other one leaves the type to
    // reflection.
    private static readonly Type[] TypeMarks = [typeof(JsonPolymorphicAttribute), typeof(JsonDerivedTypeAttribute)];

    private static readonly Type[] MemberMarks =
        [typeof(JsonIncludeAttribute), typeof(JsonPropertyNameAttribute), typeof(JsonRequiredAttribute), typeof(JsonConverterAttribute), typeof(JsonIgnoreAttribute)];

    private static bool OnlyKnownMarks(MemberInfo member, Type[] known)
    {
        foreach (var data in member.CustomAttributes)
        {
            var kind = data.AttributeType;
            if (kind.Namespace == "System.Text.Json.Serialization" && Array.IndexOf(known, kind) < 0) return false;
        }

        return true;
    }

    // As reflection picks it: the constructor marked [JsonConstructor], else the public one without parameters; only
    // those without parameters are built here. An abstract type is only ever made as one of its kinds.
    private static bool TryFindConstructor(Type type, out bool construct)
    {
        construct = false;
        ConstructorInfo? marked = null;
        foreach (var constructor in type.GetConstructors(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (!constructor.IsDefined(typeof(JsonConstructorAttribute), false)) continue;
            if (marked != null) return false;
            marked = constructor;
        }

        var chosen = marked ?? type.GetConstructor(Type.EmptyTypes);
        if (type.IsAbstract) return marked == null || marked.GetParameters().Length == 0;
        if (chosen == null || chosen.GetParameters().Length > 0) return false;
        construct = true;
        return true;
    }

    private static JsonPolymorphismOptions? PolymorphismOf(Type type)
    {
        var family = type.GetCustomAttribute<JsonPolymorphicAttribute>(false);
        var kinds = type.GetCustomAttributes<JsonDerivedTypeAttribute>(false).ToList();
        if (family == null && kinds.Count == 0) return null;
        var options = new JsonPolymorphismOptions();
        if (family != null)
        {
            if (family.TypeDiscriminatorPropertyName != null) options.TypeDiscriminatorPropertyName = family.TypeDiscriminatorPropertyName;
            options.IgnoreUnrecognizedTypeDiscriminators = family.IgnoreUnrecognizedTypeDiscriminators;
            options.UnknownDerivedTypeHandling = family.UnknownDerivedTypeHandling;
        }

        foreach (var kind in kinds)
        {
            options.DerivedTypes.Add(kind.TypeDiscriminator switch
            {
                null => new JsonDerivedType(kind.DerivedType),
                string name => new JsonDerivedType(kind.DerivedType, name),
                int number => new JsonDerivedType(kind.DerivedType, number),
                _ => throw new InvalidOperationException($"{type}: a kind's discriminator is neither a name nor a number"),
            });
        }

        return options;
    }

    // The members reflection would list (properties with a public accessor or [JsonInclude], fields with
    // [JsonInclude]; the most derived type's first, properties before fields, a member taking the place of an ignored
    // one of its JSON name), keeping the authored ones in that order; null when a member carries a mark this builder
    // does not read or two members answer to one name.
    private static List<Authored>? AuthoredMembers(Type type)
    {
        var slots = new List<(Authored? Member, bool Ignored)>();
        var slotOf = new Dictionary<string, int>(StringComparer.Ordinal);
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var member in ListedMembers(t))
            {
                if (!Add(member)) return null;
            }
        }

        var found = new List<Authored>();
        foreach (var (member, _) in slots)
        {
            if (member != null) found.Add(member);
        }

        return found;

        bool Add(Listed listed)
        {
            var member = listed.Member;
            // A more derived type's member of the same name overrides this one or hides it: an override is the same
            // member, and a hidden one that is not authored is dropped either way; hiding an authored one is left to
            // reflection.
            if (!names.Add(member.Name)) return !listed.IsAuthored || Overrides(slots, member);
            if (!listed.KnownMarks) return false;
            var name = listed.Name!;
            if (listed.Ignore is { } ignore)
            {
                if (ignore != JsonIgnoreCondition.Always) return false;
                if (slotOf.TryAdd(name, slots.Count)) slots.Add((null, true));
                return true;
            }

            var authored = listed.IsAuthored ? new Authored(member, name, listed.Include, listed.Facts!) : null;
            if (slotOf.TryGetValue(name, out var slot))
            {
                if (!slots[slot].Ignored) return false;
                slots[slot] = (authored, false);
                return true;
            }

            slotOf[name] = slots.Count;
            slots.Add((authored, false));
            return true;
        }
    }

    // A type's own members that reflection would list, with their marks, in reflection's order (properties, then
    // fields); read once a type, however many kinds derive from it, as looking at a member's attributes is what a
    // fresh process pays most for here.
    private static Listed[] ListedMembers(Type type) => s_listed.GetOrAdd(type, static type =>
    {
        var listed = new List<Listed>();
        var nullability = new NullabilityInfoContext();
        foreach (var property in type.GetProperties(Declared))
        {
            if (property.GetIndexParameters().Length > 0) continue;
            var include = property.IsDefined(typeof(JsonIncludeAttribute), false);
            if (!include && property.GetMethod?.IsPublic != true && property.SetMethod?.IsPublic != true) continue;
            listed.Add(ListedOf(property, include, nullability));
        }

        foreach (var field in type.GetFields(Declared))
        {
            if (field.IsDefined(typeof(JsonIncludeAttribute), false)) listed.Add(ListedOf(field, true, nullability));
        }

        return [.. listed];
    });

    private static readonly ConcurrentDictionary<Type, Listed[]> s_listed = new();

    private static Listed ListedOf(MemberInfo member, bool include, NullabilityInfoContext nullability)
    {
        var isAuthored = ContentJson.IsAuthored(member);
        if (!OnlyKnownMarks(member, MemberMarks)) return new Listed(member, include, isAuthored, false, null, null, null);
        var ignore = member.GetCustomAttribute<JsonIgnoreAttribute>(false);
        var name = member.GetCustomAttribute<JsonPropertyNameAttribute>(false)?.Name ?? member.Name;
        var facts = isAuthored && ignore == null ? FactsOf(member, nullability) : null;
        return new Listed(member, include, isAuthored, true, ignore?.Condition, name, facts);
    }

    // Whether the base declaration is overridden, not hidden, by the listed member of its name (an override left
    // unmarked or ignored was never listed, and the member is dropped on both routes).
    private static bool Overrides(List<(Authored? Member, bool Ignored)> slots, MemberInfo baseMember)
    {
        if (baseMember is not PropertyInfo { GetMethod: { } baseGetter }) return false;
        var derived = slots.Find(s => s.Member?.Member.Name == baseMember.Name).Member?.Member as PropertyInfo;
        return derived == null || derived.GetMethod?.GetBaseDefinition() == baseGetter.GetBaseDefinition();
    }

    /// <summary>
    /// Adds one authored member to a contract <see cref="Begin"/> made: an enumeration, whole number, colour or vector
    /// held as an object, any other type as itself through the converter it names, read and written through
    /// <paramref name="get"/> and <paramref name="set"/> (none where reflection would not reach the member that way),
    /// its nullability as reflection reads it (none for a value type that is not nullable).
    /// </summary>
    internal static void Add(
        JsonTypeInfo info,
        string name,
        Type memberType,
        JsonConverterAttribute? converterMark,
        bool required,
        (NullabilityState Read, NullabilityState Write)? nullability,
        Func<object, object?>? get,
        Action<object, object?>? set,
        ICustomAttributeProvider marks)
    {
        var marked = converterMark == null ? null : converterMark.CreateConverter(memberType) ?? (JsonConverter)Activator.CreateInstance(converterMark.ConverterType!)!;
        var asEnum = converterMark == null ? ContentEnumConverter.For(memberType) : null;
        var asObject = (JsonConverter<object>?)asEnum
            ?? (converterMark == null ? (JsonConverter<object>?)ContentEnumListConverter.For(memberType) : null)
            ?? (ContentValueConverter.Holds(memberType) ? ContentValueConverter.For(memberType, marked, info.Options) : null);
        var property = info.CreateJsonPropertyInfo(asObject != null ? typeof(object) : memberType, name);
        property.AttributeProvider = marks;
        property.CustomConverter = asObject ?? marked;
        property.IsRequired = required;
        property.Get = get;
        property.Set = set;

        if (asEnum == null && nullability is var (read, write))
        {
            property.IsGetNullable = read != NullabilityState.NotNull;
            property.IsSetNullable = write != NullabilityState.NotNull;
        }

        info.Properties.Add(property);
    }

    // What an authored member's contract is made from, the same for every kind that inherits the member.
    private static MemberFacts FactsOf(MemberInfo member, NullabilityInfoContext nullability)
    {
        var memberType = member is PropertyInfo p ? p.PropertyType : ((FieldInfo)member).FieldType;
        var converterMark = member.GetCustomAttribute<JsonConverterAttribute>(false);
        var asEnum = converterMark == null ? ContentEnumConverter.For(memberType) : null;
        var required = member.IsDefined(typeof(JsonRequiredAttribute), false) || member.IsDefined(typeof(RequiredMemberAttribute), false);
        FieldInfo? backing = null;
        bool getterGenerated = false, setterGenerated = false;
        if (member is PropertyInfo asProperty)
        {
            backing = asProperty.DeclaringType!.GetField($"<{asProperty.Name}>k__BackingField", Declared);
            if (backing != null)
            {
                getterGenerated = asProperty.GetMethod is { } getter && IsGenerated(getter);
                setterGenerated = asProperty.SetMethod is { } setter && IsGenerated(setter);
            }
        }

        (NullabilityState, NullabilityState)? states = null;
        if (asEnum == null && (!memberType.IsValueType || Nullable.GetUnderlyingType(memberType) != null))
        {
            var state = member is PropertyInfo property ? nullability.Create(property) : nullability.Create((FieldInfo)member);
            states = (state.ReadState, state.WriteState);
        }

        return new MemberFacts(memberType, converterMark, required, backing, getterGenerated, setterGenerated, states);
    }

    // Reflection uses a property's non-public accessors only under [JsonInclude] and never sets a read-only field. An
    // auto-property is reached through its backing field: setting a field through reflection compiles nothing, calling
    // an accessor through it compiles a stub per accessor.
    private static void AccessorsOf(MemberInfo member, bool include, MemberFacts facts, out Func<object, object?>? get, out Action<object, object?>? set)
    {
        get = null;
        set = null;
        if (member is FieldInfo field)
        {
            get = field.GetValue;
            if (!field.IsInitOnly) set = field.SetValue;
            return;
        }

        var asProperty = (PropertyInfo)member;
        var backing = facts.Backing;
        var getter = asProperty.GetMethod;
        var setter = asProperty.SetMethod;
        if (getter != null && (getter.IsPublic || include))
            get = backing != null && facts.GetterGenerated ? backing.GetValue : asProperty.GetValue;
        if (setter != null && (setter.IsPublic || include))
            set = backing != null && facts.SetterGenerated ? backing.SetValue : asProperty.SetValue;
    }

    private static bool IsGenerated(MethodInfo accessor) => accessor.IsDefined(typeof(CompilerGeneratedAttribute), false);

    private sealed record Authored(MemberInfo Member, string Name, bool Include, MemberFacts Facts);

    // A listed member and its marks; Name and Ignore only when it carries no mark this builder does not read, Facts
    // only for an authored member that is not ignored.
    private sealed record Listed(MemberInfo Member, bool Include, bool IsAuthored, bool KnownMarks, JsonIgnoreCondition? Ignore, string? Name, MemberFacts? Facts);

    private sealed record MemberFacts(
        Type MemberType,
        JsonConverterAttribute? ConverterMark,
        bool Required,
        FieldInfo? Backing,
        bool GetterGenerated,
        bool SetterGenerated,
        (NullabilityState Read, NullabilityState Write)? Nullability);
}
