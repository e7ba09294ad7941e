using System.Globalization;

namespace Questhold.Backend.Contracts.Daily;

/// <summary>The state of one of the day's quests as the backend reports it.</summary>
public sealed class DailyQuestProgress
{
    public const string STATUS_UNDEFINED = "Undefined";
    public const string STATUS_INPROGRESS = "InProgress";
    public const string STATUS_COMPLETED = "Completed";
    public const string STATUS_CLAIMED = "Claimed";

    public string debugName { get; set; } = "";

    /// <summary>The daily quest's id, GUID text.</summary>
    public string questId { get; set; } = "";

    /// <summary>One of the four status texts.</summary>
    public string status { get; set; } = STATUS_UNDEFINED;

    public int progress { get; set; }

    /// <summary>Progress that completes the quest.</summary>
    public int maxProgress { get; set; } = 1;

    /// <summary>The progress ids the backend has counted for this quest.</summary>
    public List<string> progressIds { get; set; } = [];

    public bool HasId(string guid) => progressIds.Contains(guid);

    /// <summary>Appends the id, without a duplicate test.</summary>
    public void AddId(string guid) => progressIds.Add(guid);

    public override string ToString() =>
        "Debug Name: " + debugName + "\n" + "Id: " + questId + "\n" + "Status: " + status + "\n" +
        string.Format(CultureInfo.InvariantCulture, "Progress: {0}", progress) + "\n";
}
