using Questhold.UI.Popups;

namespace Questhold.Tests.TestSupport;

/// <summary>Turns a test's scripted popup answer into the answer type of the popup kind.</summary>
public static class PopupAnswers
{
    /// <summary>
    /// <paramref name="scripted"/> as the answer of <paramref name="type"/>: null is the kind's dismissed answer, an
    /// integer the enumeration value of that code, anything else is taken as it is.
    /// </summary>
    public static TResult As<TResult>(PopupType type, object? scripted) where TResult : notnull => scripted switch
    {
        null => (TResult)PopupRegistry.Game.For(type).Dismissed,
        int code when typeof(TResult).IsEnum => (TResult)Enum.ToObject(typeof(TResult), code),
        int index when typeof(TResult) == typeof(OptionChoice) => (TResult)(object)new OptionChoice(index),
        _ => (TResult)scripted,
    };
}
