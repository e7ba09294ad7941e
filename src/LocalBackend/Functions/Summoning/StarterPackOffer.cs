using System.Text.Json;
using Questhold.Backend.Contracts.Summoning;
using Questhold.LocalBackend.Storage;
using Questhold.Shop.Summoning.Logic;

namespace Questhold.LocalBackend.Functions.Summoning;

/// <summary>
/// The starter-pack offer's window as the backend keeps it: opened by the first summon after the tutorial pull, with
/// the variant of the title data "StarterPackVariant" ("48h" unless it names "7d"), and carried by every later summon.
/// </summary>
internal static class StarterPackOffer
{
    public const string VariantTitleDataKey = "StarterPackVariant";

    /// <summary>
    /// The state a summon answer carries, stored: opened now when the summon follows the tutorial pull, counted as
    /// shown again, expired once the server time reaches its end; none while the offer has not opened.
    /// </summary>
    public static StarterPackState? OnSummon(StorageTransaction tx, BackendServices services, string accountId, bool followsTutorialPull, long nowMs)
    {
        var pack = GachaStates.LoadStarterPack(tx, accountId);
        var now = ServerNow(tx, accountId, nowMs);
        if (!StarterPackWindow.HasBeenShown(pack.Variant))
        {
            if (!followsTutorialPull) return null;
            pack.Variant = Variant(services);
            pack.FirstShownUtc = now;
        }

        pack.ShownCount++;
        MarkExpired(pack, now);
        GachaStates.SaveStarterPack(tx, accountId, pack, nowMs);
        return pack;
    }

    /// <summary>The account's state as it stands now: expired once the server time has reached its end.</summary>
    public static StarterPackState Current(StorageTransaction tx, string accountId, long nowMs)
    {
        var pack = GachaStates.LoadStarterPack(tx, accountId);
        MarkExpired(pack, ServerNow(tx, accountId, nowMs));
        return pack;
    }

    /// <summary>"7d" when the title data names it; "48h" for any other value, a missing key or text that does not read.</summary>
    public static string Variant(BackendServices services)
    {
        var text = services.TitleData.Find(VariantTitleDataKey);
        if (string.IsNullOrWhiteSpace(text)) return StarterPackWindow.Variant48h;
        try
        {
            using var document = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 4 });
            return document.RootElement.ValueKind == JsonValueKind.String && document.RootElement.GetString() == StarterPackWindow.Variant7d
                ? StarterPackWindow.Variant7d
                : StarterPackWindow.Variant48h;
        }
        catch (JsonException)
        {
            return StarterPackWindow.Variant48h;
        }
    }

    // The end follows from the variant and the first showing, as the game computes it, whatever end was stored.
    private static void MarkExpired(StarterPackState pack, DateTime now)
    {
        if (!StarterPackWindow.HasBeenShown(pack.Variant)) return;
        pack.ExpiresUtc = StarterPackWindow.ExpiresUtcFor(pack.Variant, pack.FirstShownUtc);
        if (!pack.Purchased && now >= pack.ExpiresUtc) pack.Expired = true;
    }

    // The account's clock, moved by the same offset its server days follow.
    private static DateTime ServerNow(StorageTransaction tx, string accountId, long nowMs)
    {
        var offset = tx.Scalar("SELECT time_offset_seconds FROM accounts WHERE account_id = $id", ("$id", accountId)) is double seconds ? seconds : 0;
        return DateTime.UnixEpoch.AddMilliseconds(nowMs + offset * 1000);
    }
}
