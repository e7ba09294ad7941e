using System.Numerics;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Quests.Dialogue;
using Questhold.Screens.Dialogue;
using Questhold.Tests.TestSupport;
using Questhold.UI;

namespace Questhold.Tests.Screens.Dialogue;

public sealed class ChatStageViewTests
{
    private readonly TestLoop _loop;
    private readonly ChatStageView _stage;

    public ChatStageViewTests()
    {
        TestGame.Start();
        _loop = new TestLoop();
        _stage = _loop.Scene.CreateGameObject("Stage").AddComponent<ChatStageView>();
        _stage.Build(new UiElement("Screen"));
        _stage.Anchors[SpeakerPosition.GameMaster] = new Vector2(120, 90);
        _stage.Anchors[SpeakerPosition.Enemy1] = new Vector2(40, 200);
    }

    [Fact]
    public void The_stage_places_only_the_emotes_its_container_has_and_the_generated_ones_by_default()
    {
        var generated = _stage.CreateEmote(Manpu.Heart);
        Assert.NotNull(generated);
        Assert.Null(_stage.CreateEmote(Manpu.None));
        Assert.Equal(Questhold.Art.Npcs.EmoteArt.TemplateKey(Manpu.Zzz), _stage.manpus!.Get(Manpu.Zzz));

        _stage.manpus.manpuItems = [new(Manpu.Sigh, "Art/Emote/Sigh"), new(Manpu.Sigh, "Art/Emote/Other")];

        Assert.Equal("Art/Emote/Sigh", _stage.manpus.Get(Manpu.Sigh));
        Assert.Null(_stage.manpus.Get(Manpu.Heart));
        Assert.Null(_stage.CreateEmote(Manpu.Heart));
        Assert.NotNull(_stage.CreateEmote(Manpu.Sigh));
    }

    [Theory]
    [InlineData("Welcome, travellers. The road ahead is dark.", 20, "Welcome, travellers.\nThe road ahead is\ndark.")]
    [InlineData("Short.", 20, "Short.")]
    [InlineData("One\nTwo words here", 9, "One\nTwo words\nhere")]
    [InlineData("One\nTwo words here", 8, "One\nTwo\nwords\nhere")]
    public void Text_breaks_at_spaces_into_lines_of_the_bubble(string text, int width, string wrapped) =>
        Assert.Equal(wrapped, ChatStageView.Wrap(text, text.Length, width));

    [Fact]
    public void A_partly_revealed_text_keeps_the_breaks_of_the_whole_text()
    {
        const string text = "Welcome, travellers. The road ahead is dark.";
        Assert.Equal("Welcome, travellers.\nThe", ChatStageView.Wrap(text, 24, 20));
    }

    [Fact]
    public void The_typewriter_reveals_the_text_over_frames_and_a_finish_reveals_it_at_once()
    {
        var typed = _stage.SetText(new string('a', 40));
        _loop.Step(0.1, 5);
        Assert.InRange(_stage.RevealProgress, 0.4f, 0.6f);
        Assert.False(typed.IsCompleted);
        _stage.FinishReveal();
        Assert.Equal(1, _stage.RevealProgress);
        Assert.True(typed.IsCompleted);
    }

    [Fact]
    public void The_paused_typewriter_stands_still()
    {
        _stage.SetText("A line that takes its time.");
        _stage.PauseText();
        _loop.Step(0.5, 4);
        Assert.Equal(0, _stage.RevealProgress);
        _stage.ResumeText();
        _loop.Step(0.1);
        Assert.True(_stage.RevealProgress > 0);
    }

    [Fact]
    public void The_bars_slide_in_and_out_and_complete_when_they_stand()
    {
        var show = _stage.ShowBars();
        _loop.Step(0.1);
        Assert.False(show.IsCompleted);
        _loop.Step(0.1, 4);
        Assert.True(show.IsCompleted);
        Assert.Equal(1, _stage.BarsShown);
        var hide = _stage.HideBars();
        _loop.Step(0.1, 5);
        Assert.True(hide.IsCompleted);
        Assert.Equal(0, _stage.BarsShown);
    }

    [Fact]
    public void The_bubble_stands_at_the_anchor_raised_by_the_offset_and_a_place_without_one_takes_the_game_masters()
    {
        _stage.MoveBubble(SpeakerPosition.Enemy1, new Vector2(0, 20));
        Assert.Equal(new Vector2(40, -180), _stage.Bubble!.AnchoredPosition);
        _stage.MoveBubble(SpeakerPosition.Hero3, Vector2.Zero);
        Assert.Equal(new Vector2(120, -90), _stage.Bubble.AnchoredPosition);
    }

    [Fact]
    public void Entering_the_dialogue_moves_the_interface_to_the_dialogue_state()
    {
        var loop = CharacterFixtures.ServicesLoop();
        var ui = new FakeUiStateManager();
        ServiceLocator.Register<IUiStateManager>(ui);
        var stage = loop.Scene.CreateGameObject("Stage").AddComponent<ChatStageView>();

        var entered = stage.EnterDialogue();

        Assert.True(entered.IsCompletedSuccessfully);
        Assert.Equal(["ChangeState(Chat, Null, False, False, 0)"], ui.Calls);
    }

    [Fact]
    public void The_main_scenes_dialogue_has_an_anchor_for_every_place_a_line_can_stand_at()
    {
        var chat = ChatStageView.Compose(_loop.Scene);
        var stage = Assert.IsType<ChatStageView>(chat.stage);
        var places = Enum.GetValues<SpeakerPosition>().Except([SpeakerPosition.Enemy, SpeakerPosition.Hero, SpeakerPosition.Enemy6, SpeakerPosition.Enemy7]);
        Assert.All(places, p => Assert.True(stage.Anchors.ContainsKey(p), p + " has no anchor"));
        Assert.Equal(stage.Anchors[SpeakerPosition.Hero1].Y, stage.Anchors[SpeakerPosition.Hero5].Y);
        Assert.True(stage.Anchors[SpeakerPosition.Hero1].X < stage.Anchors[SpeakerPosition.Hero5].X);
    }
}
