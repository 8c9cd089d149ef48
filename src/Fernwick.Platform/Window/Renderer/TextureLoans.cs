using Fernwick.Platform.UI;

namespace Fernwick.Platform.Window.Renderer;

/// <summary>
/// Lends render textures to the model views drawn in a frame, keyed by pixel size: a view not drawn in a frame gives
/// its texture back, and a view drawn takes one back from the spares before a new one is made.
/// </summary>
/// <remarks>
/// So a list of many views with a few on screen holds about as many textures as it shows, and scrolling it makes
/// none. Spares nobody took for <see cref="IdleFramesBeforeUnload"/> frames are unloaded. Kept apart from raylib so
/// the bookkeeping is tested headless.
/// </remarks>
internal sealed class TextureLoans<TTexture>
    where TTexture : struct
{
    /// <summary>How long a texture nobody drew waits among the spares before it is unloaded.</summary>
    public const int IdleFramesBeforeUnload = 600;

    private readonly Func<int, int, TTexture> _make;
    private readonly Action<TTexture> _unload;
    private readonly Dictionary<UiModelView, Loan> _loans = new(16);
    private readonly List<UiModelView> _returned = new(16);
    private readonly List<Loan> _spares = new(16);
    private long _frame;

    public TextureLoans(Func<int, int, TTexture> make, Action<TTexture> unload)
    {
        _make = make;
        _unload = unload;
    }

    /// <summary>Textures held by views drawn this frame (or last frame, between frames).</summary>
    public int InUse => _loans.Count;

    /// <summary>Textures waiting for a view.</summary>
    public int Spares => _spares.Count;

    /// <summary>Textures made in all.</summary>
    public int Made { get; private set; }

    /// <summary>Starts a frame: no view has drawn in it yet.</summary>
    public void BeginFrame() => _frame++;

    /// <summary>
    /// The texture <paramref name="view"/> draws into this frame, of that size in pixels; <paramref name="kept"/> is
    /// true when it is the one the view drew into last frame, so what it holds is still the view's.
    /// </summary>
    public TTexture Lend(UiModelView view, int width, int height, out bool kept)
    {
        kept = false;
        if (_loans.TryGetValue(view, out var loan))
        {
            if (loan.Width == width && loan.Height == height)
            {
                kept = loan.Frame == _frame - 1 || loan.Frame == _frame;
                _loans[view] = loan with { Frame = _frame };
                return loan.Texture;
            }
            _spares.Add(loan with { Frame = _frame });
        }
        var texture = TakeSpare(width, height);
        _loans[view] = new Loan(texture, width, height, _frame);
        return texture;
    }

    /// <summary>As <see cref="Lend(UiModelView, int, int, out bool)"/>, when whether the texture was kept does not matter.</summary>
    public TTexture Lend(UiModelView view, int width, int height) => Lend(view, width, height, out _);

    /// <summary>The texture <paramref name="view"/> drew into this frame, if it drew.</summary>
    public bool TryGet(UiModelView? view, out TTexture texture)
    {
        if (view is not null && _loans.TryGetValue(view, out var loan) && loan.Frame == _frame)
        {
            texture = loan.Texture;
            return true;
        }
        texture = default;
        return false;
    }

    /// <summary>Ends the frame's drawing: views that did not draw give their textures back; long-idle spares are unloaded.</summary>
    public void EndFrame()
    {
        foreach (var (view, loan) in _loans)
        {
            if (loan.Frame != _frame)
            {
                _spares.Add(loan with { Frame = _frame });
                _returned.Add(view);
            }
        }
        for (var i = 0; i < _returned.Count; i++)
        {
            _loans.Remove(_returned[i]);
        }
        _returned.Clear();
        for (var i = _spares.Count - 1; i >= 0; i--)
        {
            if (_frame - _spares[i].Frame > IdleFramesBeforeUnload)
            {
                _unload(_spares[i].Texture);
                _spares.RemoveAt(i);
            }
        }
    }

    /// <summary>Unloads every texture, lent or spare.</summary>
    public void Clear()
    {
        foreach (var loan in _loans.Values)
        {
            _unload(loan.Texture);
        }
        _loans.Clear();
        for (var i = 0; i < _spares.Count; i++)
        {
            _unload(_spares[i].Texture);
        }
        _spares.Clear();
    }

    private TTexture TakeSpare(int width, int height)
    {
        for (var i = _spares.Count - 1; i >= 0; i--)
        {
            if (_spares[i].Width == width && _spares[i].Height == height)
            {
                var spare = _spares[i].Texture;
                _spares.RemoveAt(i);
                return spare;
            }
        }
        Made++;
        return _make(width, height);
    }

    // Frame: the frame it was last drawn in while lent, the frame it came back in while spare.
    private readonly record struct Loan(TTexture Texture, int Width, int Height, long Frame);
}
