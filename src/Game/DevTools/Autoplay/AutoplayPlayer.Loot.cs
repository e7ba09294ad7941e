#if DEVELOPMENT
using Questhold.Characters;
using Questhold.Characters.Heroes.Party;
using Questhold.Items.Equipment;
using Questhold.Items.Equipping;
using Questhold.Screens.Hero;
using Questhold.UI;
using Questhold.UI.StateMachine;

namespace Questhold.DevTools.Autoplay;

public sealed partial class AutoplayPlayer
{
    // Pieces already tried by hand, worn or refused: each is weighed once, or a refused one would be tried for ever.
    private readonly HashSet<string> _triedPieces = new(StringComparer.Ordinal);

    // Clicks on a piece in the grid before it counts as one the grid will not pick.
    private const int MaxPicks = 4;

    private int _picks;

    // The piece being put on, until the hero wears it or the try is given up.
    private (Character Hero, EquipmentItem Item)? _wearing;

    // The first loot piece a hero would be better off wearing, as the automatic equipping rates it; the free
    // inventory only. Weighed once the first quest is done: the short road ends there.
    private (Character Hero, EquipmentItem Item)? LootToWear(Character? only = null)
    {
        if (!(FirstQuestRewarded || QuestsDoneBefore) || Main<CharacterManager>() is not { } party) return null;
        foreach (var visuals in party.Table.HeroCharacters)
        {
            if (visuals?.Character is not { IsDead: false } hero || (only != null && hero != only)) continue;
            foreach (var (_, item) in AutoEquipService.Planned(hero))
                if (item.ItemId?.Id is { } id && !_triedPieces.Contains(id)) return (hero, item);
        }

        return null;
    }

    // A better piece in the bags: a click on its hero at the table opens the sheet.
    private bool OpenSheetToWearLoot()
    {
        // Not while start-up screens are still owed: they would come up over the sheet.
        if (!AtRest() || Service<IUiStateManager>() is not { BootPresentationsPending: false } || LootToWear() is not { } wanted || Main<CharacterManager>() is not { } party) return false;
        var visuals = party.Table.HeroCharacters.FirstOrDefault(v => v?.Character == wanted.Hero);
        return visuals != null && ClickHero(visuals, $"open {wanted.Hero.CharacterName}'s sheet to put on {wanted.Item.ItemData.DisplayName}");
    }

    // On the sheet: the inventory toggle, a click on the piece in the grid, then Equip; the sheet's close follows once
    // nothing more is to be worn.
    private bool WearLootOnSheet()
    {
        if (Service<IUiStateManager>()?.CurrentSubState != UiSubState.CharacterSheet || Main<CharacterSheet>() is not { Shown: { } hero } sheet) return false;
        if (sheet.LevelUpWindow.isVisible || sheet.LevelUp.Running) return false;
        if (_wearing is { } last)
        {
            _wearing = null;
            if (last.Hero.EquippedItems?.EquippedOnSlot(last.Item.ItemId) is { } on && on != EquipmentSlot.Null)
                Note($"{last.Hero.CharacterName} put on {last.Item.ItemData.DisplayName} ({on})");
        }

        // From here the sheet stays open until the piece is worn or given up: a refused press is waited on (and a
        // run that waits for ever is stuck), never answered by closing the sheet and opening it again.
        if (LootToWear(hero) is not { } wanted) return false;
        var name = wanted.Item.ItemData.DisplayName;
        if (sheet.Visibility.InProgress || !sheet.InventoryButton.Button.Interactable) return WaitOn($"open {hero.CharacterName}'s inventory");
        if (!sheet.InventoryOpen)
        {
            Press($"open {hero.CharacterName}'s inventory", sheet.InventoryButton.Button);
            return true;
        }

        if (sheet.SelectedInventorySlot.Value?.Item is EquipmentItem picked && picked.ItemId == wanted.Item.ItemId && sheet.EquipButton.ActiveInHierarchy)
        {
            if (Press($"put {name} on {hero.CharacterName}", sheet.EquipButton))
            {
                _picks = 0;
                _triedPieces.Add(wanted.Item.ItemId?.Id ?? "");
                _wearing = wanted;
            }

            return true;
        }

        var cell = sheet.SheetInventory.Inventory.Grid.Slots.FirstOrDefault(s => s.Item?.ItemId == wanted.Item.ItemId && s.SlotBlocksRaycasts) is { } slot
            ? sheet.GridDrawer?.ViewOf(slot)
            : null;
        if (cell != null && _picks < MaxPicks && (Press($"pick {name} in {hero.CharacterName}'s inventory", cell) || _lastRefusal == AutoplayHands.ButtonDown))
        {
            if (_lastRefusal == null) _picks++;
            return true;
        }

        // A piece the grid does not offer to a click, or that clicks do not pick, is left in the bag.
        _picks = 0;
        if (cell != null && _lastRefusal == null) _lastRefusal = "clicks on it do not pick it";
        _triedPieces.Add(wanted.Item.ItemId?.Id ?? "");
        Note($"left {name} in the bag: {_lastRefusal ?? "the inventory does not show it"}");
        return true;
    }

    // A move that waits on the screen's own animation: told as the step, and no other move is made meanwhile.
    private bool WaitOn(string step)
    {
        _step = step;
        return true;
    }

    // The sheet opens on a click on the hero's figure at the table.
    private bool ClickHero(CharacterVisuals visuals, string step)
    {
        if (visuals.GameObject.GetComponentInChildren<Engine.Physics.Collider2D>() is not { } figure) return false;
        _step = step;
        _lastRefusal = _hands.Click(figure);
        return _lastRefusal == null;
    }
}
#endif
