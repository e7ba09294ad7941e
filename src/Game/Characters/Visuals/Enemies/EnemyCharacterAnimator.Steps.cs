using System.Numerics;
using Questhold.Abilities;
using Questhold.Abilities.Conditions;
using Questhold.Battle.Playback.Effects;
using Questhold.Characters.Visuals.Effects;
using Questhold.Characters.Monsters;
using Questhold.Engine.Assets;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Tweens;
using Questhold.Foundations.Services;
using Questhold.Items.Equipment;
using Questhold.Quests.Dialogue;
using Questhold.Saves;
using static Questhold.Characters.Visuals.WeaponSpecificCharacterParts;

namespace Questhold.Characters.Visuals.Enemies;

// The front figure's battle steps: wind-ups and follow-throughs paced by the authored timings, damage faces, dying
// lines and the dropped helmet. Waits run on scaled game time.
public partial class EnemyCharacterAnimator
{
    /// <summary>Where dying lines are spoken; the registered dialogue player unless set.</summary>
    public IChatManager? ChatManager { get; set; }

    /// <summary>Where the drop entrance found the body at rest, and the rig it was found on.</summary>
    public Vector2 entranceBodyRestPos;
    public GameObject? entranceBodyCaptured;
    public Vector2 entranceShadowRestScale;
    public bool entranceShadowScaleCaptured;

    private Tween? _entrance;

    private bool IsMonster => characterData is MonsterCharacterAdapter;

    public override Task StartBattle() => Delay(0.5f, CancellationToken.None);

    /// <summary>The figure plays at one and a half times its speed for 500 ms.</summary>
    public override async Task StartTurn()
    {
        if (animator is { IsDestroyed: false } fast) fast.Speed = 1.5f;
        await Delay(0.5f, DestroyCancellationToken);
        if (animator is { IsDestroyed: false } played) played.Speed = 1f;
    }

    public override Task EndTurn() => Delay(0.5f, CancellationToken.None);

    /// <summary>Plays the action's clip from its start and waits until its hit.</summary>
    public override async Task PreAttack(UseActionAnimation animation)
    {
        if (animation == UseActionAnimation.None) return;
        string state;
        int milliseconds;
        if (animation == UseActionAnimation.Attack)
        {
            weaponSpecificCharacterParts.EnableWeapon(WeaponKind(equippedItems));
            state = AttackClip;
            milliseconds = IsMonster ? Ms(AttackTime * AttackPoint) : HeroAttackTime(AttackTimePart.PreDamage);
        }
        else
        {
            var (time, point, clip) = Timing(animation);
            state = clip;
            milliseconds = Ms(time * point);
        }

        PlayFromStart(state);
        await WaitMs(milliseconds, CancellationToken.None);
    }

    /// <summary>Waits out the follow-through, then goes back to the default pose and idles.</summary>
    public override async Task PostAttack(UseActionAnimation animation)
    {
        if (animation == UseActionAnimation.None) return;
        int milliseconds;
        if (animation == UseActionAnimation.Attack)
            milliseconds = IsMonster ? Ms(AttackTime * (1f - AttackPoint)) : HeroAttackTime(AttackTimePart.PostDamage);
        else
        {
            var (time, point, _) = Timing(animation);
            milliseconds = Ms(time * (1f - point));
        }

        await WaitMs(milliseconds, DestroyCancellationToken);
        weaponSpecificCharacterParts.EnableWeapon(WeaponAnimationType.Default);
        if (animator is { IsDestroyed: false } played) played.Play(IdleClip);
    }

    public override async Task PreCast()
    {
        PlayFromStart(CastClip);
        await WaitMs(Ms(CastTime * CastPoint), CancellationToken.None);
    }

    public override async Task PostCast()
    {
        await WaitMs(Ms(CastTime * (1f - CastPoint)), CancellationToken.None);
        if (animator is { IsDestroyed: false } played) played.Play(IdleClip);
    }

    /// <summary>The base's saving throw, with the dice 10 units higher.</summary>
    public override async Task SavingThrow(bool isSuccess, Condition? condition)
    {
        if (savingThrowDiceAnimation is not { IsDestroyed: false } template) return;
        var dice = (WaitableSavingThrow)template.GetInstance(Parent);
        dice.Initialize(this, new Vector2(0f, template.Transform.Position.Y + 10f));
        dice.SetBoolean("IsSuccess", isSuccess);
        dice.SetCondition(condition);
        dice.GameObject.SetActive(true);
        if (savingThrowArrayTransform is { GameObject.IsDestroyed: false } row && (FasterThrows?.Invoke() ?? SavedFasterThrows()))
            dice.Transform.SetParent(row, worldPositionStays: true);
        await dice.Execute();
        await Delay(0.1f, DestroyCancellationToken);
    }

    /// <summary>A hit: the damage faces show 50 ms before the base's reaction and stay 250 ms after it; a heal shows nothing.</summary>
    public override async Task TakeDamage(int damage, DamageModifier damageModifier, CharacterDamageType damageType)
    {
        if (damage >= 0) return;
        var token = DestroyCancellationToken;
        if (hasDamageFace)
        {
            ShowDamageFaces(true);
            if (await Delay(0.05f, token)) return;
        }

        await base.TakeDamage(damage, damageModifier, damageType);
        if (hasDamageFace) ResetDamageFaces(token).Forget("[EnemyCharacterAnimator] Damage faces");
    }

    /// <summary>Dying lines, then the dying effect or the base's death, then a dead hero's helmet falls.</summary>
    public override async Task Die(int position)
    {
        if (IsMonster && (battleDyingLines ?? characterData?.DyingLines) is { Length: > 0 } lines)
        {
            var chat = ChatManager ?? ServiceLocator.Get<IChatManager>(dontWarnIfMissing: true);
            for (var i = 0; i < lines.Length; i++)
            {
                lines[i].speakerPosition = SpeakerPosition.Enemy1 + position;
                if (chat != null) await chat.PlayChatWait(lines[i], i == lines.Length - 1);
            }
        }

        if (IsMonster && (battleDyingAnimation ?? characterData?.DyingAnimation) is { } dying && LoadTemplate(dying) is { } effectTemplate)
        {
            var made = effectTemplate.Instantiate(Parent);
            if (made.GetComponent<Waitable>() is { } effect)
            {
                effect.Initialize(this, made.Transform.Position);
                made.SetActive(true);
                await effect.Execute();
            }
            else GameObject.Destroy(made);
        }
        else await base.Die(position);

        DropHelmet();
    }

    /// <summary>
    /// Drops the figure in from <paramref name="dropHeight"/> above its rest position, its shadow growing as it
    /// lands; returns at once. A later entrance starts again from the rest position stored the first time.
    /// </summary>
    public void PlayDropEntrance(float dropHeight, float duration, float delay, Ease ease, float shadowMinScale, float shadowRange)
    {
        if (Transform.Find(VisualsName) is not { } body) return;
        if (entranceBodyCaptured != body.GameObject)
        {
            entranceBodyRestPos = body.LocalPosition;
            entranceBodyCaptured = body.GameObject;
        }

        if (shadow is { IsDestroyed: false } s && !entranceShadowScaleCaptured)
        {
            entranceShadowRestScale = s.Transform.LocalScale;
            entranceShadowScaleCaptured = true;
        }

        _entrance?.Kill();
        _entrance = null;
        var rest = entranceBodyRestPos;
        body.LocalPosition = rest + new Vector2(0f, dropHeight);
        if (entranceShadowScaleCaptured && shadow is { IsDestroyed: false } hidden) hidden.Transform.LocalScale = Vector2.Zero;
        var range = MathF.Max(shadowRange, 0.0001f);
        if (Loop?.Tweens is not { } runner)
        {
            body.LocalPosition = rest;
            ScaleShadow(0f, range, shadowMinScale);
            return;
        }

        _entrance = runner.To(() => body.LocalPosition.Y, y => body.LocalPosition = new Vector2(body.LocalPosition.X, y), rest.Y, duration)
            .SetDelay(delay).SetEase(ease).SetLink(body.GameObject)
            .OnUpdate(() => ScaleShadow(body.LocalPosition.Y - rest.Y, range, shadowMinScale));
    }

    private void ScaleShadow(float height, float range, float shadowMinScale)
    {
        if (!entranceShadowScaleCaptured || shadow is not { IsDestroyed: false } s) return;
        var t = height / range;
        var share = t < 0f ? 1f : 1f - MathF.Min(t, 1f);
        s.Transform.LocalScale = share <= 0f ? Vector2.Zero : entranceShadowRestScale * (shadowMinScale + share * (1f - shadowMinScale));
    }

    private void DropHelmet()
    {
        if (instantiatedEquipment?.Helmet is not { IsDestroyed: false } helmet) return;
        var copy = GameObject.Instantiate(helmet.GameObject, Parent);
        copy.Name = helmet.GameObject.Name;
        copy.Transform.LocalPosition = helmet.Transform.LocalPosition + Transform.LocalPosition;
        copy.SetActive(true);
        deathVisuals = copy;
        if (Loop?.Tweens != null) _ = copy.Transform.TweenLocalPosition(new Vector2(0f, 9f), 0.3f).SetEase(Ease.InSine);
        else copy.Transform.LocalPosition = new Vector2(0f, 9f);
    }

    private void ShowDamageFaces(bool hurt)
    {
        foreach (var face in damageFaces)
            if (!face.IsDestroyed) face.SetActive(hurt);
        foreach (var part in disableWhenDamageFaces)
            if (!part.IsDestroyed) part.Enabled = !hurt;
    }

    private async Task ResetDamageFaces(CancellationToken token)
    {
        if (await Delay(0.25f, token)) return;
        ShowDamageFaces(false);
    }

    // The clip and timing of a cast or a special; a special the monster lacks is played as a cast.
    private (float Time, float Point, string Clip) Timing(UseActionAnimation animation)
    {
        var specials = Specials ?? [];
        return animation switch
        {
            UseActionAnimation.Special1 when specials.Count >= 1 => (specials[0].Time, specials[0].Point, Special1Clip),
            UseActionAnimation.Special2 when specials.Count >= 2 => (specials[1].Time, specials[1].Point, Special2Clip),
            _ => (CastTime, CastPoint, CastClip),
        };
    }

    private int HeroAttackTime(AttackTimePart part) =>
        weaponSpecificCharacterParts.GetAttackAnimation(characterVisualData?.sex ?? Sex.Male) != null
            ? weaponSpecificCharacterParts.GetAttackTime(characterVisualData?.sex ?? Sex.Male, part)
            : 0;

    private void PlayFromStart(string state)
    {
        if (animator is { IsDestroyed: false } played) played.Play(state, 0, 0f);
    }

    /// <summary>Whole milliseconds of <paramref name="seconds"/>, rounded half to even, as the clips' single-precision lengths give them.</summary>
    public static int Ms(float seconds) => (int)MathF.Round(seconds * 1000f, MidpointRounding.ToEven);

    private static async Task WaitMs(int milliseconds, CancellationToken token)
    {
        if (milliseconds <= 0) return;
        try
        {
            await Frames.Delay(milliseconds, ignoreTimeScale: false, token);
        }
        catch (OperationCanceledException)
        {
        }
    }

    private Transform Parent => Transform.Parent ?? Transform;

    private static bool SavedFasterThrows() =>
        ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData?.SettingsData.FasterThrows ?? false;
}
