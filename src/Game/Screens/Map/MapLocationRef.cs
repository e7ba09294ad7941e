using System.Numerics;
using Questhold.Art;
using Questhold.Art.Core;
using Questhold.Art.Map;
using Questhold.Engine.Animation;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Tweens;
using Questhold.Engine.Particles;
using Questhold.Engine.Rendering;
using Questhold.Quests;
using Questhold.World.Locations;
using Questhold.World.Map;

namespace Questhold.Screens.Map;

/// <summary>
/// The marker of one location on the map: its base icon, or a quest icon with a notice naming the kind of quest,
/// the lock or the dimming of a locked place, the teleport badge, the highlight glow by quest category, and the
/// bounce while selected. Its parts are the template's objects, found by name.
/// </summary>
public sealed class MapLocationRef : Component
{
    public const float LockedAlpha = 0.6f;

    private readonly List<(SpriteRenderer Renderer, float Alpha)> _renderers = [];
    private Engine.Tweens.Tween? _fade;

    public LocationData? Location { get; set; }

    public ArtSpriteRenderer? icon { get; private set; }

    public ArtSpriteRenderer? questIcon { get; private set; }

    public ArtSpriteRenderer? notice { get; private set; }

    public ArtSpriteRenderer? teleport { get; private set; }

    public Animator? iconBounce { get; private set; }

    public Animator? questPulse { get; private set; }

    public Animator? noticePulse { get; private set; }

    public ParticleSystem? mainQuestHighlightEffect { get; private set; }

    public ParticleSystem? sideQuestHighlightEffect { get; private set; }

    public ParticleSystem? eventQuestHighlightEffect { get; private set; }

    /// <summary>The marker's alpha as a whole.</summary>
    public float RootAlpha { get; private set; } = 1f;

    public bool hasQuest { get; private set; }

    public bool isDailyDungeon { get; private set; }

    /// <summary>A chase monster stands here.</summary>
    public bool hasMonster { get; private set; }

    /// <summary>The monster shown, while <see cref="hasMonster"/>.</summary>
    public MapChaseMonster? monster { get; private set; }

    /// <summary>Seconds each of the quest's and the monster's icons shows while they take turns.</summary>
    public const float SwapShowSeconds = 2f, SwapFadeSeconds = 0.5f;

    private CancellationTokenSource? _swap;
    private int _noticeRun;
    private QuestType _questType = QuestType.Null;

    public QuestCategory questCategory { get; private set; } = QuestCategory.Null;

    /// <summary>The sprite shown as the base icon of a locked location, when the template has one.</summary>
    public string? lockIcon { get; set; } = MapArtRecipe.Lock;

    /// <summary>Takes the template's parts.</summary>
    public void Bind()
    {
        icon = Part<ArtSpriteRenderer>(MapArtRecipe.IconName);
        questIcon = Part<ArtSpriteRenderer>(MapArtRecipe.QuestIconName);
        notice = Part<ArtSpriteRenderer>(MapArtRecipe.NoticeName);
        teleport = Part<ArtSpriteRenderer>(MapArtRecipe.TeleportName);
        iconBounce = icon?.GameObject.GetComponent<Animator>();
        questPulse = questIcon?.GameObject.GetComponent<Animator>();
        noticePulse = notice?.GameObject.GetComponent<Animator>();
        mainQuestHighlightEffect = Part<ParticleSystem>(MapArtRecipe.MainHighlight);
        sideQuestHighlightEffect = Part<ParticleSystem>(MapArtRecipe.SideHighlight);
        eventQuestHighlightEffect = Part<ParticleSystem>(MapArtRecipe.EventHighlight);
        _renderers.Clear();
        foreach (var r in GameObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true)) _renderers.Add((r, r.Color.A));
    }

    /// <summary>The quest marker: a quest's icon and notice by category and type, or the base icon; a locked place dimmed or locked.</summary>
    public void SetQuestIcon(bool withQuest, QuestCategory category, bool isLocked, QuestType questType)
    {
        hasQuest = withQuest;
        questCategory = category;
        _questType = questType;
        icon?.GameObject.SetActive(!withQuest);
        questIcon?.GameObject.SetActive(withQuest);
        notice?.GameObject.SetActive(withQuest);
        if (lockIcon != null && icon != null)
        {
            SetArt(icon, isLocked ? lockIcon : MapArtRecipe.Marker);
            SetAlpha(1f);
        }
        else SetAlpha(isLocked ? LockedAlpha : 1f);

        if (withQuest)
        {
            if (questIcon != null && GetLocationQuestSprite(category) is { } quest) SetArt(questIcon, quest);
            if (notice != null && GetIconSpriteByQuestType(category, questType) is { } glyph) SetArt(notice, glyph);
        }

        SetHighlightEffect();
        iconBounce?.Play(MapArtRecipe.RestState);
        SetPulseAnimation(withQuest, withQuest);
    }

    /// <summary>
    /// The chase monster's icons, or none. Beside a quest the two take turns; alone, the monster's picture and notice
    /// stand in for the quest icon and notice.
    /// </summary>
    public void SetQuestIcon(MapChaseMonster? chaseMonster)
    {
        hasMonster = chaseMonster != null;
        monster = chaseMonster;
        if (hasQuest)
        {
            if (chaseMonster != null)
            {
                SwapIcons(chaseMonster).Forget("[MapLocationRef] Swapping the quest and monster icons");
                return;
            }

            StopSwap();
            ShowQuestIcons();
            return;
        }

        icon?.GameObject.SetActive(chaseMonster == null);
        questIcon?.GameObject.SetActive(chaseMonster != null);
        notice?.GameObject.SetActive(chaseMonster != null);
        if (chaseMonster == null) return;
        if (icon != null) SetArt(icon, MapArtRecipe.Marker);
        SetAlpha(1f);
        ShowMonsterIcons(chaseMonster);
        SetHighlightEffect();
        iconBounce?.Play(MapArtRecipe.RestState);
        SetPulseAnimation(true, true);
    }

    /// <summary>Shows the quest's icons and the monster's by turns while the marker is active and holds both; a newer run replaces this one.</summary>
    public async Task SwapIcons(MapChaseMonster chaseMonster)
    {
        ArgumentNullException.ThrowIfNull(chaseMonster);
        _fade?.Kill();
        var replaced = _swap;
        var run = _swap = CancellationTokenSource.CreateLinkedTokenSource(DestroyCancellationToken);
        replaced?.Cancel();
        var showMonster = true;
        try
        {
            while (GameObject.ActiveInHierarchy && hasQuest && hasMonster && !run.IsCancellationRequested)
            {
                if (showMonster) ShowMonsterIcons(chaseMonster);
                else ShowQuestIcons();
                // The fade-in runs within the two seconds each set shows.
                FadeTo(1f, run.Token).Forget("[MapLocationRef] Fading the icons in");
                showMonster = !showMonster;
                await Frames.Delay(TimeSpan.FromSeconds(SwapShowSeconds), cancellationToken: run.Token);
                await FadeTo(0f, run.Token);
            }
        }
        catch (OperationCanceledException)
        {
        }
        finally
        {
            if (ReferenceEquals(_swap, run))
            {
                _fade?.Kill();
                SetAlpha(1f);
                ShowQuestIcons();
                _swap = null;
            }

            run.Dispose();
        }
    }

    private async Task FadeTo(float alpha, CancellationToken token)
    {
        var runner = GameObject.Scene?.Manager.Loop.Tweens;
        if (runner == null)
        {
            SetAlpha(alpha);
            return;
        }

        _fade?.Kill();
        var fade = _fade = runner.To(() => RootAlpha, SetAlpha, alpha, SwapFadeSeconds).SetLink(GameObject);
        await fade.AsTask();
        token.ThrowIfCancellationRequested();
    }

    // The run keeps its source, so on its way out it puts the quest back at full alpha.
    private void StopSwap() => _swap?.Cancel();

    private void ShowMonsterIcons(MapChaseMonster chaseMonster)
    {
        if (questIcon != null && !string.IsNullOrEmpty(chaseMonster.MapLocationSprite)) SetArt(questIcon, chaseMonster.MapLocationSprite);
        if (notice != null && !string.IsNullOrEmpty(chaseMonster.MapIconSprite)) SetArt(notice, chaseMonster.MapIconSprite);
    }

    // Takes the monster's pictures off again.
    private void ShowQuestIcons()
    {
        if (!hasQuest) return;
        if (questIcon != null && GetLocationQuestSprite(questCategory) is { } quest) SetArt(questIcon, quest);
        if (notice != null && GetIconSpriteByQuestType(questCategory, _questType) is { } glyph) SetArt(notice, glyph);
    }

    /// <summary>The daily dungeon's gate: its key shows on an open day.</summary>
    public void SetQuestIcon(bool isDailyAvailable)
    {
        isDailyDungeon = true;
        icon?.GameObject.SetActive(!isDailyAvailable);
        notice?.GameObject.SetActive(isDailyAvailable);
        SetHighlightEffect();
        SetPulseAnimation(isDailyAvailable, isDailyAvailable);
    }

    /// <summary>How long the notice's pulse trails the quest icon's, so the two do not beat as one.</summary>
    public int noticeAnimationDelay_ms { get; set; } = 100;

    /// <summary>Pulses or settles the quest icon at once and the notice after its delay.</summary>
    public void SetPulseAnimation(bool animateQuestIcon, bool animateNotice)
    {
        questPulse?.Play(animateQuestIcon ? MapArtRecipe.PulseState : MapArtRecipe.RestState);
        var run = ++_noticeRun;
        if (!animateNotice)
        {
            noticePulse?.Play(MapArtRecipe.RestState);
            return;
        }

        PulseNoticeLate(run).Forget("[MapLocationRef] Pulsing the notice");
    }

    private async Task PulseNoticeLate(int run)
    {
        try
        {
            await Frames.Delay(TimeSpan.FromMilliseconds(noticeAnimationDelay_ms), cancellationToken: DestroyCancellationToken);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        // A newer call has settled or restarted the notice meanwhile.
        if (run == _noticeRun) noticePulse?.Play(MapArtRecipe.PulseState);
    }

    /// <summary>The quest icon by category: main, side, event or class; none for any other.</summary>
    public static string? GetLocationQuestSprite(QuestCategory category) => category switch
    {
        QuestCategory.SideQuest => MapArtRecipe.Quest("Side"),
        QuestCategory.MainQuest => MapArtRecipe.Quest("Main"),
        QuestCategory.EventQuest => MapArtRecipe.Quest("Event"),
        QuestCategory.ClassQuest => MapArtRecipe.Quest("Class"),
        _ => null,
    };

    /// <summary>The notice by category, and by quest type for side quests and others.</summary>
    public static string? GetIconSpriteByQuestType(QuestCategory category, QuestType type) => category switch
    {
        QuestCategory.MainQuest or QuestCategory.EventQuest => MapArtRecipe.Notice("Main"),
        QuestCategory.ClassQuest => MapArtRecipe.Notice("Class"),
        _ => type switch
        {
            QuestType.Escort => MapArtRecipe.Notice("Escort"),
            QuestType.Slay => MapArtRecipe.Notice("Slay"),
            QuestType.Collect => MapArtRecipe.Notice("Gather"),
            QuestType.Travel => MapArtRecipe.Notice("Travel"),
            _ => null,
        },
    };

    /// <summary>The glow of the quest's category: main, side or event; none without a quest or for a class quest.</summary>
    public void SetHighlightEffect()
    {
        Switch(mainQuestHighlightEffect, hasQuest && questCategory == QuestCategory.MainQuest);
        Switch(sideQuestHighlightEffect, hasQuest && questCategory == QuestCategory.SideQuest);
        Switch(eventQuestHighlightEffect, hasQuest && questCategory == QuestCategory.EventQuest);
    }

    public void HideParticleSystems()
    {
        Switch(mainQuestHighlightEffect, false);
        Switch(sideQuestHighlightEffect, false);
        Switch(eventQuestHighlightEffect, false);
    }

    /// <summary>The selection bounce of the base icon; a marker that shows a quest keeps still.</summary>
    public void SetBounceAnimation(bool animate)
    {
        if (hasQuest) return;
        iconBounce?.Play(animate ? MapArtRecipe.BounceState : MapArtRecipe.RestState);
    }

    /// <summary>False hides the marker at once; true fades it in after half a second, over a second.</summary>
    public void ShowVisuals(bool show)
    {
        _fade?.Kill();
        SetAlpha(0f);
        if (!show)
        {
            HideParticleSystems();
            return;
        }

        var runner = GameObject.Scene?.Manager.Loop.Tweens;
        if (runner == null)
        {
            SetAlpha(1f);
            return;
        }

        _fade = runner.To(() => RootAlpha, SetAlpha, 1f, ShowVisualsFadeSeconds).SetDelay(ShowVisualsDelaySeconds).SetLink(GameObject);
        if (!hasQuest || questCategory is not (QuestCategory.SideQuest or QuestCategory.MainQuest or QuestCategory.EventQuest)) return;
        SetHighlightEffect();
        // The glow grows with the marker's fade.
        var glow = questCategory switch
        {
            QuestCategory.MainQuest => mainQuestHighlightEffect,
            QuestCategory.SideQuest => sideQuestHighlightEffect,
            _ => eventQuestHighlightEffect,
        };
        if (glow == null) return;
        glow.Transform.LocalScale = Vector2.Zero;
        _ = glow.Transform.TweenScale(Vector2.One, ShowVisualsFadeSeconds).SetDelay(ShowVisualsDelaySeconds);
    }

    public const float ShowVisualsDelaySeconds = 0.5f, ShowVisualsFadeSeconds = 1f;

    /// <summary>Where the selection arrow stands: over the quest icon when one shows, else over the base icon.</summary>
    public Vector2 PositionForSelectionMarker =>
        hasQuest || hasMonster || isDailyDungeon
            ? (questIcon?.Transform.Position ?? Transform.Position) + new Vector2(-0.75f, 2f)
            : (icon?.Transform.Position ?? Transform.Position) + new Vector2(-0.5f, 2f);

    /// <summary>Sets the alpha of every picture of the marker.</summary>
    public void SetAlpha(float alpha)
    {
        RootAlpha = alpha;
        foreach (var (renderer, baseAlpha) in _renderers) renderer.Color = renderer.Color.WithAlpha(baseAlpha * alpha);
    }

    private readonly HashSet<string> _missingLogged = [];

    private void SetArt(ArtSpriteRenderer renderer, string key)
    {
        if (ArtSetup.SharedOfLoaded() is not { } art) return;
        ArtSprite? sprite;
        try
        {
            art.TryGet(key, out sprite);
        }
        catch (KeyNotFoundException)
        {
            // A key under a family's prefix that the family does not draw: content to mend, not a reason to stop the map.
            sprite = null;
        }

        if (sprite != null) renderer.Art = sprite;
        else if (_missingLogged.Add(key)) Log.Warning($"[MapLocationRef] No map picture {key} for {GameObject.Name}");
    }

    private static void Switch(ParticleSystem? effect, bool on)
    {
        if (effect == null) return;
        effect.GameObject.SetActive(on);
        if (on) effect.Play();
        else effect.Stop();
    }

    protected override void OnDestroy() => StopSwap();

    private T? Part<T>(string name) where T : Component => Transform.Find(name)?.GameObject.GetComponent<T>();
}
