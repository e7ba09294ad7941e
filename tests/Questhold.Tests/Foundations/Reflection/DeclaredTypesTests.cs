/*
 * Compares the answers of DeclaredTypes with a full reflection scan of the game assembly. An
 * answer may name some types too many but must not miss one, so the tests look for missing types
 * and put a limit on the extra ones. Null means that the question is not answered and the caller
 * has to scan for itself.
 */
using System.Reflection;
using Questhold.Engine.Objects;
using Questhold.Foundations.Reflection;
using Questhold.UI.Popups;
using Questhold.UI.StateMachine;

namespace Questhold.Tests.Foundations.Reflection;

public sealed class DeclaredTypesTests
{
    private static readonly Assembly Game = typeof(PopupRegistry).Assembly;
    private static readonly Type[] All = Game.GetTypes();

    // The kinds the start-up scans for, with subclasses through generic bases, nested types and interfaces alike.
    public static TheoryData<Type> Roots => [typeof(IRegisteredPopup), typeof(UiScreen)];

    [Theory]
    [MemberData(nameof(Roots))]
    public void The_types_derived_from_a_root_are_all_found_and_few_others_are_loaded(Type root)
    {
        // IsAssignableFrom also holds for the root itself, so the root is among the types that
        // must be found.
        var expected = All.Where(root.IsAssignableFrom).ToList();

        var found = DeclaredTypes.DerivedFrom(Game, root);

        Assert.NotNull(found);
        Assert.Empty(expected.Except(found));
        // Allows extras up to a twentieth of all types, for example 50 of 1000. Without a limit,
        // an answer naming the whole assembly would pass.
        Assert.True(found.Count <= expected.Count + All.Length / 20, $"{found.Count} found for {expected.Count} of {All.Length} types");
    }

    [Fact]
    public void The_types_declaring_static_read_only_fields_of_a_kind_are_all_found()
    {
        const BindingFlags Declared = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // IsInitOnly is true for read-only fields, and DeclaredOnly ties a field to the type that
        // declares it, not to its subclasses.
        var expected = All.Where(t => t.GetFields(Declared).Any(f => f.IsInitOnly && typeof(UiScreen).IsAssignableFrom(f.FieldType))).ToList();

        var found = DeclaredTypes.DeclaringStaticFieldsOf(Game, typeof(UiScreen));

        Assert.NotNull(found);
        // With nothing expected, the check for missing types below would pass without testing
        // anything.
        Assert.NotEmpty(expected);
        Assert.Empty(expected.Except(found));
        Assert.True(found.Count < All.Length / 10, $"{found.Count} of {All.Length} types");
    }

    [Fact]
    public void A_root_of_another_assembly_or_one_not_listed_is_not_answered_so_the_caller_scans_whole()
    {
        // The three calls differ in what rules the answer out: the root's assembly, the scanned
        // assembly, and a root that is not listed. Null keeps this apart from an empty answer,
        // which would mean that no such types exist.
        Assert.Null(DeclaredTypes.DerivedFrom(Game, typeof(Component)));
        Assert.Null(DeclaredTypes.DeclaringStaticFieldsOf(typeof(DeclaredTypesTests).Assembly, typeof(UiScreen)));
        Assert.Null(DeclaredTypes.DerivedFrom(Game, typeof(PopupBase)));
    }

    [Fact]
    public void The_start_up_scans_read_no_metadata_of_their_own()
    {
        // The lists are written as the game is built, so the framework's metadata reader is not needed to answer.
        var references = Game.GetReferencedAssemblies().Select(a => a.Name);

        Assert.DoesNotContain("System.Reflection.Metadata", references);
    }
}
