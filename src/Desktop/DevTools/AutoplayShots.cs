#if DEVELOPMENT
namespace Questhold.Desktop.DevTools;

/// <summary>
/// When the windowed autoplay keeps a picture of its steps: each step at once ("NNN-0-…", the screen the player acted
/// on or that just opened), then once it has settled ("NNN-1-…": no transition covering it, no result still counting
/// up), unless the next step comes first, whose own first picture then shows it.
/// </summary>
public sealed class AutoplayShots
{
    private int _told;
    private string? _pending;
    private int _waited;
    private bool _wasSettling;
    private int _still;

    /// <summary>The least frames before a step's settled picture: a screen that has just opened is still fading in.</summary>
    public const int LeastFrames = 60;

    /// <summary>The most frames a settled picture waits for: a screen that stays covered is shown as it is.</summary>
    public const int MostFrames = 300;

    /// <summary>
    /// The frames a screen that was settling must stand still before its picture: a result whose count-up is skipped
    /// stands complete only until the next click closes it.
    /// </summary>
    public const int StillFrames = 4;

    /// <summary>
    /// The file names to write for this frame, given the steps told so far, whether the picture is still settling and
    /// whether the run has ended.
    /// </summary>
    public IReadOnlyList<string> Frame(IReadOnlyList<string> steps, bool settling, bool ended)
    {
        ArgumentNullException.ThrowIfNull(steps);
        var names = new List<string>();
        _still = settling ? 0 : _still + 1;
        _wasSettling |= settling;
        if (_pending != null && steps.Count > _told) _pending = null;
        else if (_pending != null && (ended || ++_waited >= MostFrames || (!settling && (_waited >= LeastFrames || (_wasSettling && _still >= StillFrames)))))
        {
            names.Add(_pending);
            _pending = null;
        }

        while (_told < steps.Count)
        {
            _told++;
            names.Add(Name(_told, 0, steps[_told - 1]));
            if (_told == steps.Count && !ended)
            {
                _pending = Name(_told, 1, steps[_told - 1]);
                _waited = 0;
                _wasSettling = settling;
            }
        }

        return names;
    }

    private static string Name(int number, int shot, string step)
    {
        var name = new string(step.Select(static c => char.IsLetterOrDigit(c) ? c : '-').ToArray());
        return $"{number:000}-{shot}-{name[..Math.Min(name.Length, 60)]}.png";
    }
}
#endif
