using System.Reflection;
using Questhold.Foundations.Reflection;

namespace Questhold.UI.StateMachine;

/// <summary>
/// The screens of the UI state machine by the sub-state they show for, and the order the switch tells them in. Built
/// from the screens' own registrations; a sub-state claimed twice or a switch place taken twice fails at once.
/// </summary>
public sealed class UiScreenTable
{
    private static readonly Lazy<UiScreenTable> game = new(() => new UiScreenTable(RegistrationsIn(typeof(UiScreenTable).Assembly)));

    private readonly Dictionary<UiScreenKey, UiScreen> byKey = [];

    /// <summary>A table of <paramref name="screens"/>; throws naming the sub-state or the place when two screens claim the same one.</summary>
    public UiScreenTable(IEnumerable<UiScreen> screens)
    {
        ArgumentNullException.ThrowIfNull(screens);
        var all = screens.ToList();
        foreach (var screen in all)
        {
            foreach (var key in screen.ShownFor)
            {
                if (!byKey.TryAdd(key, screen))
                    throw new InvalidOperationException($"The sub-state {key} is registered twice: by {byKey[key]} and by {screen}.");
            }
        }

        foreach (var place in all.Where(static s => s.SwitchOrder != null).GroupBy(static s => s.SwitchOrder).Where(static g => g.Count() > 1))
            throw new InvalidOperationException($"The switch place {place.Key} is registered twice: by {string.Join(" and by ", place)}.");

        Registrations = all;
        SwitchPass = all.Where(static s => s.SwitchOrder != null).OrderBy(static s => s.SwitchOrder).ToList();
    }

    /// <summary>The table of every screen the game registers.</summary>
    public static UiScreenTable Game => game.Value;

    /// <summary>Every registered screen.</summary>
    public IReadOnlyList<UiScreen> Registrations { get; }

    /// <summary>The screens the switch tells, in its order.</summary>
    public IReadOnlyList<UiScreen> SwitchPass { get; }

    /// <summary>True when some screen is registered for <paramref name="state"/> over any base state.</summary>
    public bool IsRegistered(UiSubState state) => byKey.Keys.Any(k => k.State == state);

    /// <summary>The screen registered for <paramref name="state"/> over <paramref name="baseState"/> (or over any base); null when none is.</summary>
    public UiScreen? For(UiSubState state, UiBaseState baseState) =>
        byKey.TryGetValue(new UiScreenKey(state, baseState), out var over) ? over
        : byKey.GetValueOrDefault(new UiScreenKey(state));

    /// <summary>Every registration declared in <paramref name="assembly"/>: its static read-only fields of the type <see cref="UiScreen"/>.</summary>
    public static IEnumerable<UiScreen> RegistrationsIn(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        const BindingFlags Declared = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        return (DeclaredTypes.DeclaringStaticFieldsOf(assembly, typeof(UiScreen)) ?? assembly.GetTypes())
            .SelectMany(static t => t.GetFields(Declared))
            .Where(static f => f.IsInitOnly && typeof(UiScreen).IsAssignableFrom(f.FieldType))
            .OrderBy(static f => f.DeclaringType!.FullName, StringComparer.Ordinal)
            .Select(static f => (UiScreen)(f.GetValue(null) ?? throw new InvalidOperationException($"The screen registration {f.DeclaringType!.Name}.{f.Name} is empty.")));
    }
}
