/*
 * Carries an authored look, read from JSON or built in code, to UICharacter.SetData, which makes a
 * hero definition from it and stops with a logged error when the class is null.
 */
using System.Text.Json.Serialization;
using Questhold.Battle.Setup;
using Questhold.Characters.Heroes;

namespace Questhold.UI.Widgets;

/// <summary>An authored hero look for an interface figure: race, profession, class and equipment.</summary>
public sealed class UICharacterSetup
{
    /// <summary>
    /// JsonInclude lets the serializer use the internal setter, which it would otherwise skip.
    /// </summary>
    [JsonInclude, JsonPropertyName("raceData")] public HeroRaceData? raceData { get; internal set; }
    [JsonInclude, JsonPropertyName("professionData")] public HeroProfessionData? professionData { get; internal set; }
    [JsonInclude, JsonPropertyName("classData")] public HeroClassData? classData { get; internal set; }
    [JsonInclude, JsonPropertyName("equipmentSetup")] public EquipmentSetup equipmentSetup { get; internal set; } = new();

    /// <summary>
    /// With two public constructors, System.Text.Json picks this parameterless one and then fills
    /// the properties.
    /// </summary>
    public UICharacterSetup()
    {
    }

    public UICharacterSetup(HeroRaceData? race, HeroProfessionData? profession, HeroClassData? heroClass, EquipmentSetup? equipment = null)
    {
        raceData = race;
        professionData = profession;
        classData = heroClass;
        // Null becomes an empty setup because SetData calls AsEquippedItems on it without a check.
        equipmentSetup = equipment ?? new EquipmentSetup();
    }

    public HeroRaceData? RaceData => raceData;
    public HeroProfessionData? ProfessionData => professionData;
    public HeroClassData? ClassData => classData;
    public EquipmentSetup EquipmentSetup => equipmentSetup;
}
