using System.Reflection;
using Questhold.Engine.Assets;
using Questhold.Engine.Platform;
using Questhold.Foundations.Reflection;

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
        var found = assemblies.SelectMany(a => DeclaredTypes.DerivedFrom(a, typeof(IRegisteredPopup)) ?? a.GetTypes())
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
