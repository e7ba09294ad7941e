using System.Numerics;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Quests;
using Questhold.Screens.Map;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Map;

/// <summary>
/// The off-screen arrow of a quest mark, headless in a 330 × 512 view: held at the view's edge toward a far target,
/// faded out as the target comes into view, faded in only once the map has opened, kept above the description box.
/// </summary>
public sealed class QuestOffScreenIndicatorTests
{
    private readonly TestLoop _loop = new();
    private Vector2 _target;
    private bool _opening;
    private (float Top, float Bottom) _margins;

    private QuestOffScreenIndicator Arrow()
    {
        QuestOffScreenIndicator? arrow = null;
        _loop.Run(() =>
        {
            var target = _loop.Scene.CreateGameObject("Target");
            var holder = _loop.Scene.CreateGameObject("Indicator");
            var pointer = new GameObject("Pointer", holder.Transform);
            pointer.AddComponent<SpriteRenderer>();
            arrow = holder.AddComponent<QuestOffScreenIndicator>();
            arrow.pointer = pointer.Transform;
            arrow.ViewSize = static () => new Vector2(330, 512);
            arrow.ViewPositionOf = _ => _target;
            arrow.MapOpening = () => _opening;
            arrow.SetData(target.Transform, QuestCategory.MainQuest, () => _margins);
            return Task.CompletedTask;
        });
        return arrow!;
    }

    private static float Drawn(QuestOffScreenIndicator arrow) =>
        arrow.GameObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true).Single().Color.A;

    [Fact]
    public void A_far_target_holds_the_arrow_at_the_edge_turned_toward_it_and_one_in_view_fades_it_out()
    {
        var arrow = Arrow();
        _target = new Vector2(1000, 0);
        _loop.RunToEnd(arrow.FadeIn);
        arrow.Step();

        // Half the view less the holder, its pointer and the padding: 165 − (12 + 4).
        Assert.Equal(new Vector2(149, 0), arrow.Transform.LocalPosition);
        Assert.Equal(0f, arrow.pointer!.LocalRotation, 3);
        Assert.Equal(1f, arrow.alpha);
        Assert.Equal(1f, Drawn(arrow), 3);

        // Turned from where it stood toward the new target, far below.
        _target = new Vector2(0, -2000);
        arrow.Step();
        Assert.Equal(MathF.Atan2(-2000, -149) * 180f / MathF.PI, arrow.pointer.LocalRotation, 3);
        Assert.Equal(-(256 - 16), arrow.Transform.LocalPosition.Y, 3);

        // In view the arrow sits on the target and is not drawn at all.
        _target = new Vector2(20, 30);
        arrow.Step();
        arrow.Step();
        Assert.Equal(0f, arrow.alpha, 3);
        Assert.Equal(0f, Drawn(arrow), 3);
    }

    [Fact]
    public void The_fade_in_waits_while_the_map_opens_and_never_shows_more_than_the_distance_allows()
    {
        var arrow = Arrow();
        _opening = true;
        // Just inside the reach of the fade: the arrow may show only part of its opacity.
        _target = new Vector2(149 + 15, 0);
        arrow.Step();
        arrow.Step();
        var allowed = arrow.alpha;
        Assert.InRange(allowed, 0.3f, 0.9f);

        var fade = _loop.Start(arrow.FadeIn);
        _loop.Step(0.1, 10);
        Assert.False(fade.IsCompleted);
        Assert.Equal(0f, Drawn(arrow), 3);

        _opening = false;
        _loop.Step(0.05, 10);
        Assert.True(fade.IsCompletedSuccessfully);
        Assert.True(arrow.fadedIn);
        Assert.Equal(allowed, Drawn(arrow), 3);
    }

    [Fact]
    public void With_the_description_box_open_the_arrow_keeps_above_it_after_its_margins_are_refreshed()
    {
        var arrow = Arrow();
        _target = new Vector2(0, -2000);
        arrow.Step();
        var low = arrow.Transform.LocalPosition.Y;

        _margins = (10, 120);
        arrow.RefreshMargins();
        arrow.Step();

        Assert.Equal(low + 120, arrow.Transform.LocalPosition.Y, 3);
        _target = new Vector2(0, 2000);
        arrow.Step();
        Assert.Equal(256 - 16 - 10, arrow.Transform.LocalPosition.Y, 3);
    }
}
