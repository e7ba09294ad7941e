using System.Text.Json;
using Questhold.LocalBackend.Json;

namespace Questhold.LocalBackend.Functions.Quests;

/// <summary>The quest values of the title data "QuestRules": how long a side-quest cycle lasts (a day unless set).</summary>
internal sealed record QuestRules
{
    public const string Key = "QuestRules";

    public int SideQuestCycleSeconds { get; init; } = 86_400;

    public static QuestRules Of(BackendServices services)
    {
        QuestRules? read = null;
        if (services.TitleData.Find(Key) is { } text)
        {
            try
            {
                read = JsonSerializer.Deserialize<QuestRules>(text, BackendJson.ReadOptions);
            }
            catch (JsonException e)
            {
                Questhold.Engine.Logging.Log.Error($"[LocalBackend] Title data {Key} does not read and the defaults apply: {e.Message}");
            }
        }

        read ??= new QuestRules();
        return read.SideQuestCycleSeconds > 0 ? read : read with { SideQuestCycleSeconds = new QuestRules().SideQuestCycleSeconds };
    }
}
