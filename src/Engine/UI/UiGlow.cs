namespace Questhold.Engine.UI;

/// <summary>A looping glow: fades a graphic's canvas group between two alphas and back, once every <see cref="Period"/> seconds, while playing.</summary>
public sealed class UiGlow : IUiTicking
{
    private float _time;
    private bool _playing;

    /// <summary>A glow on <paramref name="target"/>, which gets a canvas group when it has none.</summary>
    public UiGlow(UiElement target)
    {
        Target = target ?? throw new ArgumentNullException(nameof(target));
        Target.Group ??= new CanvasGroup();
    }

    public UiElement Target { get; }

    public float MinAlpha { get; set; } = 0.3f;

    public float MaxAlpha { get; set; } = 1f;

    /// <summary>Seconds from dim to bright and back.</summary>
    public float Period { get; set; } = 1.2f;

    public bool IsPlaying => _playing;

    public void Play()
    {
        _playing = true;
        Target.Canvas?.Root?.StartTicking(this);
    }

    /// <summary>Stops and leaves the graphic at full alpha.</summary>
    public void Stop()
    {
        _playing = false;
        _time = 0f;
        Target.Group!.Alpha = MaxAlpha;
    }

    bool IUiTicking.Tick(float dt)
    {
        if (!_playing) return false;
        _time = (_time + dt) % MathF.Max(Period, 0.0001f);
        // A cosine from bright down to dim and up again.
        var t = 0.5f - 0.5f * MathF.Cos(_time / Period * MathF.Tau);
        Target.Group!.Alpha = MaxAlpha + (MinAlpha - MaxAlpha) * t;
        return true;
    }
}
