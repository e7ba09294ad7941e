using System.Runtime.CompilerServices;
using Questhold.Backend.Transport;

namespace Questhold.Tests.TestSupport;

/// <summary>
/// Fails every test in which the game or the local backend reads or writes one of its records by reflection: a
/// native program has only the contracts compiled ahead, so such a record could fail there alone.
/// </summary>
internal static class RecordContractsGuard
{
    [ModuleInitializer]
    internal static void Install() => RecordContracts.ReflectionReached = Refuse;

    private static void Refuse(Type type)
    {
        // Writing a value as an object makes the serialiser ask about its interfaces and base types for polymorphism
        // settings; none of ours carry any, so reflection's empty answer changes nothing. Records of the tests
        // themselves are not the game's.
        if (type.IsInterface || type == typeof(ValueType) || type == typeof(object) || type.Assembly == typeof(RecordContractsGuard).Assembly) return;
        throw new InvalidOperationException($"{type} has no compiled contract and is read by reflection: list it in its serialiser context.");
    }
}
