/*
 * Checks one map marker built by hand: its dimming when locked, its quest and notice pictures, its
 * animations and the point where the selection arrow stands. Marker creates the parts under their
 * recipe names and then calls Bind. The tests change the marker through SetQuestIcon and
 * SetBounceAnimation, then step the loop so the animators reach their new state before it is read.
 * The notice's pulse is delayed on the loop's clock, so its test makes the calls through OnLoop.
 */
using System.Numerics;
using Questhold.Art;
using Questhold.Art.Map;
using Questhold.Engine.Animation;
using Questhold.Engine.Objects;
using Questhold.Quests;
using Questhold.Screens.Map;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Map;

public sealed class MapLocationRefTests
{
    private readonly TestLoop _loop = new();

    // A marker with the template's parts by name: base icon, quest icon, notice, each with its own picture.
    private MapLocationRef Marker(bool withLockIcon)
    {
        MapLocationRef? marker = null;
        _loop.Run(() =>
        {
            var root = _loop.Scene.CreateGameObject("Marker");
            // Away from the origin, so the arrow positions asserted below show that the marker's
            // own place is counted in.
            root.Transform.Position = new Vector2(100, 50);
            foreach (var name in new[] { MapArtRecipe.IconName, MapArtRecipe.QuestIconName, MapArtRecipe.NoticeName })
            {
                var part = new GameObject(name, root.Transform);
                // The quest icon sits 4 higher than the base icon, which lets a test tell which of
                // the two the arrow follows.
                part.Transform.LocalPosition = name == MapArtRecipe.QuestIconName ? new Vector2(0, 4) : Vector2.Zero;
                part.AddComponent<ArtSpriteRenderer>();
                var controller = new AnimatorController(name);
                var layer = controller.AddLayer("Base");
                // The clips loop, so a state does not run out when a test steps past its 0.1
                // seconds.
                foreach (var state in new[] { MapArtRecipe.RestState, MapArtRecipe.BounceState, MapArtRecipe.PulseState })
                    layer.AddState(state, new AnimationClip(name + " " + state, 0.1f, loop: true));
                part.AddComponent<Animator>().Controller = controller;
            }

            marker = root.AddComponent<MapLocationRef>();
            marker.lockIcon = withLockIcon ? MapArtRecipe.Lock : null;
            marker.Bind();
            return Task.CompletedTask;
        });
        return marker!;
    }

    [Theory]
    [InlineData(false, 0.6f)]
    [InlineData(true, 1f)]
    public void A_locked_place_dims_without_a_lock_picture_and_shows_full_with_one(bool withLockIcon, float alpha)
    {
        var marker = Marker(withLockIcon);
        // The third argument locks the place. The second call unlocks the same marker, so a dimmed
        // one must come back to full alpha.
        marker.SetQuestIcon(false, QuestCategory.Null, true, QuestType.Null);
        Assert.Equal(alpha, marker.RootAlpha);
        marker.SetQuestIcon(false, QuestCategory.Null, false, QuestType.Null);
        Assert.Equal(1f, marker.RootAlpha);
    }

    /// <summary>
    /// The plaque follows the category alone, while the notice also takes the quest type: a side
    /// quest to collect shows Gather. An event quest has its own plaque but the Main notice.
    /// </summary>
    [Theory]
    [InlineData(QuestCategory.EventQuest, QuestType.Slay, "Event", "Main")]
    [InlineData(QuestCategory.SideQuest, QuestType.Collect, "Side", "Gather")]
    [InlineData(QuestCategory.ClassQuest, QuestType.Escort, "Class", "Class")]
    [InlineData(QuestCategory.MainQuest, QuestType.Travel, "Main", "Main")]
    public void A_quest_shows_its_category_s_plaque_and_notice(QuestCategory category, QuestType type, string plaque, string notice)
    {
        Assert.Equal(MapArtRecipe.Quest(plaque), MapLocationRef.GetLocationQuestSprite(category));
        Assert.Equal(MapArtRecipe.Notice(notice), MapLocationRef.GetIconSpriteByQuestType(category, type));
    }

    [Fact]
    public void A_marker_with_a_quest_keeps_still_when_selected_and_the_arrow_stands_over_the_shown_icon()
    {
        var marker = Marker(true);
        marker.SetQuestIcon(false, QuestCategory.Null, false, QuestType.Null);
        marker.SetBounceAnimation(true);
        _loop.Step();
        Assert.Equal(MapArtRecipe.BounceState, marker.iconBounce!.GetCurrentStateInfo().Name);
        // The base icon is at (100, 50), so the arrow stands at an offset of (-0.5, 2) from it.
        Assert.Equal(new Vector2(99.5f, 52f), marker.PositionForSelectionMarker);

        marker.SetQuestIcon(true, QuestCategory.MainQuest, false, QuestType.Slay);
        // The same request that started a bounce above must now leave the base icon at rest,
        // because a quest is shown.
        marker.SetBounceAnimation(true);
        _loop.Step();
        Assert.Equal(MapArtRecipe.RestState, marker.iconBounce.GetCurrentStateInfo().Name);
        // Now measured from the quest icon at (100, 54): the offset is (-0.75, 2), so the arrow
        // rises with the icon.
        Assert.Equal(new Vector2(99.25f, 56f), marker.PositionForSelectionMarker);
    }

    [Fact]
    public void The_notice_pulses_a_tenth_of_a_second_after_the_quest_icon_and_a_settle_meanwhile_keeps_it_still()
    {
        var marker = Marker(false);
        OnLoop(() => marker.SetQuestIcon(true, QuestCategory.MainQuest, false, QuestType.Slay));
        _loop.Step();
        Assert.Equal(MapArtRecipe.PulseState, marker.questPulse!.GetCurrentStateInfo().Name);
        Assert.Equal(MapArtRecipe.RestState, marker.noticePulse!.GetCurrentStateInfo().Name);
        // 120 ms carries the loop past the 100 ms delay of the notice.
        _loop.StepMs(120);
        Assert.Equal(MapArtRecipe.PulseState, marker.noticePulse.GetCurrentStateInfo().Name);

        // The quest goes before the delayed pulse lands: the notice stays at rest.
        OnLoop(() =>
        {
            // Both calls run in one turn of the loop, so the quest is gone before the delay can
            // pass. The 200 ms below is twice that delay, long enough for a pulse that was not
            // dropped to show.
            marker.SetQuestIcon(true, QuestCategory.MainQuest, false, QuestType.Slay);
            marker.SetQuestIcon(false, QuestCategory.Null, false, QuestType.Null);
        });
        _loop.StepMs(200);
        Assert.Equal(MapArtRecipe.RestState, marker.noticePulse.GetCurrentStateInfo().Name);
    }

    // The delayed pulse waits on the loop's own clock, so it must start from the loop.
    private void OnLoop(Action act) => _loop.Run(() =>
    {
        act();
        return Task.CompletedTask;
    });
}
