using Questhold.Characters.Heroes;
using Questhold.Engine.Assets;
using Questhold.Engine.Objects;
using Questhold.Items.Equipment;

namespace Questhold.Characters.Visuals.Equipment;

/// <summary>
/// The content check of what rigs are dressed in: every equipment definition's front and back templates with the
/// components their kind needs, the bare-hands weapon's two views, and every race part's two templates. Each miss is
/// one line, all of them at once.
/// </summary>
public static class EquipmentVisualsCheck
{
    public static List<string> Problems(IEnumerable<EquipmentData> equipment, IEnumerable<HeroRaceData> races, EquipmentData? bareHands,
        IEquipmentTemplateSource templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        var problems = new List<string>();
        if (bareHands == null) problems.Add("the bare-hands weapon is missing");
        foreach (var data in (bareHands == null ? equipment : equipment.Append(bareHands)).Distinct())
        {
            var name = $"equipment {data.name.key} ({data.itemDataId})";
            Check(problems, templates, name, "front", data.FrontVisuals, data.equipmentType);
            Check(problems, templates, name, "back", data.BackVisuals, data.equipmentType);
        }

        foreach (var race in races)
        {
            for (var i = 0; i < race.VisualDatas.Count; i++)
            {
                var part = race.VisualDatas[i];
                var name = $"race {race.raceName.key} part {i + 1} ({part.cosmeticType})";
                Check(problems, templates, name, "front", part.FrontTemplate, null);
                Check(problems, templates, name, "back", part.BackTemplate, null);
            }
        }

        return problems;
    }

    private static void Check(List<string> problems, IEquipmentTemplateSource templates, string owner, string view, AssetReference? key, EquipmentType? type)
    {
        if (key == null || !key.RuntimeKeyIsValid())
        {
            problems.Add($"{owner}: no {view} template");
            return;
        }

        if (templates.GetTemplate(key.RuntimeKey) is not { } template)
        {
            problems.Add($"{owner}: the {view} template \"{key.RuntimeKey}\" does not resolve");
            return;
        }

        if (type is not { } kind || Needed(kind) is not { } needed || Has(template, kind)) return;
        problems.Add($"{owner}: the {view} template \"{key.RuntimeKey}\" has no {needed}");
    }

    // Trinkets and helmets may be bare pictures; a weapon needs its weapon part and armour its armour part.
    private static string? Needed(EquipmentType type) => type switch
    {
        EquipmentType.MainHand => nameof(WeaponVisuals),
        EquipmentType.Armor => nameof(ArmorVisuals),
        _ => null,
    };

    private static bool Has(GameObject template, EquipmentType type) => type switch
    {
        EquipmentType.MainHand => template.GetComponent<WeaponVisuals>() != null,
        EquipmentType.Armor => template.GetComponent<ArmorVisuals>() != null,
        _ => true,
    };
}
