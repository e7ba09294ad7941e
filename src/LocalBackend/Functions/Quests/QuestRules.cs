using System.Text.Json;
using Questhold.LocalBackend.Json;

namespace Questhold.LocalBackend.Functions.Quests;

/// <summary>The quest values of the title data "QuestRules": how long a side-quest cycle lasts (a day unless set).</summary>
internal sealed record QuestRules
{
    // Settable, not init-only: a compiled serialiser contract sets init-only members all at once, which would put
    // their type's default in place of this record's own for members the text leaves out, and name the record
    // instead of the member's type in its error texts.

    public const string Key = "QuestRules";

    public int SideQuestCycleSeconds { get; set; } = 86_400;

    public static QuestRules Of(BackendServices services)
    {
        QuestRules? read = null;
        if (services.TitleData.Find(Key) is { } text)
        {
            try
            {
                read = JsonSerializer.Deserialize(text, BackendJson.ReadContract<QuestRules>());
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
