using System.Text.Json.Serialization;
using Questhold.Content;
using Questhold.Engine.Assets;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;

namespace Questhold.Progression.TimedEvents;

/// <summary>The authored look of one timed event.</summary>
public sealed class TimedEventVisualData : IContentValidation
{
    /// <summary>Visuals for code and tests.</summary>
    public TimedEventVisualData(GameEventId eventId, LocalizedString? title = null)
    {
        this.eventId = eventId;
        this.title = title ?? new LocalizedString();
    }

    [JsonConstructor]
    internal TimedEventVisualData()
    {
    }

    /// <summary>The event these visuals belong to.</summary>
    [JsonInclude, JsonRequired, DefinitionKey, JsonPropertyName("eventId")] public GameEventId eventId { get; internal set; } = null!;

    /// <summary>The event's title.</summary>
    [JsonInclude, JsonPropertyName("title")] public LocalizedString title { get; internal set; } = new();

    /// <summary>The location the party must have visited before the event counts as unlocked; none unlocks it for every player.</summary>
    [JsonInclude, JsonPropertyName("unlockEventAt")] public LocationID? unlockEventAt { get; internal set; }

    /// <summary>The map location the event opens while it runs and is unlocked; none opens nothing.</summary>
    [JsonInclude, JsonPropertyName("unlockLocation")] public LocationID? unlockLocation { get; internal set; }

    /// <summary>The giver of the event's generated quests.</summary>
    [JsonInclude, JsonPropertyName("questNpc")] public NpcID? questNpc { get; internal set; }

    /// <summary>The intro lines of the event's generated quests, by quest kind.</summary>
    [JsonInclude, JsonPropertyName("questIntroDialogues")] public TimedEventQuestIntroDialogueConfig questIntroDialogues { get; internal set; } = new();

    /// <summary>The banner's text.</summary>
    [JsonInclude, JsonPropertyName("mainVisualsFlavorText")] public LocalizedString mainVisualsFlavorText { get; internal set; } = new();

    /// <summary>The info screen's three panels, top to bottom: title and description.</summary>
    [JsonInclude, JsonPropertyName("topPanelTitle")] public LocalizedString topPanelTitle { get; internal set; } = new();

    [JsonInclude, JsonPropertyName("topPanelDescription")] public LocalizedString topPanelDescription { get; internal set; } = new();

    [JsonInclude, JsonPropertyName("middlePanelTitle")] public LocalizedString middlePanelTitle { get; internal set; } = new();

    [JsonInclude, JsonPropertyName("middlePanelDescription")] public LocalizedString middlePanelDescription { get; internal set; } = new();

    [JsonInclude, JsonPropertyName("bottomPanelTitle")] public LocalizedString bottomPanelTitle { get; internal set; } = new();

    [JsonInclude, JsonPropertyName("bottomPanelDescription")] public LocalizedString bottomPanelDescription { get; internal set; } = new();

    /// <summary>The icon of the event's points.</summary>
    [JsonInclude, JsonPropertyName("eventPointSprite")] public AssetReference? eventPointSprite { get; internal set; }

    /// <summary>The ring of the event's button on the main view.</summary>
    [JsonInclude, JsonPropertyName("buttonBorderSprite")] public AssetReference? buttonBorderSprite { get; internal set; }

    /// <summary>The face behind the button's icon.</summary>
    [JsonInclude, JsonPropertyName("buttonBackgroundSprite")] public AssetReference? buttonBackgroundSprite { get; internal set; }

    /// <summary>The button's emblem.</summary>
    [JsonInclude, JsonPropertyName("buttonIconSprite")] public AssetReference? buttonIconSprite { get; internal set; }

    /// <summary>The vertical position of the button's background within the button.</summary>
    [JsonInclude, JsonPropertyName("buttonBackgroundPosY")] public float buttonBackgroundPosY { get; internal set; }

    /// <summary>The background of the info screen's banner (the name is the authored one).</summary>
    [JsonInclude, JsonPropertyName("mainVisualsBackround")] public AssetReference? mainVisualsBackround { get; internal set; }

    /// <summary>The figure the info screen's banner shows.</summary>
    [JsonInclude, JsonPropertyName("mainTopVisuals")] public MainTopVisuals mainTopVisuals { get; internal set; } = new();

    /// <summary>The icons of the info screen's three panels, top to bottom.</summary>
    [JsonInclude, JsonPropertyName("topPanelSprite")] public AssetReference? topPanelSprite { get; internal set; }

    [JsonInclude, JsonPropertyName("middlePanelSprite")] public AssetReference? middlePanelSprite { get; internal set; }

    [JsonInclude, JsonPropertyName("bottomPanelSprite")] public AssetReference? bottomPanelSprite { get; internal set; }

    /// <summary>Every picture and art object the visuals name, with its field's name, in field order; unset ones left out.</summary>
    public IEnumerable<(string Field, AssetReference Picture)> Pictures()
    {
        (string, AssetReference?)[] all =
        [
            ("eventPointSprite", eventPointSprite), ("buttonBorderSprite", buttonBorderSprite), ("buttonBackgroundSprite", buttonBackgroundSprite),
            ("buttonIconSprite", buttonIconSprite), ("mainVisualsBackround", mainVisualsBackround), ("topPanelSprite", topPanelSprite),
            ("middlePanelSprite", middlePanelSprite), ("bottomPanelSprite", bottomPanelSprite),
            ("mainTopVisuals.nonCharacterSetup.prefab", mainTopVisuals.nonCharacterSetup.prefab),
        ];
        foreach (var (field, picture) in all)
            if (picture?.RuntimeKey is { Length: > 0 }) yield return (field, picture);
    }

    /// <summary>The event's localised title.</summary>
    public string EventDisplayName => title.ToString();

    public string MainVisualsFlavorText => mainVisualsFlavorText.ToString();
    public string TopPanelTitle => topPanelTitle.ToString();
    public string TopPanelDescription => topPanelDescription.ToString();
    public string MiddlePanelTitle => middlePanelTitle.ToString();
    public string MiddlePanelDescription => middlePanelDescription.ToString();
    public string BottomPanelTitle => bottomPanelTitle.ToString();
    public string BottomPanelDescription => bottomPanelDescription.ToString();

    /// <summary>The quest giver's definition; none when unset or unknown to this build.</summary>
    public Characters.Npcs.NpcData? QuestNpc => questNpc == null ? null : GameLibrary.Instance?.GetNpc(questNpc);

    /// <summary>
    /// True when the event names no <see cref="unlockEventAt"/>, else whether the save records that location as
    /// visited. (<see cref="unlockLocation"/> is what the event opens, not what unlocks it.)
    /// </summary>
    public Task<bool> IsEventUnlocked()
    {
        if (unlockEventAt == null) return Task.FromResult(true);
        var save = Foundations.Services.ServiceLocator.Get<Saves.ISaveDataManager>(dontWarnIfMissing: true)?.SaveData;
        return Task.FromResult(save != null && save.IsLocationVisited(unlockEventAt));
    }

    public IEnumerable<string> Validate()
    {
        foreach (var problem in ContentIds.RequireId(eventId, "eventId")) yield return problem;
        if (!title.IsValid) yield return "\"title\" needs a sheet and a key";
    }
}
