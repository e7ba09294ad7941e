using R3;
using Questhold.Engine.Context;

namespace Questhold.Backend.TitleData;

/// <summary>Holds the balancing multipliers read from title data at login and announces each new record.</summary>
public static class BalancingValues
{
    /// <summary>The title-data key of the record.</summary>
    public const string Key = "BalancingValues";

    private static readonly ContextSlot<Subject<PlayFabBalancingValues>> updated = new("BalancingValues.updated", static () => new());
    private static readonly ContextSlot<PlayFabBalancingValues?> s_instance = new("BalancingValues.Instance");

    /// <summary>The current balancing record, or null before the first login.</summary>
    public static PlayFabBalancingValues? Instance { get => s_instance.Value; set => s_instance.Value = value; }

    /// <summary>Reads and installs the record, then publishes it; throws when the key is missing or the text is no record.</summary>
    public static void Initialize(IReadOnlyDictionary<string, string> titleData)
    {
        Instance = TitleDataRecord.Read<PlayFabBalancingValues>(titleData, Key);
        updated.Value.OnNext(Instance);
    }

    /// <summary>Every balancing record installed from now on.</summary>
    public static Observable<PlayFabBalancingValues> BalancingValuesUpdatedAsObservable() => updated.Value.AsObservable();
}
