using Fernwick.Platform.Graphics;

namespace Fernwick.Platform.UI;

/// <summary>A bar that fills left to right with its value's share of its maximum, on a rounded track, with an optional "{value}%" title.</summary>
/// <remarks>The track, the fill and the title are its children "track", "bar" and "title", so a package can restyle them.</remarks>
public class UiProgressBar : UiComponent
{
    private readonly UiGraph _track;
    private readonly UiGraph _bar;
    private double _value;
    private double _max = 100;

    /// <summary>A bar with an empty track and fill; colours and the title are the caller's.</summary>
    public UiProgressBar()
    {
        _track = new UiGraph { Name = "track", Shape = UiShape.RoundRect, FillColor = Rgba.FromHex(0xFFFFFF, 160) };
        _bar = new UiGraph { Name = "bar", Shape = UiShape.RoundRect, FillColor = Rgba.FromHex(0xFF7A1A) };
        AddChild(_track);
        AddChild(_bar);
    }

    /// <summary>The value shown; any number, drawn as if clamped to 0..<see cref="Max"/>.</summary>
    public double Value
    {
        get => _value;
        set
        {
            _value = double.IsFinite(value) ? value : 0;
            Refresh();
        }
    }

    /// <summary>The value of a full bar; at or below 0 the bar stays empty.</summary>
    public double Max
    {
        get => _max;
        set
        {
            _max = double.IsFinite(value) ? value : 0;
            Refresh();
        }
    }

    /// <summary>The shown share of the bar, 0..1.</summary>
    public float FillFraction => _max <= 0 ? 0f : (float)Math.Clamp(_value / _max, 0, 1);

    /// <summary>The track behind the fill.</summary>
    public UiGraph Track => _track;

    /// <summary>The fill, as wide as <see cref="FillFraction"/> of the bar.</summary>
    public UiGraph Bar => _bar;

    /// <summary>An optional text whose "{value}" variable follows the value as a whole number; set it with <see cref="SetTitle"/>.</summary>
    public UiText? Title { get; private set; }

    /// <summary>Adds (or replaces) the title text, placed by the caller; its template may use "{value}".</summary>
    public void SetTitle(UiText title)
    {
        ArgumentNullException.ThrowIfNull(title);
        Title?.RemoveFromParent();
        title.Name = "title";
        title.TemplateVars = true;
        Title = title;
        AddChild(title);
        Refresh();
    }

    /// <inheritdoc/>
    protected override void OnSizeChanged() => Refresh();

    private void Refresh()
    {
        if (_track is null || _bar is null)
        {
            // Sized by the base class before the children exist.
            return;
        }
        var radius = Height / 2f;
        _track.SetSize(Width, Height);
        _track.CornerRadius = radius;
        var width = Width * FillFraction;
        _bar.SetSize(width, Height);
        // A sliver narrower than the bar's height keeps a round end rather than a pinched one.
        _bar.CornerRadius = Math.Min(radius, width / 2f);
        _bar.Visible = width > 0f;
        Title?.SetVar("value", Math.Round(Math.Clamp(_value, 0, Math.Max(0, _max))).ToString(System.Globalization.CultureInfo.InvariantCulture)).FlushVars();
    }
}
