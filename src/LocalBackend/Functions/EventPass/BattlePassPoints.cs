using System.Text.Json;
using Questhold.Backend.Transport;
using Questhold.LocalBackend.Json;
using Questhold.LocalBackend.TitleData;

namespace Questhold.LocalBackend.Functions.EventPass;

/// <summary>The title data "BattlePassPoints": the points one source claim and one code are worth.</summary>
internal sealed class BattlePassPoints
{
    public const string TitleDataKey = "BattlePassPoints";

    public int DKP_PER_ITEM { get; set; } = 4;

    public int DKP_PER_CODE { get; set; } = 10;

    /// <summary>The values; the defaults when the title data has none; refuses a bad record or a value below 1.</summary>
    public static BattlePassPoints Read(TitleDataSource titleData)
    {
        if (titleData.Find(TitleDataKey) is not { } json) return new BattlePassPoints();
        BattlePassPoints values;
        try
        {
            values = BackendJson.Read<BattlePassPoints>(json);
        }
        catch (JsonException e)
        {
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"The title data {TitleDataKey} cannot be read: {e.Message}");
        }

        if (values.DKP_PER_ITEM < 1 || values.DKP_PER_CODE < 1)
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"The title data {TitleDataKey} needs values of at least 1.");
        return values;
    }
}
