using System.Numerics;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Foundations.Services;
using Questhold.Town.Structures;

namespace Questhold.Screens.Town.Structures;

/// <summary>A before-and-after picture pair of a structure's level with a glow over the old picture.</summary>
public sealed class StructureLevelUpAnimation : Component
{
    private Tween? shinyTween;

    public StructurePicture? structureIcon { get; set; }

    public StructurePicture? nextStructureIcon { get; set; }

    public StructurePicture? currentLevelShiny { get; set; }

    /// <summary>Fills the pair: the level's plain and highlight pictures and the next level's, or the same again past the last.</summary>
    public void SetData(Structure structureType, int level, float thumbnailHeight)
    {
        var town = ServiceLocator.Get<ITownBuildingView>(dontWarnIfMissing: true);
        string? Icon(int l, bool highlight) => town != null ? town.GetStructureIcon(structureType, l, highlight) : StructurePictures.KeyOf(structureType, l, highlight);
        var plain = Icon(level, false);
        Set(structureIcon, plain, thumbnailHeight);
        Set(currentLevelShiny, Icon(level, true), thumbnailHeight);
        Set(nextStructureIcon, Icon(level + 1, false) ?? plain, thumbnailHeight);
    }

    /// <summary>The level-up pose and the glow's flash; ends with a cancellation when the object is destroyed during the first wait.</summary>
    public async Task AnimateLevelUp()
    {
        shinyTween?.Kill();
        if (nextStructureIcon != null) _ = Loop!.Tweens.TweenScale(nextStructureIcon, new Vector2(1.15f, 1.15f), 0.15f).SetLoops(2, LoopType.Yoyo).SetLink(GameObject);
        await Frames.Delay(300, cancellationToken: DestroyCancellationToken);
        if (currentLevelShiny is { } shiny)
            shinyTween = Loop!.Tweens.To(() => shiny.Color.A, a => shiny.Color = shiny.Color with { A = a }, 1f, 0.5f).SetLoops(2, LoopType.Yoyo).SetLink(GameObject);
        await Frames.Delay(500);
    }

    protected override void OnDestroy() => shinyTween?.Kill();

    private static void Set(StructurePicture? image, string? key, float height)
    {
        if (image == null) return;
        image.ArtKey = key;
        image.SizeDelta = image.SizeDelta with { Y = height };
    }
}
