using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Items.Equipment;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Table;

/// <summary>The figure a screen turns into a portrait: a hero's own dressed rig, a monster's table picture.</summary>
public static class TableFigures
{
    /// <summary>The figure of <paramref name="definition"/> under <paramref name="holder"/>; none without a definition.</summary>
    public static GameObject? Build(CharacterData? definition, EquippedItems? equipment, IRenderer renderer, Transform holder)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        ArgumentNullException.ThrowIfNull(holder);
        if (definition == null) return null;
        if (definition is HeroAdapter hero) return PortraitRig.Build(hero, null, equipment, renderer, holder)?.GameObject;
        var picture = new GameObject("Monster Picture", holder);
        picture.AddComponent<SpriteRenderer>().Sprite = TableArt.Get(renderer, TableArt.EnemyKeyPrefix + definition.CharacterId);
        return picture;
    }
}
