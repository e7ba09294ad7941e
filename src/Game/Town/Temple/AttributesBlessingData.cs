using System.Text.Json.Serialization;
using Questhold.Economy;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Stats;

namespace Questhold.Town.Temple;

/// <summary>A blessing that raises the heroes' attributes: by adding them, or by multipliers when <see cref="Multiply"/> holds.</summary>
public abstract class AttributesBlessingData : TempleBlessingData
{
    [JsonConstructor]
    protected internal AttributesBlessingData()
    {
    }

    protected AttributesBlessingData(TempleBlessingID id, LocalizedString? name, LocalizedString? description, CompositePrice? price, float duration)
        : base(id, name, description, price, duration)
    {
    }

    /// <summary>True when the blessing gives multipliers rather than added attributes.</summary>
    public virtual bool Multiply => false;

    /// <summary>The multipliers given; none for a blessing that adds.</summary>
    public virtual CharacterAttributesMultiplier? Multipliers => null;

    /// <summary>The attributes added; none for a blessing that multiplies.</summary>
    public virtual CharacterAttributesBase? Attributes => null;
}
