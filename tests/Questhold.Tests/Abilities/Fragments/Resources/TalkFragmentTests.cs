/*
 * Checks how a talk step turns lines of dialogue into a TalkState, and which speech bubble each
 * line is given. Characters are built without a battle, between TestGame.Start and TestGame.End.
 * The helpers Line and Lines build the dialogue under the name "lines", which the steps use as
 * their input. Initialize binds the lines, and Execute picks the speakers from the caster and
 * target and adds the state.
 */
using Questhold.Abilities.Fragments.Resources;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Foundations.Localization;
using Questhold.Quests.Dialogue;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Abilities.Fragments.Resources;

using static BattleFixtures;

public sealed class TalkFragmentTests : IDisposable
{
    public TalkFragmentTests() => TestGame.Start();

    public void Dispose() => TestGame.End();

    /// <summary>
    /// Slots count from 0 and bubbles from 1, so slot 2 of the party speaks from Hero3. A slot
    /// beyond the numbered bubbles falls back to the side's general one, as with party slot 6 and
    /// enemy slot 7.
    /// </summary>
    [Theory]
    [InlineData(CharacterAllegiance.Party, 0, SpeakerPosition.Hero1)]
    [InlineData(CharacterAllegiance.Party, 2, SpeakerPosition.Hero3)]
    [InlineData(CharacterAllegiance.Party, 4, SpeakerPosition.Hero5)]
    [InlineData(CharacterAllegiance.Party, 6, SpeakerPosition.Hero)]
    [InlineData(CharacterAllegiance.Enemy, 0, SpeakerPosition.Enemy1)]
    [InlineData(CharacterAllegiance.Enemy, 6, SpeakerPosition.Enemy7)]
    [InlineData(CharacterAllegiance.Enemy, 7, SpeakerPosition.Enemy)]
    public void A_characters_bubble_follows_its_side_and_slot(CharacterAllegiance side, int slot, SpeakerPosition bubble) =>
        Assert.Equal(bubble, TalkFragment.GetSpeakerPositionFromCharacter(Monster(side: side, position: slot)));

    private static LanguageValue Line(string key, WhoSpeaks speaker, DmMood mood = DmMood.Unchanged, Manpu mark = Manpu.None) =>
        new() { mainContent = new LocalizedString("Chat", key), speaker = speaker, gmMood = mood, emoticon = mark };

    /// <summary>
    /// Called without arguments it gives a bound but empty set of lines, which is a different case
    /// from having no such value at all.
    /// </summary>
    private static LanguageValueFragment Lines(params LanguageValue[] lines) => new() { name = "lines", possibleChats = [.. lines] };

    [Fact]
    public void All_lines_are_shown_in_order_each_with_its_speakers_bubble_as_the_targets_talk()
    {
        // Slot 2 of the party and slot 3 of the enemy give Hero3 and Enemy4. The lines spoken by
        // WhoSpeaks.Hero and WhoSpeaks.Enemy get the unnumbered bubbles instead, whoever caster
        // and target are.
        var caster = Monster(side: CharacterAllegiance.Party, position: 2);
        var target = Monster(side: CharacterAllegiance.Enemy, position: 3);
        var lines = Lines(
            Line("a", WhoSpeaks.Caster, DmMood.Angry, Manpu.Veins),
            Line("b", WhoSpeaks.Target),
            Line("c", WhoSpeaks.Enemy),
            Line("d", WhoSpeaks.Hero),
            Line("e", WhoSpeaks.GameMaster, DmMood.Happy));
        // Set away from 1 so that the check at the end can see the binding overwrite it.
        lines.level = 6;
        var step = new TalkFragment { name = "taunt", input = "lines", PlayAllChats = true, PlayEffectBeforeChat = true };
        step.Initialize(caster, [lines]);
        var states = new List<BattleState>();

        step.Execute(caster, target, false, states);

        // All five lines go into a single state, so their order is kept inside the talk and not by
        // the order of states.
        var talk = Assert.IsType<TalkState>(Assert.Single(states));
        Assert.Equal([SpeakerPosition.Hero3, SpeakerPosition.Enemy4, SpeakerPosition.Enemy, SpeakerPosition.Hero, SpeakerPosition.GameMaster],
            talk.Lines.Select(l => l.speakerPosition));
        Assert.Equal(["a", "b", "c", "d", "e"], talk.Lines.Select(l => ((LocalizedString)l.mainContent!).key));
        Assert.Equal((DmMood.Angry, Manpu.Veins), (talk.Lines[0].gmMood, talk.Lines[0].emoticon));
        // The talk belongs to the target even though the caster speaks the first line.
        Assert.Equal((target.UniqueCharacterId, "taunt", true), (talk.target!.characterId, talk.fragmentName, talk.PlayEffectBeforeChat));
        Assert.Equal(1, lines.level); // bound at level 1 whatever the action's level
        Assert.Same(target, step.target);
    }

    [Fact]
    public void Without_all_lines_one_line_is_shown()
    {
        var speaker = Monster(side: CharacterAllegiance.Enemy);
        // PlayAllChats is left at its default of false, so the step shows one of the two lines.
        // Which one is left open, and the check accepts either.
        var step = new TalkFragment { input = "lines" };
        step.Initialize(speaker, [Lines(Line("a", WhoSpeaks.Caster), Line("b", WhoSpeaks.Caster))]);
        var states = new List<BattleState>();

        step.Execute(speaker, speaker, false, states);

        Assert.Contains((Assert.Single(Assert.IsType<TalkState>(Assert.Single(states)).Lines).mainContent as LocalizedString)!.key, new[] { "a", "b" });
    }

    [Fact]
    public void A_talk_without_its_lines_fails_at_use_and_one_without_any_line_says_nothing()
    {
        var speaker = Monster();
        var unbound = new TalkFragment { input = "lines" };
        // Binding accepts the missing value without complaint, and the error only comes when the
        // step is executed.
        unbound.Initialize(speaker, []);
        Assert.Throws<InvalidOperationException>(() => unbound.Execute(speaker, speaker, false, []));

        var silent = new TalkFragment { input = "lines" };
        // Here the value is found but holds no lines. That is not an error, and no empty TalkState
        // is added either.
        silent.Initialize(speaker, [Lines()]);
        var states = new List<BattleState>();
        silent.Execute(speaker, speaker, false, states);
        Assert.Empty(states);
    }
}
