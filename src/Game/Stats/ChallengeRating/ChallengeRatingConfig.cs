using System.Text.Json.Serialization;
using Questhold.Backend.TitleData;
using Questhold.Engine.Context;

namespace Questhold.Stats.ChallengeRating;

/// <summary>
/// The challenge-rating tuning: the title-data record read at login, whose three parameter sets and measured monster
/// ratings the rating rules use.
/// An authored copy of the values may be kept with it; the game reads only the title data.
/// </summary>
public sealed partial class ChallengeRatingConfig : IPlayFabTitleData
{
    /// <summary>The title-data key of the record.</summary>
    public const string Key = "ChallengeRatingConfig";

    /// <summary>The authored copy of the tuning; not read by the game.</summary>
    [JsonInclude, JsonPropertyName("values")] public Tuning values = new();
    private static readonly ContextSlot<Tuning?> s_instance = new("ChallengeRatingConfig.Instance");

    /// <summary>The tuning read at the last login; null before the first.</summary>
    public static Tuning? Instance { get => s_instance.Value; set => s_instance.Value = value; }

    /// <summary>
    /// Reads the tuning from the login's title data and hands its three parameter sets to
    /// <see cref="ChallengeRatingHandler"/>. Throws when the key is missing ("Title data does not contain: ChallengeRatingConfig")
    /// or the text is no record.
    /// </summary>
    public static void Initialize(IReadOnlyDictionary<string, string> titleData)
    {
        var tuning = TitleDataRecord.Read<Tuning>(titleData, Key);
        Instance = tuning;
        ChallengeRatingHandler.AmbushMonsterParameters = tuning.ambushMonsters;
        ChallengeRatingHandler.PartyCrParameters = tuning.party;
        ChallengeRatingHandler.ExpeditionEventParameters = tuning.expedition;
        ChallengeRatingHandler.MeasuredRatings = ChallengeRatingHandler.CurvesOf(tuning.monsterRatings);
    }
}
