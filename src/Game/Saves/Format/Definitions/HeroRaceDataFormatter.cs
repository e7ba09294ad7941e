/*
 * Supplies the two race-specific steps for HeroPartFormatter: the id text taken from a definition,
 * and the library lookup that turns a Guid back into one.
 */
using Questhold.Characters.Heroes;
using Questhold.Foundations.Ids;

namespace Questhold.Saves.Format.Definitions;

/// <summary>A hero race by its id.</summary>
public sealed class HeroRaceDataFormatter : HeroPartFormatter<HeroRaceData>
{
    protected override string IdText(HeroRaceData value) => value.id.ToString();

    protected override HeroRaceData? Find(Guid id) => DefinitionReading.Library.GetHeroRace(new HeroRaceID(id));
}
