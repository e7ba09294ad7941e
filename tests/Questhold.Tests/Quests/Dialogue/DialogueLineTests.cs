/*
 * Checks how a dialogue line's text is put together and how the authoring forms turn into such
 * lines. The constructor sets up the state the tests share through statics: two known speech
 * colours, small English tables and a recorder behind the random source, and Dispose takes them
 * down again. Some tests build Chat objects directly and read Text(); others fill in ChatEditing,
 * CinematicChatEditing or RandomChatEditing, call ToChat or ToChatWithKey, and compare the result
 * with the form. The expected strings depend on the table entries, so a changed entry must be
 * changed in the tests that quote it.
 */
using Questhold.Characters.Npcs;
using Questhold.Content.Palette;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Randomness;
using Questhold.Foundations.Text;
using Questhold.Quests;
using Questhold.Quests.Dialogue;
using Questhold.Tests.TestSupport;
using RecordedRandom = Questhold.Foundations.Randomness.Random;

namespace Questhold.Tests.Quests.Dialogue;

public sealed class DialogueLineTests : IDisposable
{
    /// <summary>
    /// The two colours differ in every channel but green, and in alpha, so a prefix in the wrong
    /// speaker's colour cannot match. As hex, red with the default alpha becomes FF0000FF, and blue
    /// at alpha 0.5 becomes 0000FF80.
    /// </summary>
    private static readonly Color NpcColor = new(1f, 0f, 0f);
    private static readonly Color GmColor = new(0f, 0f, 1f, 0.5f);

    private readonly LocalizationFixture _language;
    /// <summary>
    /// The same object is installed in the static random source and kept here, so that a test can
    /// script the draws and later count those that were not scripted.
    /// </summary>
    private readonly FakeReplayRecorder _recorder = new();

    /// <summary>
    /// xUnit makes a new instance for each test, so this setup runs before every one of them,
    /// theory rows included.
    /// </summary>
    public DialogueLineTests()
    {
        TestGame.Start();
        ColorStorage.SetInstance(new ColorStorage { speechNpc = NpcColor, speechDm = GmColor });
        // "Hi" holds the placeholder twice and "Friend" holds it in a speaker's name, which lets
        // one replacement be checked in all three places. "aline_Speaker" is the line's key plus a
        // suffix, and the two Greeting_ entries share the prefix a random line picks from.
        var assets = new FakeLocalizationAssets()
            .Table("EN_Gacha", TableXml.Of())
            .Table("EN_Interface", ("Hi", "Hello (NAME), (NAME)!"), ("Friend", "(NAME)'s friend"))
            .Table("EN_Quest_Generic", ("Quest_Speaker_GM", "Game Master"), ("Quest_Speaker_Monster", "Monster"))
            .Table("EN_Quest_From_Editor", ("aline", "Well met."), ("aline_Speaker", "The Stranger"), ("Greeting_1", "One"), ("Greeting_2", "Two"))
            .Table("EN_Quest_Slay", ("Intro_1", "Slay them"));
        _language = new LocalizationFixture(assets);
        _language.Initialize();
        RecordedRandom.recorder = _recorder;
    }

    /// <summary>
    /// The colours, the recorder and the game state are static and outlive the instance, so they
    /// are undone here or they would leak into the next test.
    /// </summary>
    public void Dispose()
    {
        RecordedRandom.recorder = null;
        ColorStorage.SetInstance(null);
        _language.Dispose();
        TestGame.End();
    }

    private static LocalizedString Interface(string key) => new(key, LocalizationSheets.Interface);

    [Fact]
    public void The_speaker_prefix_shows_for_npcs_and_overridden_names_only_in_the_speakers_colour()
    {
        // No speaker position is given, so the default applies. A speaker name alone does not
        // bring out the prefix there; only the override flag set below does.
        var gm = new Chat { mainContent = Interface("Hi"), whoSpeaks = new LocalizedString("Quest_Speaker_GM", LocalizationSheets.Quest_Generic) };
        Assert.Equal("Hello (NAME), (NAME)!", gm.Text());

        gm.whoSpeaksOverridden = true;
        Assert.Equal("<color=#" + GmColor.AsHex() + ">Game Master: </color>Hello (NAME), (NAME)!", gm.Text());
        Assert.StartsWith("<color=#0000FF80>", gm.Text());

        // An NPC position is enough for the prefix without the override flag. Only the start and
        // the end are compared, which leaves open what the empty key shows as a name.
        var npc = new Chat { mainContent = Interface("Hi"), speakerPosition = SpeakerPosition.NPCRight, whoSpeaks = new LocalizedString("", "") };
        Assert.StartsWith("<color=#FF0000FF>", npc.Text());
        Assert.EndsWith(": </color>Hello (NAME), (NAME)!", npc.Text());
        // The count covers the finished text, colour tags and speaker prefix included, not just
        // the spoken words.
        Assert.Equal(npc.Text().Length, npc.CharacterCount);
    }

    [Fact]
    public void A_template_is_replaced_everywhere_in_the_line_the_speaker_name_included()
    {
        // Replacements run over prefix and content alike: "(NAME)'s friend" becomes "Ada's friend"
        // and "Hello (NAME), (NAME)!" becomes "Hello Ada, Ada". A null replacement deletes its
        // template, which is why the exclamation mark is gone.
        var line = new Chat
        {
            mainContent = Interface("Hi"),
            speakerPosition = SpeakerPosition.NPCLeft,
            whoSpeaks = Interface("Friend"),
            textReplacements = [new Quest.TextReplacement("(NAME)", new StaticLocalizedString("Ada")), new Quest.TextReplacement("!", null)],
        };

        Assert.EndsWith(">Ada's friend: </color>Hello Ada, Ada", line.Text());
    }

    [Theory]
    [InlineData(NpcChatVisibility.Standard, true)]
    [InlineData(NpcChatVisibility.BecomeVisible, false)]
    [InlineData(NpcChatVisibility.GoAway, false)]
    public void Only_a_spoken_line_shows_text_though_every_line_builds_it(NpcChatVisibility visibility, bool shown)
    {
        // Text() does not look at the visibility, so a caller has to ask ShowText before
        // displaying the result.
        var line = new Chat { mainContent = Interface("Hi"), npcVisibility = visibility };

        Assert.Equal(shown, line.ShowText);
        Assert.Equal("Hello (NAME), (NAME)!", line.Text());
    }

    [Fact]
    public void A_cinematic_line_speaks_its_own_key_and_a_pre_translated_line_its_text_unchanged()
    {
        var beat = new CinematicChat { mainContent = new LocalizedString("aline", LocalizationSheets.Quest_From_Editor) };
        Assert.Equal("Well met.", beat.Text());
        Assert.Same(beat.mainContent, beat.MainContent);
        // Reading through the base type must reach the same object, otherwise code that holds the
        // beat as a plain Chat would speak different content.
        Assert.Same(beat.mainContent, ((Chat)beat).MainContent);

        // The placeholder and the tags come through untouched, and the tags count as characters: 3
        // for the opening tag, 6 for the placeholder and 4 for the closing tag make 13.
        var said = new PreTranslatedChat { TranslatedText = "<b>(NAME)</b>" };
        Assert.Equal(("<b>(NAME)</b>", 13), (said.Text(), ((IChat)said).CharacterCount));
    }

    [Fact]
    public void The_authoring_forms_name_their_speaker_by_override_npc_or_place()
    {
        var stranger = new NpcData(new NpcID(Guid.NewGuid()), new LocalizedString("Npc_Stranger", LocalizationSheets.Chat));
        // Without an override an NPC position takes the NPC's own name object, which Assert.Same
        // checks by reference.
        var form = new ChatEditing { guid = "aline", speakerPosition = SpeakerPosition.NPCLeft, npc = stranger };
        Assert.Same(stranger.npcName, form.SpeakerPositionToLocalizedString());

        // The override wins over the NPC, and its key is built from the form's guid: "aline" gives
        // "aline_Speaker".
        form.overrideSpeakerName = true;
        Assert.Equal(("aline_Speaker", "The Stranger"), (form.SpeakerPositionToLocalizedString().key, form.SpeakerPositionToLocalizedString().ToString()));

        Assert.Equal("", new ChatEditing { speakerPosition = SpeakerPosition.NPCRight }.SpeakerPositionToLocalizedString().key);
        Assert.Equal("Quest_Speaker_Player", new CinematicChatEditing { speakerPosition = SpeakerPosition.Hero3 }.SpeakerPositionToLocalizedString().key);
        // The place decides here: an enemy position yields the monster name even though an NPC is
        // set on the form.
        Assert.Equal("Quest_Speaker_Monster", new ChatEditing { speakerPosition = SpeakerPosition.Enemy7, npc = stranger }.SpeakerPositionToLocalizedString().key);
        Assert.Equal("Quest_Speaker_GM", new RandomChatEditing(new LocalizedKeyPrefix("Quest_Slay", "Intro_")).SpeakerPositionToLocalizedString().key);
    }

    [Fact]
    public void Forms_turn_into_lines_with_their_fields()
    {
        var npc = new NpcData(new NpcID(Guid.NewGuid()));
        var enemies = new List<Questhold.Battle.Setup.CharacterSetup>();
        // Every field gets a value that differs from what an untouched form would be expected to
        // carry, so that one lost on the way to the line shows up below.
        var chat = new ChatEditing
        {
            guid = "aline", npc = npc, speakerPosition = SpeakerPosition.NPCRight, npcOverrideAnimator = 3, npcAlternateVisuals = "coat",
            gmMood = DmMood.Sad, emoticon = Manpu.Heart, npcVisibility = NpcChatVisibility.GoAway, setEnemyCharacters = true,
            enemyCharacters = enemies, overrideSpeakerName = true,
        }.ToChat();
        // "Well met." is 9 characters long, so taking the last 9 leaves the speaker prefix out of
        // the comparison.
        Assert.Equal(("aline", "Well met.", true, npc.Id), (((LocalizedString)chat.mainContent!).key, chat.Text()[^9..], chat.whoSpeaksOverridden, chat.npcId));
        Assert.Equal((3, "coat", DmMood.Sad, Manpu.Heart, NpcChatVisibility.GoAway, true), (chat.npcAlternateAnimatorController,
            chat.npcAlternateVisuals, chat.gmMood, chat.emoticon, chat.npcVisibility, chat.setEnemyCharacters));
        // The line holds the form's own list, not a copy, so a later change to the list is seen by
        // both.
        Assert.Same(enemies, chat.enemyCharacters);
        Assert.Null(chat.textReplacements);

        // Two fields change name on the way: overrideDurationMs arrives as duration, and
        // finishAnimationAfterDuration as waitForAnimationToFinish. The body animation alone makes
        // HasCustomAnimation true, as the facial one stays at -1.
        var beat = new CinematicChatEditing
        {
            guid = "aline", bodyAnimation = 2, overrideDurationMs = 1500, finishAnimationAfterDuration = true,
            lightSetting = CinematicChatLightSetting.Dim, enableLights = CinematicLightsType.Spotlights,
        }.ToChat();
        Assert.Equal((2, -1, true, false, 1500, true), (beat.bodyAnimation, beat.facialAnimation, beat.continueAfterText, beat.continueAfterAnimation,
            beat.duration, beat.waitForAnimationToFinish));
        Assert.Equal((CinematicChatLightSetting.Dim, CinematicLightsType.Spotlights, CinematicLightsType.None, true),
            (beat.lightSetting, beat.enableLights, beat.disableLights, beat.HasCustomAnimation));
        Assert.Null(beat.npcId);
    }

    [Fact]
    public void New_keys_are_a_and_32_hex_digits_and_a_new_beat_waits_for_its_text_only()
    {
        // The key is 33 characters long: the letter a, then 32 lowercase hex digits.
        Assert.Matches("^a[0-9a-f]{32}$", new ChatEditing().guid);
        var beat = new CinematicChatEditing();
        Assert.Matches("^a[0-9a-f]{32}$", beat.guid);
        Assert.Equal((-1, -1, true, false, false), (beat.bodyAnimation, beat.facialAnimation, beat.continueAfterText, beat.continueAfterAnimation,
            beat.ToChat().HasCustomAnimation));

        var before = beat.guid;
        beat.ResetGuid();
        Assert.NotEqual(before, beat.guid);

        // The two continue flags exclude each other, but setting a field does not enforce that.
        // The matching Toggled method must be called after the change, and it clears the other
        // flag.
        beat.continueAfterAnimation = true;
        beat.ContinueAfterAnimationToggled();
        Assert.Equal((false, true), (beat.continueAfterText, beat.continueAfterAnimation));
        beat.continueAfterText = true;
        beat.ContinueAfterTextToggled();
        Assert.Equal((true, false), (beat.continueAfterText, beat.continueAfterAnimation));

        // With no NPC chosen, each list still offers a single entry with value 0.
        Assert.Equal([("None", 0)], beat.GetAlternateNpcAnimators());
        Assert.Equal([("Use Defaults", 0)], beat.GetBodyAnimations());
    }

    /// <summary>
    /// The rows fix the order of the checks: content, line breaks, guid, then speaker name. The
    /// second row has both blank content and an empty guid and reports only the content; the fourth
    /// lacks guid and name and reports only the guid.
    /// </summary>
    [Theory]
    [InlineData("", "aline", false, null, "Line should not be empty.")]
    [InlineData("  ", "", false, null, "Line should not be empty.")]
    [InlineData("one\ntwo", "", true, null, "Adding manual line breaks is a bad idea.")]
    [InlineData("Fine", "", true, null, "GUID not set - generating a new guid")]
    [InlineData("Fine", "bline", true, null, "GUID not set - generating a new guid")]
    [InlineData("Fine", "aline", true, " ", "Overriding name enabled but not set")]
    [InlineData("Fine", "aline", true, "Bob", "")]
    public void Validation_reports_the_first_fault_in_order(string content, string guid, bool overrideName, string? name, string expected)
    {
        var form = new ChatEditing { guid = guid, overrideSpeakerName = overrideName, speakerName = name };

        Assert.Equal(expected.Length == 0, form.ValidateContent(content, out var message));
        Assert.Equal(expected, message);
        // A guid fault also changes the form, which receives a new key during validation. With any
        // other outcome the guid stays as it was, even an empty one, as in the line break row.
        if (expected.StartsWith("GUID", StringComparison.Ordinal)) Assert.Matches("^a[0-9a-f]{32}$", form.guid);
        else Assert.Equal(guid, form.guid);
    }

    [Fact]
    public void A_cinematic_beat_may_have_no_text()
    {
        // The new beat already has a generated guid and no speaker override, so only the content
        // checks can decide the outcome.
        var beat = new CinematicChatEditing();

        Assert.True(beat.ValidateContent("", out var message));
        Assert.Equal("", message);
        Assert.False(beat.ValidateContent("a\r\nb", out message));
        Assert.Equal("Adding manual line breaks is a bad idea.", message);
    }

    /// <summary>
    /// The draws run from 0 to 100, and a line comes when the draw is not above the chance. A
    /// chance of 50 therefore accepts 0 to 50, which is 51 draws, and a chance of 0 still accepts
    /// the draw 0.
    /// </summary>
    [Theory]
    [InlineData(100, 101)]
    [InlineData(50, 51)]
    [InlineData(0, 1)]
    public void A_random_line_comes_when_the_draw_is_within_its_chance(int chance, int expected)
    {
        var form = new RandomChatEditing(new LocalizedKeyPrefix("Quest_From_Editor", "Greeting_")) { percentageChance = chance };
        _recorder.StartPlayback(new Dictionary<RecordedRandomId, IEnumerable<float>>
        {
            [RecordedRandomId.RandomChat] = Enumerable.Range(0, 101).Select(r => (float)r),
        });

        // ToList makes the 101 calls once and in order. Left lazy, each later assertion would
        // enumerate again and ask for draws beyond the scripted ones.
        var lines = Enumerable.Range(0, 101).Select(_ => form.ToChat(null)).ToList();

        Assert.Equal(expected, lines.Count(l => l != null));
        // As the draws ascend, the accepted ones come first, so the lines must fill the front of
        // the list without a gap.
        Assert.All(lines.Take(expected), l => Assert.NotNull(l));
        Assert.Equal(0, _recorder.FreshDraws);
        // The first draw is 0, which passes at each tested chance, so this entry is not null.
        // Which greeting it picked is not scripted, hence either is accepted.
        Assert.Contains(lines[0]!.Text(), new[] { "One", "Two" });
    }

    [Fact]
    public void A_keyed_random_line_speaks_that_key_for_the_quest_giver_with_its_replacements()
    {
        // The template need not be a bracketed placeholder: "Slay" is an ordinary word of the
        // entry, and "Slay them" becomes "Spare them".
        var replacements = new List<Quest.TextReplacement> { new("Slay", new StaticLocalizedString("Spare")) };
        var details = new Quest.GeneratedDetails { textReplacements = replacements };
        var form = new RandomChatEditing(new LocalizedKeyPrefix("Quest_Slay", "Intro_"), SpeakerPosition.Enemy2) { gmMood = DmMood.Evil };

        var line = form.ToChatWithKey("Intro_1", details)!;

        Assert.Equal(("Intro_1", "Spare them", DmMood.Evil, SpeakerPosition.Enemy2), (((LocalizedString)line.mainContent!).key, line.Text(),
            line.gmMood, line.speakerPosition));
        Assert.Equal(("Quest_Speaker_Monster", false, NpcChatVisibility.Standard), (line.whoSpeaks!.key, line.whoSpeaksOverridden, line.npcVisibility));
        Assert.Same(replacements, line.textReplacements);
        // An empty key gives no line at all, so callers must be ready for null.
        Assert.Null(form.ToChatWithKey("", details));
    }
}
