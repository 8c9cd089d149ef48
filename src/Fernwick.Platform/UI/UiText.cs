using System.Numerics;
using System.Text;
using Fernwick.Platform.Graphics;

namespace Fernwick.Platform.UI;

/// <summary>A line (or lines) of text in a box, aligned inside it; with <see cref="AutoSize"/> the box follows the text.</summary>
/// <remarks>
/// With <see cref="TemplateVars"/> on, <see cref="Text"/> is a template whose <c>{name}</c> parts are replaced by the
/// values given to <see cref="SetVar"/> once <see cref="FlushVars"/> runs; unknown names (and <c>{0}</c>) stay as they are.
/// </remarks>
public class UiText : UiObject
{
    private string _text = string.Empty;
    private string _displayText = string.Empty;
    private float _fontSize = 24f;
    private bool _autoSize = true;
    private bool _templateVars;
    private Dictionary<string, string>? _vars;
    private ITextMeasurer? _measuredWith;
    private Vector2 _measured;
    private UiTextOrigin? _origin;

    /// <summary>The text, or the template while <see cref="TemplateVars"/> is on.</summary>
    public string Text
    {
        get => _text;
        set
        {
            _text = value ?? string.Empty;
            Refresh();
        }
    }

    /// <summary>The key of this text in the translated strings, when it came from a package component.</summary>
    public string? StringsKey => _origin?.Key;

    /// <summary>The text as shown, with template variables replaced.</summary>
    public string DisplayText => _displayText;

    /// <summary>Font size in UI units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set
        {
            _fontSize = Math.Max(0f, value);
            Relayout();
        }
    }

    /// <summary>Text colour.</summary>
    public Rgba Color { get; set; } = Rgba.Black;

    /// <summary>Horizontal placement in the box.</summary>
    public UiAlign Align { get; set; }

    /// <summary>Vertical placement in the box.</summary>
    public UiVerticalAlign VerticalAlign { get; set; }

    /// <summary>When true the box takes the measured size of the text.</summary>
    public bool AutoSize
    {
        get => _autoSize;
        set
        {
            _autoSize = value;
            Relayout();
        }
    }

    /// <summary>When true <see cref="Text"/> is a template with <c>{name}</c> variables.</summary>
    public bool TemplateVars
    {
        get => _templateVars;
        set
        {
            _templateVars = value;
            Refresh();
        }
    }

    /// <summary>The measured size of the shown text in UI units.</summary>
    public Vector2 TextSize => Measure(Root?.TextMeasurer ?? HeadlessTextMeasurer.Instance);

    /// <summary>Sets a template variable (and turns templates on); it shows after <see cref="FlushVars"/>.</summary>
    public UiText SetVar(string name, string value)
    {
        _vars ??= new Dictionary<string, string>(StringComparer.Ordinal);
        _vars[name] = value;
        _templateVars = true;
        return this;
    }

    /// <summary>Applies the variables set so far to the template.</summary>
    public void FlushVars() => Refresh();

    /// <summary>Remembers the package's key and designed text, then shows the translation when there is one.</summary>
    internal void TakeStrings(string key, UiStrings strings)
    {
        _origin = new UiTextOrigin(key, _text);
        Translate(strings);
    }

    /// <summary>Shows the translation of its key (the designed text without one), unless the game has set a text of its own since.</summary>
    internal void Translate(UiStrings strings)
    {
        if (_origin is null || _text != _origin.Shown)
        {
            return;
        }
        Text = strings.Get(_origin.Key, _origin.Designed);
        _origin.Shown = _text;
    }

    /// <inheritdoc/>
    protected internal override void EmitDraw(UiDrawList list, UiRoot root, Vector2 topLeft, float alpha)
    {
        var size = Measure(root.TextMeasurer);
        if (_autoSize)
        {
            SetSize(size.X, size.Y);
        }
        var color = Color.Fade(alpha);
        if (_displayText.Length == 0 || color.A == 0)
        {
            return;
        }
        var scale = root.ContentScale;
        var offset = new Vector2(
            Align switch { UiAlign.Center => (Width - size.X) / 2f, UiAlign.Right => Width - size.X, _ => 0f },
            VerticalAlign switch { UiVerticalAlign.Middle => (Height - size.Y) / 2f, UiVerticalAlign.Bottom => Height - size.Y, _ => 0f });
        list.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Text,
            X = topLeft.X + (offset.X * scale),
            Y = topLeft.Y + (offset.Y * scale),
            Width = size.X * scale,
            Height = size.Y * scale,
            Color = color,
            Text = _displayText,
            FontSize = _fontSize * scale,
        });
    }

    private void Refresh()
    {
        _displayText = _templateVars && _vars is not null ? ApplyVars(_text, _vars) : _text;
        Relayout();
    }

    private void Relayout()
    {
        _measuredWith = null;
        if (_autoSize)
        {
            var size = TextSize;
            SetSize(size.X, size.Y);
        }
    }

    private Vector2 Measure(ITextMeasurer measurer)
    {
        if (_measuredWith != measurer)
        {
            _measured = measurer.Measure(_displayText, _fontSize);
            _measuredWith = measurer;
        }
        return _measured;
    }

    private static string ApplyVars(string template, Dictionary<string, string> vars)
    {
        if (template.IndexOf('{', StringComparison.Ordinal) < 0)
        {
            return template;
        }
        var result = new StringBuilder(template.Length + 16);
        var i = 0;
        while (i < template.Length)
        {
            var open = template.IndexOf('{', i);
            var close = open < 0 ? -1 : template.IndexOf('}', open + 1);
            if (close < 0)
            {
                result.Append(template, i, template.Length - i);
                break;
            }
            result.Append(template, i, open - i);
            var name = template.Substring(open + 1, close - open - 1);
            if (vars.TryGetValue(name, out var value))
            {
                result.Append(value);
            }
            else
            {
                result.Append(template, open, close - open + 1);
            }
            i = close + 1;
        }
        return result.ToString();
    }
}
