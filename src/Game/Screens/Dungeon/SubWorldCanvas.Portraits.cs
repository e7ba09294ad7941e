using System.Numerics;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using R3;

namespace Questhold.Screens.Dungeon;

// One portrait per seated hero under the map; presses open the hero's screen or pick an item's target.
public sealed partial class SubWorldCanvas
{
    public const int PortraitCount = 4;
    private const float PortraitWidth = 58;
    private const float PortraitHeight = 56;

    /// <summary>The fixed list of portraits, filled in seat order.</summary>
    public List<SubWorldUIHero> heroes { get; } = [];

    private void BuildPortraits()
    {
        var row = window.Add(new UiElement("Party"));
        Place(row, new Vector2(0.5f, 1), new Vector2(0, -268), new Vector2(PortraitCount * PortraitWidth, PortraitHeight), new Vector2(0.5f, 1));
        var renderer = UI.Tooltips.TooltipCanvas.DefaultRenderer;
        for (var i = 0; i < PortraitCount; i++)
        {
            var portrait = SubWorldUIHero.Create(GameObject, row, "Hero " + (i + 1), renderer);
            Place(portrait.button, new Vector2(0, 0.5f), new Vector2(i * PortraitWidth, 0), new Vector2(PortraitWidth - 2, PortraitHeight), new Vector2(0, 0.5f));
            heroes.Add(portrait);
        }
    }

    private void WirePortraits()
    {
        foreach (var portrait in heroes)
            portrait.ButtonPressedAsObservable.Subscribe(v => Sequences.ButtonPressed(v.Character)).AddTo(permanentDisposables);
    }

    /// <summary>Binds one portrait per living or fallen seated hero, in seat order, and hides the rest.</summary>
    public void RefreshHeroes()
    {
        var seated = ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true)?.GetHeroes()
            .Where(static h => h?.Character != null).Cast<CharacterVisuals>().ToList() ?? [];
        for (var i = 0; i < heroes.Count; i++)
        {
            if (i < seated.Count)
            {
                heroes[i].Initialize(seated[i]);
                heroes[i].SetShown(true);
            }
            else
            {
                heroes[i].Clear();
                heroes[i].SetShown(false);
            }
        }
    }
}
