using Questhold.Engine.Async;
using Questhold.Engine.Tweens;
using Questhold.Foundations.Services;
using Questhold.Saves;
using Questhold.Town.Structures;

namespace Questhold.Screens.Town.Structures;

// What follows an upgrade: the badges, the level label, the tabs, and the sequence that shows the new level.
public partial class StructureCanvasBase
{
    /// <summary>The level-up tab raised its stream: clears the badges, rewrites the level and lets every tab react.</summary>
    protected virtual Task StructureLeveledUp()
    {
        var save = ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData ?? SaveData.Instance;
        save?.ClearStructureNotifications(structureType);
        if (levelLabel != null) levelLabel.Text = LevelText(StructureSaveData?.Level ?? 1);
        RebuildLevelLayout();
        foreach (var tab in AllTabs) tab.StructureLeveledUp();
        UpdateLevelUpButton();
        return Task.CompletedTask;
    }

    /// <summary>Some building of the town levelled up: every tab hears of it.</summary>
    protected virtual void AnyStructureLeveledUp(Structure structure)
    {
        foreach (var tab in AllTabs) tab.AnyStructureLeveledUp(structure);
    }

    /// <summary>
    /// The level-up sequence: the window fades out, the copy of the next-level panel (when given) moves, glows and
    /// goes, the town plays the building's upgrade, and the window fades back. Destroying the screen ends it quietly.
    /// </summary>
    public virtual async Task StructureLevelUpAnimation(StructureLevelUpInfoPanel? currentLevel)
    {
        var town = ServiceLocator.Get<ITownBuildingView>(dontWarnIfMissing: true);
        if (StructureData != null) town?.FadeOutStructureUi(StructureData.id, instant: true);
        FadeWindow(0, 0.5f);
        if (flavourBgRoot != null) flavourBgRoot.ActiveSelf = false;
        var token = DestroyCancellationToken;
        try
        {
            if (currentLevel != null)
            {
                currentLevel.DoFadeLevelTitleLabel(0.5f);
                await Frames.Delay(400, cancellationToken: token);
                await currentLevel.AnimateLevelUp();
                currentLevel.FadeOutDescription().Forget("[StructureCanvas] The level panel's fade");
            }
            else
            {
                await Frames.Delay(400, cancellationToken: token);
            }

            token.ThrowIfCancellationRequested();
            if (town != null && StructureData != null) await town.StructureUpgraded(StructureData.structureType);
            await Frames.Delay(400, cancellationToken: token);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        if (IsDestroyed) return;
        if (flavourBgRoot != null) flavourBgRoot.ActiveSelf = true;
        FadeWindow(1, 1);
    }

    /// <summary>Fades the window and the backdrop to <paramref name="alpha"/> over <paramref name="duration"/> seconds.</summary>
    protected void FadeWindow(float alpha, float duration)
    {
        if (Loop == null) return;
        if (windowRoot?.Group is { } window)
            Loop.Tweens.To(() => window.Alpha, a => window.Alpha = a, alpha, duration).SetLink(GameObject);
        if (blurBackground?.canvasGroup is { } backdrop)
            Loop.Tweens.To(() => backdrop.Alpha, a => backdrop.Alpha = a, alpha, duration).SetLink(GameObject);
    }
}
