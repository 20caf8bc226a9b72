using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Input;

namespace TasteTrail.Menus;

/// <summary>
/// A one-line text box that takes the keyboard while it is shown: typed characters that <see cref="accepts"/> are
/// added up to <see cref="maxLength"/>, Backspace rubs out the last one, and a caret blinks after the text. While it
/// holds the keyboard, Space, P and M type instead of pressing, pausing or muting. The hint shows while it is empty.
/// </summary>
public sealed class TextField : Component
{
    /// <summary>Seconds the caret shows, then hides.</summary>
    public const double BlinkSeconds = 0.5;

    /// <summary>The typed text's label (left aligned).</summary>
    public Label? text;

    /// <summary>The hint shown while nothing is typed.</summary>
    public Label? hint;

    /// <summary>The text's font size; a long text shrinks to fit the box, down to <see cref="smallestSize"/>.</summary>
    public float fontSize = 46, smallestSize = 28;

    /// <summary>The longest text taken, in characters.</summary>
    public int maxLength = 20;

    /// <summary>Which typed characters are taken (all printable ones by default).</summary>
    public Func<int, bool> accepts = static c => c >= 32 && !char.IsControl((char)Math.Min(c, char.MaxValue));

    private readonly System.Text.StringBuilder _value = new();
    private string _shown = string.Empty, _withCaret = "|", _withoutCaret = string.Empty;
    private GameHost? _host;
    private double _blink;
    private bool _caretOn;

    /// <summary>The text typed so far.</summary>
    public string Value
    {
        get => _shown;
        set
        {
            _value.Clear();
            if (!string.IsNullOrEmpty(value))
            {
                foreach (var rune in value.EnumerateRunes()) Add(rune.Value);
            }
            Refresh();
        }
    }

    /// <summary>Raised after the text changed.</summary>
    public event Action? Changed;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        _host = GameHost.Current;
        if (_host is null) return;
        _host.Input.TextFocus = this;
        _host.Input.TextTyped += OnTyped;
        _host.Input.KeyPressed += OnKey;
        _blink = 0;
        _caretOn = true;
        Draw();
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (_host is null) return;
        if (ReferenceEquals(_host.Input.TextFocus, this)) _host.Input.TextFocus = null;
        _host.Input.TextTyped -= OnTyped;
        _host.Input.KeyPressed -= OnKey;
        _host = null;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (_host is null) return;
        _blink += _host.Time.UnscaledDeltaTime;
        if (_blink < BlinkSeconds) return;
        _blink -= BlinkSeconds;
        _caretOn = !_caretOn;
        Draw();
    }

    private void OnTyped(int codePoint)
    {
        if (!Add(codePoint)) return;
        Refresh();
    }

    private void OnKey(Key key)
    {
        if (key != Key.Backspace || _value.Length == 0) return;
        int cut = _value.Length > 1 && char.IsLowSurrogate(_value[^1]) ? 2 : 1;
        _value.Length -= cut;
        Refresh();
    }

    private bool Add(int codePoint)
    {
        if (!System.Text.Rune.IsValid(codePoint) || !accepts(codePoint)) return false;
        var rune = new System.Text.Rune(codePoint);
        if (CountOf(_value) + 1 > maxLength) return false;
        Span<char> chars = stackalloc char[2];
        int n = rune.EncodeToUtf16(chars);
        _value.Append(chars[..n]);
        return true;
    }

    private static int CountOf(System.Text.StringBuilder sb)
    {
        int count = 0;
        for (int i = 0; i < sb.Length; i++)
        {
            if (!char.IsLowSurrogate(sb[i])) count++;
        }
        return count;
    }

    private void Refresh()
    {
        _shown = _value.ToString();
        _withCaret = _shown + "|";
        _withoutCaret = _shown;
        _caretOn = true;
        _blink = 0;
        Draw();
        Changed?.Invoke();
    }

    private void Draw()
    {
        if (text is not null) LabelFit.Set(text, _caretOn && _host is not null ? _withCaret : _withoutCaret, fontSize, smallestSize);
        hint?.GameObject.SetActive(_shown.Length == 0);
    }
}
