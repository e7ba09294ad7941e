using System.Text.Json.Serialization;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Foundations.Ids;

namespace Questhold.Battle.Setup;

/// <summary>A hero described by class, race and profession, as a character set-up can hold one.</summary>
public sealed class HeroSetup
{
    private HeroClassData? _heroClassData;
    private HeroRaceData? _heroRaceData;
    private HeroProfessionData? _heroProfessionData;

    /// <summary>An empty description, abilities at skill level 1.</summary>
    public HeroSetup()
    {
    }

    /// <summary>A hero of those three parts.</summary>
    public HeroSetup(HeroClassData? heroClassData, HeroRaceData? heroRaceData, HeroProfessionData? heroProfessionData)
    {
        this.heroClassData = heroClassData;
        this.heroRaceData = heroRaceData;
        this.heroProfessionData = heroProfessionData;
    }

    /// <summary>A ready hero definition.</summary>
    public HeroSetup(HeroAdapter character) => this.character = character;

    /// <summary>The hero's name.</summary>
    [JsonInclude, JsonPropertyName("characterName")] public string characterName { get; set; } = "";

    /// <summary>The class, by id.</summary>
    [JsonInclude, JsonPropertyName("heroClass")] public HeroClassID? heroClassId { get; set; }

    /// <summary>The race, by id.</summary>
    [JsonInclude, JsonPropertyName("heroRace")] public HeroRaceID? heroRaceId { get; set; }

    /// <summary>The profession, by id.</summary>
    [JsonInclude, JsonPropertyName("heroProfession")] public HeroProfessionID? heroProfessionId { get; set; }

    /// <summary>The level the hero's abilities are copied at.</summary>
    [JsonInclude, JsonPropertyName("skillsLevel")] public int skillsLevel { get; set; } = 1;

    /// <summary>The class; looked up by <see cref="heroClassId"/> when not given.</summary>
    [JsonIgnore]
    public HeroClassData? heroClassData
    {
        get => _heroClassData ??= heroClassId == null ? null : GameLibrary.Instance?.GetHeroClass(heroClassId);
        set => (_heroClassData, heroClassId) = (value, value?.id);
    }

    /// <summary>The race; looked up by <see cref="heroRaceId"/> when not given.</summary>
    [JsonIgnore]
    public HeroRaceData? heroRaceData
    {
        get => _heroRaceData ??= heroRaceId == null ? null : GameLibrary.Instance?.GetHeroRace(heroRaceId);
        set => (_heroRaceData, heroRaceId) = (value, value?.id);
    }

    /// <summary>The profession; looked up by <see cref="heroProfessionId"/> when not given.</summary>
    [JsonIgnore]
    public HeroProfessionData? heroProfessionData
    {
        get => _heroProfessionData ??= heroProfessionId == null ? null : GameLibrary.Instance?.GetHeroProfession(heroProfessionId);
        set => (_heroProfessionData, heroProfessionId) = (value, value?.id);
    }

    /// <summary>The hero definition made from the three parts, kept once made.</summary>
    [JsonIgnore] public HeroAdapter? character { get; set; }

    public string CharacterName => characterName;
    public int SkillsLevel => skillsLevel;

    /// <summary>The kept hero; else a new one (with a new character id) when class, race and profession are all set; else null.</summary>
    public HeroAdapter? GetHero()
    {
        if (character != null) return character;
        if (heroClassData is not { } heroClass || heroRaceData is not { } race || heroProfessionData is not { } profession) return null;
        return character = new HeroAdapter(new CharacterID(), heroClass, race, profession);
    }
}
