using Questhold.Backend.Client;
using Questhold.Engine.Logging;

namespace Questhold.Town.Marketplace;

/// <summary>The coins a gem of a normal offer's price costs, as the backend last gave it.</summary>
public sealed class MarketplaceGemValue
{
    /// <summary>The value until the backend has given one.</summary>
    public const float Default = 500f;

    /// <summary>The current value; always finite and above 0.</summary>
    public float Value { get; private set; } = Default;

    /// <summary>
    /// Asks <paramref name="fetch"/> for the value unless no player is signed in; true when a new value was taken.
    /// An error, or a value that is not finite and above 0, keeps the current one.
    /// </summary>
    public async Task<bool> Refresh(bool signedIn, Func<Task<CallResult<float>>> fetch)
    {
        ArgumentNullException.ThrowIfNull(fetch);
        if (!signedIn) return false;
        CallResult<float> answer;
        try
        {
            answer = await fetch();
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            Log.Exception(e);
            return false;
        }

        if (!answer.IsOk) return false;
        return Take(answer.Value);
    }

    /// <summary>Takes <paramref name="value"/> when it is finite, above 0 and new; true when it changed the value.</summary>
    public bool Take(float value)
    {
        // A zero or negative value would make normal offers free or pay the player.
        if (!float.IsFinite(value) || value <= 0)
        {
            Log.Warning($"[Marketplace] The backend's gem value {value} is not a price; {Value} stays.");
            return false;
        }

        if (value == Value) return false;
        Value = value;
        return true;
    }
}
