using Questhold.Characters.Heroes;
using Questhold.Foundations.Ids;

namespace Questhold.Saves.Format.Definitions;

/// <summary>A hero profession by its id; the placeholder profession's id reads as the placeholder.</summary>
public sealed class HeroProfessionDataFormatter : HeroPartFormatter<HeroProfessionData>
{
    protected override string IdText(HeroProfessionData value) => value.id.ToString();

    protected override HeroProfessionData? Find(Guid id) => DefinitionReading.Library.GetHeroProfession(new HeroProfessionID(id));
}
