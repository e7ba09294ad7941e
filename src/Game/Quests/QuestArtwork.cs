namespace Questhold.Quests;

/// <summary>The pictures a quest is shown with.</summary>
public enum GraphicType
{
    Small = 0,
    Large = 1,
    Base = 2,
    Gradient = 3,
}

/// <summary>
/// The quest pictures by quest kind, as art keys: class quests have their own set; main, event and side quests their
/// kind's base plate and gradient; the symbols are the default ones for main quests, else the quest type's own.
/// </summary>
public sealed class QuestArtwork
{
    /// <summary>One quest type's symbols.</summary>
    public sealed record IconConfig(QuestType questType, string? smallSprite, string? largeSprite);

    private const string Icons = "Art/Icon/Quest/";

    /// <summary>The generated quest art.</summary>
    public static QuestArtwork Default { get; } = new()
    {
        defaultQuestIconSmall = Icons + "Default",
        defaultQuestIconLarge = Icons + "Default/Large",
        mainQuestBaseSprite = Icons + "Base/Main",
        sideQuestBaseSprite = Icons + "Base/Side",
        eventQuestBaseSprite = Icons + "Base/Event",
        mainQuestGradient = Icons + "Gradient/Main",
        sideQuestGradient = Icons + "Gradient/Side",
        eventQuestGradient = Icons + "Gradient/Event",
        emptyQuestGradient = Icons + "Gradient/Empty",
        classQuestBaseSprite = Icons + "Base/Class",
        classQuestGradient = Icons + "Gradient/Class",
        classQuestSmallSprite = Icons + "Class",
        classQuestLargeSprite = Icons + "Class/Large",
        questTypeIcons =
        [
            .. new[] { QuestType.Escort, QuestType.Slay, QuestType.Collect, QuestType.Travel }
                .Select(static t => new IconConfig(t, Icons + "Type/" + t, Icons + "Type/" + t + "/Large")),
        ],
    };

    public string? defaultQuestIconSmall { get; init; }
    public string? defaultQuestIconLarge { get; init; }
    public string? mainQuestBaseSprite { get; init; }
    public string? sideQuestBaseSprite { get; init; }
    public string? eventQuestBaseSprite { get; init; }
    public string? mainQuestGradient { get; init; }
    public string? sideQuestGradient { get; init; }
    public string? eventQuestGradient { get; init; }
    public string? emptyQuestGradient { get; init; }
    public string? classQuestBaseSprite { get; init; }
    public string? classQuestGradient { get; init; }
    public string? classQuestSmallSprite { get; init; }
    public string? classQuestLargeSprite { get; init; }
    public IReadOnlyList<IconConfig> questTypeIcons { get; init; } = [];

    /// <summary>Every key this artwork names, for checking that each is drawn.</summary>
    public IEnumerable<string> Keys =>
        new[]
        {
            defaultQuestIconSmall, defaultQuestIconLarge, mainQuestBaseSprite, sideQuestBaseSprite, eventQuestBaseSprite, mainQuestGradient,
            sideQuestGradient, eventQuestGradient, emptyQuestGradient, classQuestBaseSprite, classQuestGradient, classQuestSmallSprite, classQuestLargeSprite,
        }.Concat(questTypeIcons.SelectMany(static r => new[] { r.smallSprite, r.largeSprite })).OfType<string>();

    /// <summary>The key of <paramref name="quest"/>'s picture of <paramref name="type"/>, or none; a type out of range counts as Small.</summary>
    public string? GetGraphicForQuest(Quest? quest, GraphicType type)
    {
        if (quest == null) return type == GraphicType.Gradient ? emptyQuestGradient : null;
        var data = quest.data;
        if (data.classQuest)
            return type switch
            {
                GraphicType.Large => classQuestLargeSprite, GraphicType.Base => classQuestBaseSprite, GraphicType.Gradient => classQuestGradient,
                _ => classQuestSmallSprite,
            };
        if (data.mainQuest)
            return type switch
            {
                GraphicType.Large => defaultQuestIconLarge, GraphicType.Base => mainQuestBaseSprite, GraphicType.Gradient => mainQuestGradient,
                _ => defaultQuestIconSmall,
            };
        var row = questTypeIcons.FirstOrDefault(r => r.questType == data.questType);
        return type switch
        {
            GraphicType.Large => row?.largeSprite,
            GraphicType.Base => data.eventQuest ? eventQuestBaseSprite : sideQuestBaseSprite,
            GraphicType.Gradient => data.eventQuest ? eventQuestGradient : sideQuestGradient,
            _ => row?.smallSprite,
        };
    }
}
