/*
 * Drives a ChatStageView frame by frame and checks its emotes, text reveal, cinematic bars, bubble
 * placement and entry into the dialogue state. The constructor builds a stage on a 256 by 300
 * screen with two anchors, and most tests start from it; those that need registered services or
 * the composed scene make a stage of their own. A call is started inside the loop's Run, its task
 * is kept, and Step then advances time, so progress and completion can be checked at chosen
 * moments.
 */
using System.Numerics;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Quests.Dialogue;
using Questhold.Screens.Dialogue;
using Questhold.Tests.TestSupport;
using Questhold.UI;
using Questhold.Characters.Visuals.Figures;
using Questhold.Engine.Animation;
using Questhold.Engine.Objects;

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
        var canvas = _loop.Scene.CreateGameObject("Canvas").AddComponent<CanvasComponent>().Canvas;
        // The height of 300 enters the expected pointer positions, because anchors count from the
        // top and the pointer from the bottom; another size changes those numbers.
        _stage.Build(canvas.Add(new UiElement("Screen") { SizeDelta = new Vector2(256, 300) }));
        canvas.UpdateLayout();
        // Hero3 must stay without an anchor here, since the bubble test uses it to reach the
        // fallback.
        _stage.Anchors[SpeakerPosition.GameMaster] = new Vector2(120, 90);
        _stage.Anchors[SpeakerPosition.Enemy1] = new Vector2(40, 200);
    }

    [Fact]
    public void The_stage_places_only_the_emotes_its_container_has_and_the_generated_ones_by_default()
    {
        var generated = _stage.CreateEmote(Manpu.Heart);
        Assert.NotNull(generated);
        Assert.Null(_stage.CreateEmote(Manpu.None));
        // With no list assigned yet, the lookup answers with the generated template's key.
        Assert.Equal(Questhold.Art.Npcs.EmoteArt.TemplateKey(Manpu.Zzz), _stage.manpus!.Get(Manpu.Zzz));

        // The new list replaces the generated entries instead of adding to them. Sigh stands in it
        // twice to show that the first entry wins.
        _stage.manpus.manpuItems = [new(Manpu.Sigh, "Art/Emote/Sigh"), new(Manpu.Sigh, "Art/Emote/Other")];

        Assert.Equal("Art/Emote/Sigh", _stage.manpus.Get(Manpu.Sigh));
        Assert.Null(_stage.manpus.Get(Manpu.Heart));
        // Creation follows the lookup: Heart worked above, but without an entry it now gives null
        // and no exception.
        Assert.Null(_stage.CreateEmote(Manpu.Heart));
        Assert.NotNull(_stage.CreateEmote(Manpu.Sigh));
    }

    [Fact]
    public void The_bubble_types_its_text_out_and_a_finish_reveals_it_at_once()
    {
        Task? typed = null;
        _loop.Run(() => typed = _stage.SetText(new string('a', 200)));
        // Five frames of 0.1 s leave 200 letters partly shown. A much shorter text would be
        // finished by now and the range check would fail.
        _loop.Step(0.1, 5);
        Assert.InRange(_stage.RevealProgress, 0.3f, 0.9f);
        Assert.False(typed!.IsCompleted);
        _loop.Run(() => { _stage.FinishReveal(); return Task.CompletedTask; });
        // Progress jumps to 1 within the call, while the caller waiting on the text is only
        // required to be released after the next frame.
        Assert.Equal(1, _stage.RevealProgress);
        _loop.Step();
        Assert.True(typed.IsCompleted);
    }

    [Fact]
    public void The_paused_bubble_stands_still()
    {
        _loop.Run(() => _stage.SetText(new string('a', 200)));
        _stage.PauseText();
        // Two seconds pass, four times what brings the same text to at least 0.3 in the typing
        // test, so a zero here comes from the pause.
        _loop.Step(0.5, 4);
        Assert.Equal(0, _stage.RevealProgress);
        _stage.ResumeText();
        _loop.Step(0.1);
        Assert.True(_stage.RevealProgress > 0);
    }

    [Fact]
    public void The_stage_slides_its_bars_and_holds_one_dark_set_of_spotlights()
    {
        Task? show = null;
        _loop.Run(() => show = _stage.ShowBars());
        _loop.Step(0.1);
        Assert.False(show!.IsCompleted);
        Assert.True(_stage.Bars!.canvas!.ActiveSelf);
        // Together with the first frame this makes 1.2 s, enough for the slide to end with the top
        // bar at its resting offset of 0.
        _loop.Step(0.1, 11);
        Assert.True(show.IsCompleted);
        Assert.Equal(0f, _stage.Bars.topBar!.AnchoredPosition.Y);

        var set = Assert.IsType<CinematicLights>(Assert.Single(_stage.Lights));
        Assert.Equal(CinematicLightsType.Spotlights, set.LightsType);
        Assert.NotEmpty(set.lights);
        // The set exists from the build on but stays switched off until something asks for it.
        Assert.False(set.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_bubble_stands_at_the_anchor_raised_by_the_offset_and_a_place_without_one_takes_the_game_masters()
    {
        // The pointer stands on the anchor, counted from the screen's bottom left.
        _loop.Run(() => { _stage.MoveBubble(SpeakerPosition.Enemy1, new Vector2(0, 20)); return Task.CompletedTask; });
        _loop.Step();
        // X is kept and Y is turned over, then raised by the offset: 300 - 200 + 20 = 120.
        Assert.Equal(new Vector2(40, 120), _stage.Bubble!.PointerPosition);
        _loop.Run(() => { _stage.MoveBubble(SpeakerPosition.Hero3, Vector2.Zero); return Task.CompletedTask; });
        _loop.Step();
        // Hero3 has no anchor, so the game master's (120, 90) is used: 300 - 90 = 210.
        Assert.Equal(new Vector2(120, 210), _stage.Bubble.PointerPosition);
        Assert.True(_stage.Bubble.IsShown);
    }

    [Fact]
    public void Entering_the_dialogue_moves_the_interface_to_the_dialogue_state()
    {
        var loop = CharacterFixtures.ServicesLoop();
        var ui = new FakeUiStateManager();
        ServiceLocator.Register<IUiStateManager>(ui);
        var stage = loop.Scene.CreateGameObject("Stage").AddComponent<ChatStageView>();

        // No frame is stepped before the checks, so the state change has to be requested and
        // finished within this call.
        var entered = stage.EnterDialogue();

        Assert.True(entered.IsCompletedSuccessfully);
        Assert.Equal(["ChangeState(Chat, Null, False, False, 0)"], ui.Calls);
    }

    [Fact]
    public void The_main_scenes_dialogue_has_an_anchor_for_every_place_a_line_can_stand_at()
    {
        var chat = ChatStageView.Compose(_loop.Scene);
        var stage = Assert.IsType<ChatStageView>(chat.stage);
        // Four values are exempt from needing an anchor. A value added to the enum is checked
        // without touching this test, and fails until Compose places it.
        var places = Enum.GetValues<SpeakerPosition>().Except([SpeakerPosition.Enemy, SpeakerPosition.Hero, SpeakerPosition.Enemy6, SpeakerPosition.Enemy7]);
        Assert.All(places, p => Assert.True(stage.Anchors.ContainsKey(p), p + " has no anchor"));
        // Hero1 and Hero5 share a row, with Hero1 to the left.
        Assert.Equal(stage.Anchors[SpeakerPosition.Hero1].Y, stage.Anchors[SpeakerPosition.Hero5].Y);
        Assert.True(stage.Anchors[SpeakerPosition.Hero1].X < stage.Anchors[SpeakerPosition.Hero5].X);
    }

    [Fact]
    public void A_game_master_line_makes_the_avatar_take_its_mood_talk_and_rest_after_the_text()
    {
        var loop = CharacterFixtures.ServicesLoop();
        ServiceLocator.Register<IUiStateManager>(new FakeUiStateManager());
        ServiceLocator.Register<Questhold.Services.Audio.IAudioManager>(new RecordingAudio());
        var master = new GameObject("Game Master", loop.Scene);
        master.AddComponent<Animator>().Controller = new Questhold.Art.Npcs.GameMasterArt().Rig.Controller;
        var avatar = master.AddComponent<DungeonMasterAnimationController>();
        var canvas = loop.Scene.CreateGameObject("Canvas").AddComponent<CanvasComponent>().Canvas;
        var stage = loop.Scene.CreateGameObject("Stage").AddComponent<ChatStageView>();
        stage.Build(canvas.Add(new UiElement("Screen") { SizeDelta = new Vector2(256, 300) }));
        stage.Anchors[SpeakerPosition.GameMaster] = new Vector2(120, 90);
        var chat = stage.GameObject.AddComponent(new ChatManager { stage = stage });
        loop.Step();
        chat.SetWindowVisible(true);
        // The stage was never handed the avatar; by the time the window is visible it has found
        // the one in the scene.
        Assert.Same(avatar, stage.GameMaster);

        var line = new PreTranslatedChat { TranslatedText = "Behold!", SpeakerPosition = SpeakerPosition.GameMaster, GmMood = DmMood.Happy };
        var played = loop.Run(() => chat.PlayChat(line, true, true));
        loop.Step();
        // A delegate, so that each check reads the animator's current value: 2 while the avatar
        // talks, 1 once it rests.
        var face = () => avatar.animator!.GetInteger(DungeonMasterAnimationController.AnimationStateParameter);
        // Mood layers are numbered one below the enum value, hence the subtraction.
        Assert.Equal(1f, avatar.animator!.GetLayerWeight((int)DmMood.Happy - 1));
        Assert.Equal(2, face());
        loop.Step(0.1, 5);
        Assert.Equal(1f, stage.RevealProgress);
        Assert.Equal(2, face());
        // The talk outlasts the reveal: at 0.5 s the text is complete and the state still 2, and
        // 0.8 s later it is 1. The line's own task is still open then.
        loop.Step(0.1, 8);
        Assert.Equal(1, face());
        Assert.False(played.IsCompleted);
    }
}
