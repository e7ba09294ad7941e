namespace Questhold.Shop.Ads.LocalSdk;

/// <summary>How the local ad service behaves; tests set faults here.</summary>
public sealed class LocalAdSettings
{
    /// <summary>The share of loads that bring an ad; the sample units always fill. Every load by default: an empty one is a fault a test sets.</summary>
    public double FillRate { get; set; } = 1;

    /// <summary>The share of loads that fail with a network error.</summary>
    public double LoadFailureRate { get; set; }

    /// <summary>Loads answer with neither an ad nor an error.</summary>
    public bool EmptyResult { get; set; }

    /// <summary>Game milliseconds a load takes.</summary>
    public int LoadLatencyMs { get; set; } = 300;

    /// <summary>The service's initialisation answers with no status.</summary>
    public bool InitializationFails { get; set; }

    /// <summary>Game milliseconds the card stays up unless closed; the reward comes when it is up.</summary>
    public int CardMilliseconds { get; set; } = 5000;

    /// <summary>Every show fails.</summary>
    public bool FailShow { get; set; }

    /// <summary>No close is reported after a show.</summary>
    public bool DropClose { get; set; }

    /// <summary>Game milliseconds after the close that the reward comes; 0 sends it before the close.</summary>
    public int LateRewardMs { get; set; }

    /// <summary>The value a paid event carries, in millionths of <see cref="CurrencyCode"/>.</summary>
    public long PaidValueMicros { get; set; }

    /// <summary>The currency of the paid events.</summary>
    public string CurrencyCode { get; set; } = "USD";

    /// <summary>The seed of the service's own generator.</summary>
    public int Seed { get; set; } = 7;

    /// <summary>Whether the player must answer the consent question; off for tests that have no dialogue.</summary>
    public bool ConsentRequired { get; set; } = true;

    /// <summary>The consent update fails with this error when set.</summary>
    public Package.SdkError? ConsentUpdateError { get; set; }
}
