/*
 * Supplies the base formatter with a hero class's id text for writing and the registry lookup that
 * turns the id back into a class.
 */
using Questhold.Characters.Heroes;
using Questhold.Foundations.Ids;

namespace Questhold.Saves.Format.Definitions;

/// <summary>A hero class by its id.</summary>
public sealed class HeroClassDataFormatter : HeroPartFormatter<HeroClassData>
{
    protected override string IdText(HeroClassData value) => value.id.ToString();

    protected override HeroClassData? Find(Guid id) => DefinitionReading.Library.GetHeroClass(new HeroClassID(id));
}
