using System.Numerics;
using System.Text;
using Questhold.Engine.Input;
using Questhold.Engine.Rendering;

namespace Questhold.Engine.UI;

/// <summary>
/// A single-line text field. Selected, it takes the keyboard: typed code points, Backspace and Delete, the arrows,
/// Home and End (with Shift to select), Ctrl+A, Ctrl+C, Ctrl+X and Ctrl+V through the clipboard. A pasted line break
/// becomes nothing; the character limit counts code points; a filter drops refused characters. Its text is shown
/// as typed (tags print literally) and scrolls to keep the caret in view.
/// </summary>
public class UiInputField : UiSelectable
{
    private string _text = "";
    private int _caret;
    private int _anchor;
    private bool _editing;
    private float _scroll;
    private int _blink;

    public UiInputField(string name = "") : base(name)
    {
        ClipChildren = true;
        TextComponent = Add(new UiText("Text") { RichText = false, Alignment = TextAnchor.MiddleLeft, RaycastTarget = false, FontSize = 16 });
        TextComponent.AnchorMin = Vector2.Zero;
        TextComponent.AnchorMax = new Vector2(0, 1);
        TextComponent.Pivot = new Vector2(0, 0.5f);
        Placeholder = Add(new UiText("Placeholder") { RichText = false, Alignment = TextAnchor.MiddleLeft, RaycastTarget = false, FontSize = 16, Color = Color.Gray });
        Placeholder.StretchToParent();
        Placeholder.Margins = new UiPadding(Padding, Padding, 0, 0);
        Sync();
    }

    /// <summary>The label showing the text.</summary>
    public UiText TextComponent { get; }

    /// <summary>The label shown while the field is empty.</summary>
    public UiText Placeholder { get; }

    /// <summary>Space between the field's left edge and its text.</summary>
    public float Padding => 3f;

    /// <summary>The most code points the field holds; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>A filter of typed and pasted code points; null lets every printable one in.</summary>
    public Func<int, bool>? AllowCharacter { get; set; }

    public Color CaretColor { get; set; } = Color.White;

    public Color SelectionColor { get; set; } = Color.FromBytes(80, 120, 200, 160);

    /// <summary>Raised with the text after every edit.</summary>
    public event Action<string>? ValueChanged;

    /// <summary>Raised with the text when editing ends: on Enter, or when the field loses the selection.</summary>
    public event Action<string>? EndEdit;

    /// <summary>Raised with the text on Enter.</summary>
    public event Action<string>? Submit;

    /// <summary>The text; setting it places the caret at the end, keeps the limit and the filter, and notifies.</summary>
    public string Text
    {
        get => _text;
        set
        {
            var clean = Clean(value ?? "", CharacterLimit > 0 ? CharacterLimit : int.MaxValue);
            if (clean == _text) return;
            _text = clean;
            _caret = _anchor = Length;
            Sync();
            ValueChanged?.Invoke(_text);
        }
    }

    /// <summary>The caret's place in code points from the start.</summary>
    public int CaretPosition
    {
        get => _caret;
        set
        {
            _caret = _anchor = Math.Clamp(value, 0, Length);
            Sync();
        }
    }

    /// <summary>The selected range in code points, start before end; empty when nothing is selected.</summary>
    public (int Start, int End) Selection => (Math.Min(_caret, _anchor), Math.Max(_caret, _anchor));

    /// <summary>True while the field has the keyboard.</summary>
    public bool IsEditing => _editing;

    /// <summary>How many code points the text holds.</summary>
    public int Length => CodePoints(_text);

    /// <summary>The caret's left edge in design units at the last layout.</summary>
    public float CaretX => TextComponent.AreaOrigin.X + CaretOffset(_caret);

    protected internal override bool CapturesKeys => _editing;

    protected internal override bool HandlesDrag => true;

    protected internal override void OnSelect()
    {
        _editing = IsInteractable;
        _blink = 0;
    }

    protected internal override void OnDeselect() => Finish(submitted: false);

    protected override void OnPointerDown(UiPointerEvent e)
    {
        base.OnPointerDown(e);
        if (e.Button != MouseButton.Left) return;
        _caret = _anchor = IndexAt(e.DesignPosition);
        Sync();
    }

    protected override void OnDrag(UiPointerEvent e)
    {
        _caret = IndexAt(e.DesignPosition);
        Sync();
    }

    protected internal override void OnKeys(UiRoot root, IInputDevice input)
    {
        _blink++;
        var shift = input.IsKeyDown(Key.LeftShift) || input.IsKeyDown(Key.RightShift);
        var control = input.IsKeyDown(Key.LeftControl) || input.IsKeyDown(Key.RightControl);
        if (input.WasKeyPressed(Key.Enter) || input.WasKeyPressed(Key.KeypadEnter))
        {
            Finish(submitted: true);
            root.ClearSelection();
            return;
        }

        if (control && input.WasKeyPressed(Key.A)) { _anchor = 0; _caret = Length; }
        if (control && input.WasKeyPressed(Key.C)) CopySelection(root);
        if (control && input.WasKeyPressed(Key.X)) { CopySelection(root); Replace(""); }
        if (control && input.WasKeyPressed(Key.V)) Replace(root.Clipboard.GetText());
        if (input.WasKeyPressed(Key.Left)) Move(_caret - 1, shift);
        if (input.WasKeyPressed(Key.Right)) Move(_caret + 1, shift);
        if (input.WasKeyPressed(Key.Home)) Move(0, shift);
        if (input.WasKeyPressed(Key.End)) Move(Length, shift);
        if (input.WasKeyPressed(Key.Backspace))
        {
            if (_caret == _anchor && _caret > 0) _anchor = _caret - 1;
            Replace("");
        }

        if (input.WasKeyPressed(Key.Delete))
        {
            if (_caret == _anchor && _caret < Length) _anchor = _caret + 1;
            Replace("");
        }

        if (!control && input.TypedText.Length > 0) Replace(input.TypedText);
        Sync();
    }

    protected override void OnDraw(IRenderer renderer, RectF designRect, float alpha)
    {
        base.OnDraw(renderer, designRect, alpha);
        if (!_editing) return;
        TextComponent.ForceMeshUpdate();
        var origin = TextComponent.AreaOrigin;
        var (start, end) = Selection;
        if (start != end)
        {
            float x0 = origin.X + CaretOffset(start), x1 = origin.X + CaretOffset(end);
            renderer.FillRectangle(new RectF(x0, designRect.Y + 2, x1 - x0, designRect.Height - 4), SelectionColor.WithAlpha(SelectionColor.A * alpha));
        }
        else if (_blink / 30 % 2 == 0)
        {
            renderer.FillRectangle(new RectF(MathF.Round(CaretX), designRect.Y + 2, 1, designRect.Height - 4), CaretColor.WithAlpha(CaretColor.A * alpha));
        }
    }

    private void Finish(bool submitted)
    {
        if (!_editing) return;
        _editing = false;
        _anchor = _caret;
        if (submitted) Submit?.Invoke(_text);
        EndEdit?.Invoke(_text);
        Sync();
    }

    private void Move(int to, bool extend)
    {
        _caret = Math.Clamp(to, 0, Length);
        if (!extend) _anchor = _caret;
        _blink = 0;
    }

    private void CopySelection(UiRoot root)
    {
        var (start, end) = Selection;
        if (start != end) root.Clipboard.SetText(Slice(start, end));
    }

    // Replaces the selection (or inserts at the caret) with what the filter and the limit let through.
    private void Replace(string inserted)
    {
        var (start, end) = Selection;
        var kept = Length - (end - start);
        var room = CharacterLimit > 0 ? Math.Max(CharacterLimit - kept, 0) : int.MaxValue;
        var clean = Clean(inserted, room);
        if (start == end && clean.Length == 0) return;
        var before = Slice(0, start);
        var after = Slice(end, Length);
        var text = before + clean + after;
        _caret = _anchor = start + CodePoints(clean);
        _blink = 0;
        if (text == _text) return;
        _text = text;
        Sync();
        ValueChanged?.Invoke(_text);
    }

    private string Clean(string text, int room)
    {
        var result = new StringBuilder();
        var count = 0;
        for (var i = 0; i < text.Length && count < room; i++)
        {
            int cp;
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) cp = char.ConvertToUtf32(text[i], text[++i]);
            else if (char.IsSurrogate(text[i])) continue;
            else cp = text[i];
            // Line breaks and other control characters never enter a single-line field.
            if (cp < 0x20 || cp == 0x7F || cp is >= 0x80 and < 0xA0 || cp == 0x2028 || cp == 0x2029) continue;
            if (AllowCharacter != null && !AllowCharacter(cp)) continue;
            result.Append(char.ConvertFromUtf32(cp));
            count++;
        }

        return result.ToString();
    }

    private string Slice(int from, int to)
    {
        int a = Offset(from), b = Offset(to);
        return _text.Substring(a, b - a);
    }

    // The UTF-16 offset of a code point index.
    private int Offset(int codePoint)
    {
        var offset = 0;
        for (var n = 0; n < codePoint && offset < _text.Length; n++)
            offset += char.IsHighSurrogate(_text[offset]) && offset + 1 < _text.Length && char.IsLowSurrogate(_text[offset + 1]) ? 2 : 1;
        return offset;
    }

    private static int CodePoints(string text)
    {
        var n = 0;
        for (var i = 0; i < text.Length; i++, n++)
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
        return n;
    }

    // The caret's offset from the text's left edge after `index` code points.
    private float CaretOffset(int index)
    {
        var info = TextComponent.TextInfo;
        var chars = info.Characters;
        if (chars.Length == 0 || index <= 0) return 0f;
        if (index >= chars.Length) return chars[^1].Position.X + chars[^1].Advance;
        return chars[index].Position.X;
    }

    private int IndexAt(Vector2 designPoint)
    {
        TextComponent.ForceMeshUpdate();
        var x = designPoint.X - TextComponent.AreaOrigin.X;
        var chars = TextComponent.TextInfo.Characters;
        for (var i = 0; i < chars.Length; i++)
            if (x < chars[i].Position.X + chars[i].Advance / 2f)
                return i;
        return chars.Length;
    }

    // Shows the text, sized to itself and scrolled so the caret stays inside the field.
    private void Sync()
    {
        TextComponent.Text = _text;
        Placeholder.ActiveSelf = _text.Length == 0 && !_editing;
        var width = TextComponent.GetPreferredTextSize().X + 1f;
        TextComponent.SizeDelta = new Vector2(width, 0);
        var visible = Rect.Width - 2f * Padding;
        if (visible > 0f)
        {
            TextComponent.ForceMeshUpdate();
            var caret = CaretOffset(_caret);
            if (caret - _scroll > visible) _scroll = caret - visible;
            if (caret - _scroll < 0f) _scroll = caret;
            _scroll = Math.Clamp(_scroll, 0f, MathF.Max(width - visible, 0f));
        }

        TextComponent.AnchoredPosition = new Vector2(Padding - _scroll, 0);
    }
}
