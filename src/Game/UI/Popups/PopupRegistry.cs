using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using Questhold.Engine.Assets;
using Questhold.Engine.Platform;

namespace Questhold.UI.Popups;

/// <summary>
/// The popup kinds the popup service can show, one registration per <see cref="PopupType"/>. The game's table is
/// collected from the registrations the popup classes declare (<see cref="IRegisteredPopup"/>); a kind registered
/// twice fails at once, naming it.
/// </summary>
public sealed class PopupRegistry
{
    private static readonly Lazy<PopupRegistry> s_game = new(() => Discover(typeof(PopupRegistry).Assembly));
    private readonly Dictionary<PopupType, PopupRegistration> byType = new();
    private readonly List<PopupRegistration> inOrder = new();

    /// <summary>The game's popup kinds; fixed once collected.</summary>
    public static PopupRegistry Game => s_game.Value;

    /// <summary>Every registration, in the order they were added.</summary>
    public IReadOnlyList<PopupRegistration> Registrations => inOrder;

    /// <summary>The template keys of every registration, in order.</summary>
    public IEnumerable<string> TemplateNames => inOrder.Select(r => r.Template).Distinct();

    /// <summary>Adds <paramref name="registration"/>; a second registration of its type is a programming fault.</summary>
    public PopupRegistry Add(PopupRegistration registration)
    {
        ArgumentNullException.ThrowIfNull(registration);
        if (byType.TryGetValue(registration.Type, out var earlier))
        {
            throw new PopupCanvasIntegrityException(
                $"The popup type {registration.Type} is registered twice: by {earlier.PopupClass.Name} and by {registration.PopupClass.Name}.");
        }

        byType.Add(registration.Type, registration);
        inOrder.Add(registration);
        return this;
    }

    /// <summary>The registration of <paramref name="type"/>; an unregistered type is a programming fault.</summary>
    public PopupRegistration For(PopupType type) =>
        byType.TryGetValue(type, out var registration)
            ? registration
            : throw new PopupCanvasIntegrityException($"No popup is registered for the popup type {type}.");

    /// <summary>True when <paramref name="type"/> has a registration.</summary>
    public bool Has(PopupType type) => byType.ContainsKey(type);

    /// <summary>Collects the registrations of every popup class of <paramref name="assemblies"/>, ordered by type.</summary>
    public static PopupRegistry Discover(params Assembly[] assemblies)
    {
        var registry = new PopupRegistry();
        var found = assemblies.SelectMany(CandidateTypes)
            .Where(t => t is { IsClass: true, IsAbstract: false } && typeof(IRegisteredPopup).IsAssignableFrom(t))
            .SelectMany(RegistrationsOf)
            .OrderBy(r => r.Type);
        foreach (var registration in found) registry.Add(registration);
        return registry;
    }

    /// <summary>Registers every template of this table with <paramref name="catalog"/>; the copies start hidden.</summary>
    public void RegisterTemplates(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        foreach (var registration in inOrder.DistinctBy(r => r.Template))
        {
            var build = registration.Build;
            catalog.RegisterTemplate(registration.Template, root => build(root), startsActive: false);
        }
    }

    /// <summary>A catalog of only this table's templates, for a scene that must show popups before the game's catalog exists.</summary>
    public AssetCatalog BuiltInCatalog()
    {
        var entries = string.Join(",\n", TemplateNames.Select(name => $$"""{ "key": "{{name}}", "prefab": "{{name}}", "labels": ["{{PopupCanvas.TemplateLabel}}"] }"""));
        var catalog = AssetCatalog.Parse($$"""{ "entries": [ {{entries}} ] }""", ContentPaths.Root ?? Path.GetTempPath());
        RegisterTemplates(catalog);
        return catalog;
    }

    // Loading every type of the game's assembly to find its popup classes took a third of a second of the start-up;
    // its metadata tells which types can be popups without loading the others. Every other assembly is scanned whole.
    private static IEnumerable<Type> CandidateTypes(Assembly assembly)
    {
        if (assembly == typeof(IRegisteredPopup).Assembly && TryReadCandidateNames(assembly) is { } names)
        {
            foreach (var name in names)
            {
                if (assembly.GetType(name, throwOnError: false) is { } type) yield return type;
            }

            yield break;
        }

        foreach (var type in assembly.GetTypes()) yield return type;
    }

    // The types that declare the interface, or one derived from it, directly or through a base class of this
    // assembly (a generic one included); a type of another assembly cannot stand between, since the interface lives
    // here. A parent that cannot be told is kept to be looked at. Null when the file cannot be read: the assembly is
    // then scanned whole.
    internal static List<string>? TryReadCandidateNames(Assembly assembly)
    {
        if (string.IsNullOrEmpty(assembly.Location) || !File.Exists(assembly.Location)) return null;
        try
        {
            using var stream = File.OpenRead(assembly.Location);
            using var image = new PEReader(stream);
            var reader = image.GetMetadataReader();
            var target = typeof(IRegisteredPopup);
            var candidates = new HashSet<TypeDefinitionHandle>();
            foreach (var handle in reader.TypeDefinitions)
            {
                var definition = reader.GetTypeDefinition(handle);
                if (reader.GetString(definition.Name) == target.Name && reader.GetString(definition.Namespace) == target.Namespace)
                    candidates.Add(handle);
            }

            if (candidates.Count == 0) return null;
            bool changed;
            do
            {
                changed = false;
                foreach (var handle in reader.TypeDefinitions)
                {
                    if (candidates.Contains(handle)) continue;
                    var definition = reader.GetTypeDefinition(handle);
                    var parents = definition.GetInterfaceImplementations().Select(i => reader.GetInterfaceImplementation(i).Interface).Append(definition.BaseType);
                    if (!parents.Any(parent => MayBeCandidate(reader, parent, candidates))) continue;
                    candidates.Add(handle);
                    changed = true;
                }
            }
            while (changed);

            return candidates.Select(h => FullNameOf(reader, h)).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException or InvalidOperationException)
        {
            return null;
        }
    }

    // A type of this assembly among the candidates, or a generic one given type arguments; another assembly's type is not.
    private static bool MayBeCandidate(MetadataReader reader, EntityHandle parent, HashSet<TypeDefinitionHandle> candidates)
    {
        switch (parent.Kind)
        {
            case HandleKind.TypeDefinition:
                return candidates.Contains((TypeDefinitionHandle)parent);
            case HandleKind.TypeReference:
                return false;
            case HandleKind.TypeSpecification:
                var signature = reader.GetBlobReader(reader.GetTypeSpecification((TypeSpecificationHandle)parent).Signature);
                if (signature.ReadSignatureTypeCode() != SignatureTypeCode.GenericTypeInstance) return true;
                signature.ReadSignatureTypeCode();
                var generic = signature.ReadTypeHandle();
                return MayBeCandidate(reader, generic, candidates);
            default:
                return !parent.IsNil;
        }
    }

    // The name Assembly.GetType takes: nested types after a '+'.
    private static string FullNameOf(MetadataReader reader, TypeDefinitionHandle handle)
    {
        var definition = reader.GetTypeDefinition(handle);
        var name = reader.GetString(definition.Name);
        var declaring = definition.GetDeclaringType();
        if (!declaring.IsNil) return FullNameOf(reader, declaring) + "+" + name;
        var space = reader.GetString(definition.Namespace);
        return space.Length == 0 ? name : space + "." + name;
    }

    private static IEnumerable<PopupRegistration> RegistrationsOf(Type popupClass)
    {
        var property = popupClass.GetProperty(nameof(IRegisteredPopup.Registrations), BindingFlags.Public | BindingFlags.Static)
            ?? throw new PopupCanvasIntegrityException($"{popupClass.Name} declares no public static {nameof(IRegisteredPopup.Registrations)}.");
        var registrations = (IReadOnlyList<PopupRegistration>?)property.GetValue(null) ?? [];
        foreach (var registration in registrations)
        {
            if (registration.PopupClass != popupClass)
                throw new PopupCanvasIntegrityException($"{popupClass.Name} registers {registration.Type} for another class, {registration.PopupClass.Name}.");
            yield return registration;
        }
    }
}
