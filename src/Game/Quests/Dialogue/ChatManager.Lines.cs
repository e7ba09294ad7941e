/*
 * Plays a single dialogue line, either a plain one that waits for a click or a cinematic one that
 * runs on timers and animations. Both paths enter the dialogue state, resolve the speaker's place
 * and make the emote before PlaceSpeaker runs, because placing needs the resolved place and the
 * emote. They share currentSpeaker, currentEmoticon and the npcs table, which outlive a line so
 * that the next one can reuse a standing figure. A cinematic scene blocks clicks from its first
 * line until EndCinematic runs, which happens on the final line, on cancellation or when the
 * window is hidden.
 */
using System.Numerics;
using Questhold.Characters.Heroes;
using Questhold.Content.Palette;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Randomness;
using Questhold.Foundations.Services;
using Questhold.World.Locations;
using R3;

namespace Questhold.Quests.Dialogue;

// The two kinds of line, where their speaker stands, and how long they wait.
public sealed partial class ChatManager
{
    private async Task EnterLine(IChat chat, CancellationToken token)
    {
        await stage!.EnterDialogue();
        // A window still open from an earlier line is claimed for the live one. SetWindowVisible
        // cancels playback only when these two numbers match, so without this a later hide would
        // leave the line waiting.
        if (windowVisible) windowShownForLine = liveLine;
        // The line may have been cancelled while the interface was changing state; stopping here
        // keeps it from overwriting the mood, speaker and bubble of its successor.
        token.ThrowIfCancellationRequested();
        stage!.SetMood(Enum.IsDefined(chat.GmMood) ? chat.GmMood : Logged(chat.GmMood));
    }

    private async Task PlayPlainChat(IChat chat, CancellationToken token)
    {
        RequireStage();
        await EnterLine(chat, token);
        // The enemies are replaced before the place is resolved, since a generic Enemy speaker is
        // picked from the figures at the table at that moment.
        if (chat is Chat { setEnemyCharacters: true } plain)
            ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true)?.CreateDummyEnemyCharacters(plain.enemyCharacters ?? [], false);
        var place = ResolvePlace(chat.SpeakerPosition);
        MakeEmoticon(chat.Emoticon);
        // A place without an anchor ends the line here, with no text and no wait for a click.
        if (!PlaceSpeaker(chat, place, (chat as Chat)?.npcAlternateVisuals ?? "", customAnimation: false)) return;
        var revealed = chat.ShowText ? stage!.SetText(chat.Text()) : Task.CompletedTask;
        Talk(revealed);
        if (!chat.ShowText) return;
        // ChatClicked signals this subject only if the text was fully revealed before the click. A
        // click at 40% therefore just completes the text, and the next accepted one ends the line.
        await chatClickedSubject.FirstAsync(token);
    }

    private async Task PlayCinematicChat(CinematicChat chat, bool isFirstChat, bool wasFinalChat, CancellationToken token)
    {
        RequireStage();
        await EnterLine(chat, token);
        if (chat.disableLights != CinematicLightsType.None) await DisableLights(chat.disableLights);
        var location = ServiceLocator.Get<ILocationManager>(dontWarnIfMissing: true);
        if (isFirstChat)
        {
            stage!.HideBubble();
            // Set on the opening line only and left on between lines, so clicks stay blocked for
            // the whole scene; EndCinematic clears it.
            preventManualSkip = true;
            await Task.WhenAll(stage.ShowBars(), chat.lightSetting == CinematicChatLightSetting.Dim && location != null ? location.DimLocationLights() : Task.CompletedTask);
        }
        else if (location != null && chat.lightSetting == CinematicChatLightSetting.Dim) await location.DimLocationLights();
        else if (location != null && chat.lightSetting == CinematicChatLightSetting.Restore) await location.RestoreLocationLights();

        if (chat.enableLights != CinematicLightsType.None) await EnableLights(chat.enableLights);
        var place = ResolvePlace(chat.speakerPosition);
        MakeEmoticon(chat.emoticon);
        if (PlaceSpeaker(chat, place, chat.npcAlternateVisuals, chat.HasCustomAnimation))
        {
            var revealed = chat.ShowText ? stage!.SetText(chat.Text()) : Task.CompletedTask;
            if (currentSpeaker != null && chat.HasCustomAnimation)
            {
                // Authored states take the place of the talking animation, so Talk is skipped and
                // the emote, which Talk would otherwise set, is handed over here.
                currentSpeaker.ChangeStates(AuthoredState(chat.bodyAnimation), AuthoredState(chat.facialAnimation));
                if (currentEmoticon != null) currentSpeaker.SetEmoticon(currentEmoticon);
            }
            else Talk(revealed);

            await CinematicWaits(chat, revealed, token);
        }

        // The final line closes the scene, also when it was spoken from a place without an anchor.
        if (wasFinalChat) await EndCinematic(place);
    }

    /// <summary>
    /// Picks what holds the line: text alone waits for the reveal and reading time; an animation
    /// with a duration of 1 or more waits that many milliseconds, even if there is text; text with
    /// an untimed animation waits for both, less whichever the continue flags drop; an animation
    /// alone waits for its end. With neither, the line ends at once.
    /// </summary>
    private async Task CinematicWaits(CinematicChat chat, Task revealed, CancellationToken token)
    {
        var text = chat.ShowText;
        var animation = chat.HasCustomAnimation;
        if (text && !animation)
        {
            await TextThenReading(chat, revealed, token);
        }
        else if (animation && chat.duration >= 1)
        {
            await TimerTask(chat.duration, token);
            if (chat.waitForAnimationToFinish) await AnimationFinished(token);
        }
        else if (text && animation)
        {
            if (!chat.continueAfterAnimation) await TextThenReading(chat, revealed, token);
            if (!chat.continueAfterText) await AnimationFinished(token);
        }
        else if (animation)
        {
            await AnimationFinished(token);
        }
    }

    private async Task TextThenReading(IChat chat, Task revealed, CancellationToken token)
    {
        // Only completion is polled, so a reveal that failed or was cancelled also lets the line
        // go on instead of throwing here.
        await Frames.WaitUntil(() => revealed.IsCompleted, token);
        // Reading time counts whole blocks of characters. With the defaults, 100 characters make
        // 100 / 30 = 3 blocks and 9000 ms, while 45 make one block and 3000 ms, which is also the
        // minimum.
        await TimerTask(ReadingTimeMilliseconds(chat.CharacterCount), token);
    }

    /// <summary>The reading time of a cinematic line of <paramref name="characterCount"/> characters, in milliseconds.</summary>
    public int ReadingTimeMilliseconds(int characterCount) =>
        (int)Math.Max(autoSkipMinimumInterval * 1000, autoSkipIntervalPerCharacterCount * (characterCount / Math.Max(1, autoSkipCharacterCount)) * 1000);

    /// <summary>
    /// currentSpeaker is read anew at each check, so a figure removed during the wait ends it.
    /// Lines whose speaker is null, such as those of heroes and enemies, do not wait.
    /// </summary>
    private Task AnimationFinished(CancellationToken token) =>
        Frames.WaitUntil(() => currentSpeaker == null || currentSpeaker.GetAnimatorStateInfo(0).NormalizedTime >= 1, token);

    // A line's -1 is "Use Defaults": the figure keeps that state.
    private static int? AuthoredState(int state) => state < 0 ? null : state;

    /// <summary>Waits <paramref name="delayMs"/> of frame time, standing still while the game is paused.</summary>
    private async Task TimerTask(int delayMs, CancellationToken token)
    {
        var remaining = delayMs / 1000.0;
        while (remaining > 0)
        {
            token.ThrowIfCancellationRequested();
            await Frames.NextFrame(token);
            remaining -= Time.DeltaTime;
            // Checked after the frame's time is taken off, so the frame that notices the pause
            // still counts but those spent paused do not.
            if (paused) await Frames.WaitWhile(() => paused, token);
        }
    }

    /// <summary>The one end of a cinematic scene: bubble, spotlights, its NPC, bars, lights, and clicks let through again.</summary>
    private async Task EndCinematic(SpeakerPosition? place)
    {
        // Read before the flag is cleared, because hiding the window can end the same scene twice:
        // once from SetWindowVisible and once from the cancelled line. The second call finds it
        // false and, having no place, leaves the bars and location lights alone.
        var wasRunning = preventManualSkip;
        preventManualSkip = false;
        if (stage == null) return;
        stage.HideBubble();
        await DisableAllLights();
        if (place is { } own) DestroyNpcSprite(own);
        var location = ServiceLocator.Get<ILocationManager>(dontWarnIfMissing: true);
        if (wasRunning || place != null)
            await Task.WhenAll(stage.HideBars(), location?.RestoreLocationLights() ?? Task.CompletedTask);
    }

    /// <summary>
    /// Turns a line's authored place into a concrete one. Generic Enemy and Hero become a random
    /// occupied slot: with figures in slots 0 and 2, a pick of 2 gives Enemy1 + 2 = Enemy3. With
    /// nobody there, the first slot is used. This relies on the numbered places being consecutive.
    /// </summary>
    private SpeakerPosition ResolvePlace(SpeakerPosition place)
    {
        if (!Enum.IsDefined(place))
        {
            Log.Warning("[ChatManager] A line names the unknown speaker place " + (int)place + "; the game master speaks it.");
            return SpeakerPosition.GameMaster;
        }

        var characters = ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true);
        if (place == SpeakerPosition.Enemy)
        {
            var slots = Occupied(characters?.GetEnemyCharacters());
            return slots.Count == 0 ? SpeakerPosition.Enemy1 : SpeakerPosition.Enemy1 + slots.GetRandom();
        }

        if (place == SpeakerPosition.Hero)
        {
            var seats = Occupied(characters?.GetHeroes());
            return seats.Count == 0 ? SpeakerPosition.Hero1 : SpeakerPosition.Hero1 + seats.GetRandom();
        }

        return place;
    }

    /// <summary>
    /// Returns the zero-based indexes of the filled slots, keeping gaps, so they can be added to
    /// Enemy1 or Hero1. Only the first five are looked at, matching the anchors PlaceSpeaker knows;
    /// a null list gives none.
    /// </summary>
    private static List<int> Occupied(IReadOnlyList<Characters.CharacterVisuals?>? figures)
    {
        var slots = new List<int>();
        for (var i = 0; i < (figures?.Count ?? 0) && i < 5; i++)
            if (figures![i] != null) slots.Add(i);
        return slots;
    }

    // Puts the speaker, the bubble and the emote in place; false for a place without an anchor, which ends the line.
    private bool PlaceSpeaker(IChat chat, SpeakerPosition place, string alternateVisuals, bool customAnimation)
    {
        switch (place)
        {
            case SpeakerPosition.GameMaster:
                currentSpeaker = stage!.GameMaster;
                stage.MoveBubble(place, new Vector2(0, GameMasterBubbleRise()));
                return true;
            case SpeakerPosition.NPCLeft or SpeakerPosition.NPCRight:
            {
                var speaker = InstantiateNpcSprite(chat.NpcId, place, chat.NpcVisibility, chat.NpcAlternateAnimatorController, alternateVisuals);
                if (chat.ShowText)
                {
                    currentSpeaker = speaker;
                    stage!.MoveBubble(place, Vector2.Zero);
                }
                else
                {
                    // A silent line still brings its figure in but moves no bubble. The figure
                    // stops talking unless a cinematic custom animation is in charge, and the null
                    // speaker makes Talk do nothing.
                    if (!customAnimation || !chat.IsCinematic) speaker?.StopTalking(0);
                    currentSpeaker = null;
                }

                return true;
            }
            case >= SpeakerPosition.Enemy1 and <= SpeakerPosition.Enemy5:
            {
                currentSpeaker = null;
                var slot = place - SpeakerPosition.Enemy1;
                var size = ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true)?.GetEnemySizeClass(slot) ?? EnemySizeClass.M;
                stage!.MoveBubble(place, new Vector2(0, EnemyBubbleOffset(size)));
                // Enemies have no ISpeaker here to carry the emote, so the stage places it
                // directly; heroes are handled the same way.
                if (currentEmoticon != null) stage.PlaceEmote(currentEmoticon, place, -30);
                return true;
            }
            case >= SpeakerPosition.Hero1 and <= SpeakerPosition.Hero5:
                currentSpeaker = null;
                stage!.MoveBubble(place, Vector2.Zero);
                if (currentEmoticon != null) stage.PlaceEmote(currentEmoticon, place, -20);
                return true;
            // Reached by places outside the cases above, such as Enemy7. The caller skips text and
            // waits, though a final cinematic line still closes its scene.
            default:
                currentSpeaker = null;
                return false;
        }
    }

    /// <summary>How far the enemies' bubble anchors stand above the game master's.</summary>
    public const float EnemyRowRise = 32;

    /// <summary>How far the game master's bubble rises past an enemy's bubble anchor, over the number and health bar above its head.</summary>
    public const float EnemyBarClearance = 12;

    // The enemies stand behind the game master, where his bubble would hide them (the rat that steps out while he
    // speaks): with any enemy at the table his bubble rises over the tallest one and its bar, which his tips talk about.
    private static float GameMasterBubbleRise()
    {
        var characters = ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true);
        var slots = Occupied(characters?.GetEnemyCharacters());
        if (slots.Count == 0) return 0;
        // With a medium and an XL enemy this gives 32 + 12 + 60 = 104; with medium ones only, 44.
        // Slots can be non-empty only when characters is not null, which the null-forgiving
        // operator relies on.
        return EnemyRowRise + EnemyBarClearance + slots.Max(slot => EnemyBubbleOffset(characters!.GetEnemySizeClass(slot)));
    }

    /// <summary>How far the bubble over an enemy rises for its size class.</summary>
    public static float EnemyBubbleOffset(EnemySizeClass size) => size switch
    {
        EnemySizeClass.L => 20,
        EnemySizeClass.XL => 60,
        _ => 0,
    };

    private void Talk(Task revealed)
    {
        if (currentSpeaker == null) return;
        currentSpeaker.StartTalking();
        currentSpeaker.StopTalking(revealed);
        if (currentEmoticon != null) currentSpeaker.SetEmoticon(currentEmoticon);
    }

    private void MakeEmoticon(Manpu emote)
    {
        // The previous emote goes first, so at most one is tracked and a line with None or an
        // unknown value clears what was showing.
        DestroyEmoticon();
        if (emote == Manpu.None) return;
        if (!Enum.IsDefined(emote))
        {
            Log.Warning("[ChatManager] A line names the unknown emote " + (int)emote + "; none shows.");
            return;
        }

        currentEmoticon = stage!.CreateEmote(emote);
    }

    private void DestroyEmoticon()
    {
        if (currentEmoticon != null) stage?.DestroyEmote(currentEmoticon);
        currentEmoticon = null;
    }

    private ISpeaker? InstantiateNpcSprite(NpcID? npcId, SpeakerPosition place, NpcChatVisibility visibility, int alternateAnimator, string alternateVisuals)
    {
        if (visibility == NpcChatVisibility.GoAway)
        {
            DestroyNpcSprite(place);
            return null;
        }

        var npc = npcId is null ? null : GameLibrary.Instance?.GetNpc(npcId);
        var animator = ChooseAnimator(npc, alternateAnimator);
        // A figure is kept only if the line's NPC is found in the library and already stands at
        // this place. An NPC that cannot be found gets a new generic figure on each line.
        if (npcs.TryGetValue(place, out var entry) && entry.Id != null && npc != null && entry.Id == npc.id)
        {
            if (entry.Figure!.Animator != animator) stage!.SetAnimator(entry.Figure, animator);
            return entry.Figure.Speaker;
        }

        DestroyNpcSprite(place);
        var figure = stage!.CreateNpc(place, npc, animator, alternateVisuals);
        // The generic figure is tracked like the others, so a later line or a hidden window removes it too.
        npcs[place] = (npc?.id ?? npcId ?? new NpcID(Guid.Empty), figure);
        return figure.Speaker;
    }

    /// <summary>
    /// Returns the animator to use, where 0 means the default. It is also the answer for a missing
    /// NPC, and for an alternate the NPC does not have, which is logged.
    /// </summary>
    private static int ChooseAnimator(Characters.Npcs.NpcData? npc, int alternate)
    {
        if (npc == null || alternate <= 0) return 0;
        if (npc.GetAlternateAnimator(alternate) != null) return alternate;
        Log.Warning("[ChatManager] " + npc.id + " has no alternate animator " + alternate + "; it keeps its default.");
        return 0;
    }

    private void DestroyNpcSprite(SpeakerPosition place)
    {
        if (!npcs.TryGetValue(place, out var entry))
        {
            npcs[place] = (null, null);
            return;
        }

        if (entry.Figure != null)
        {
            // Dropping the reference keeps later calls from driving a removed figure, and lets a
            // pending AnimationFinished wait complete.
            if (currentSpeaker != null && ReferenceEquals(currentSpeaker, entry.Figure.Speaker)) currentSpeaker = null;
            stage?.DestroyNpc(entry.Figure);
        }

        // The place keeps an entry with a null Id instead of losing its key; FigureAt and the
        // reuse check both read that as empty.
        npcs[place] = (null, null);
    }

    private async Task EnableLights(CinematicLightsType type)
    {
        var group = stage!.Lights.FirstOrDefault(l => l.LightsType == type);
        if (group == null) return;
        // Activated before the fade so that the fade can be seen; DisableLights mirrors this by
        // deactivating only after its fade has finished.
        group.SetActive(true);
        await group.FadeIn(false);
    }

    private async Task DisableLights(CinematicLightsType type)
    {
        var group = stage!.Lights.FirstOrDefault(l => l.LightsType == type);
        if (group == null) return;
        await group.FadeOut(false);
        group.SetActive(false);
    }

    private async Task DisableAllLights()
    {
        // The list is copied so that the groups switched off after the wait are the same ones that
        // were faded, all at the same time.
        var groups = stage!.Lights.ToList();
        if (groups.Count == 0) return;
        await Task.WhenAll(groups.Select(g => g.FadeOut(false)));
        foreach (var group in groups) group.SetActive(false);
    }

    private static DmMood Logged(DmMood mood)
    {
        Log.Warning("[ChatManager] A line names the unknown mood " + (int)mood + "; the game master looks Normal.");
        return DmMood.Normal;
    }

    /// <summary>
    /// Called first by both kinds of line, before they change anything on the stage; the
    /// null-forgiving uses of stage in the later steps rest on it.
    /// </summary>
    private void RequireStage()
    {
        if (stage == null) throw new InvalidOperationException("The dialogue scene player has no stage to show its lines on.");
    }
}
