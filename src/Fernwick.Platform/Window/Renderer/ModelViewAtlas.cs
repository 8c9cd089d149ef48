namespace Fernwick.Platform.Window.Renderer;

/// <summary>
/// Hands out same-sized slots of shared render-texture pages, so a list of model views paints from one texture
/// rather than one per view.
/// </summary>
/// <remarks>
/// Under software GL each distinct render texture the UI samples in a frame costs about a third of a millisecond,
/// whatever its size: eighteen cells from eighteen textures took 6 ms of the frame, from one texture well under one.
/// A page holds the slots of one pixel size in a grid with a gutter between them, so the bilinear filter never reads
/// a neighbour; a page whose slots are all given back is unloaded. Kept apart from raylib so it is tested headless.
/// </remarks>
internal sealed class ModelViewAtlas<TPage>
    where TPage : struct
{
    /// <summary>Empty pixels between two slots, and round the page's edge.</summary>
    public const int Gutter = 2;

    /// <summary>A page's longest side in pixels: a slot larger than this gets a page of its own size.</summary>
    public const int MaxPageSide = 2048;

    /// <summary>The most slots in a row and in a column of a page.</summary>
    public const int MaxColumns = 8;

    public const int MaxRows = 4;

    private readonly Func<int, int, TPage> _makePage;
    private readonly Action<TPage> _unloadPage;
    private readonly List<Page> _pages = new(2);
    private int _nextPageId = 1;

    public ModelViewAtlas(Func<int, int, TPage> makePage, Action<TPage> unloadPage)
    {
        _makePage = makePage;
        _unloadPage = unloadPage;
    }

    /// <summary>Pages loaded now.</summary>
    public int Pages => _pages.Count;

    /// <summary>Pages made in all.</summary>
    public int PagesMade { get; private set; }

    /// <summary>A free slot of <paramref name="width"/> × <paramref name="height"/> pixels, on a new page when none is free.</summary>
    public AtlasSlot<TPage> Take(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        for (var i = 0; i < _pages.Count; i++)
        {
            var page = _pages[i];
            if (page.SlotWidth == width && page.SlotHeight == height && page.TryTake(out var index))
            {
                return page.Slot(index);
            }
        }
        var made = MakePage(width, height);
        made.TryTake(out var first);
        return made.Slot(first);
    }

    /// <summary>Gives a slot back; its page is unloaded when it was the last one taken.</summary>
    public void Give(AtlasSlot<TPage> slot)
    {
        for (var i = 0; i < _pages.Count; i++)
        {
            var page = _pages[i];
            if (page.Id != slot.PageId)
            {
                continue;
            }
            page.Give(slot.Index);
            if (page.Taken == 0)
            {
                _unloadPage(page.Texture);
                _pages.RemoveAt(i);
            }
            return;
        }
    }

    /// <summary>Unloads every page.</summary>
    public void Clear()
    {
        for (var i = 0; i < _pages.Count; i++)
        {
            _unloadPage(_pages[i].Texture);
        }
        _pages.Clear();
    }

    /// <summary>The grid a page of slots of this size has: as many as fit within the page's longest side and the caps.</summary>
    public static (int Columns, int Rows) Grid(int width, int height) =>
        (Math.Clamp((MaxPageSide - Gutter) / (width + Gutter), 1, MaxColumns),
         Math.Clamp((MaxPageSide - Gutter) / (height + Gutter), 1, MaxRows));

    private Page MakePage(int width, int height)
    {
        var (columns, rows) = Grid(width, height);
        var texture = _makePage(Gutter + (columns * (width + Gutter)), Gutter + (rows * (height + Gutter)));
        var page = new Page(_nextPageId++, texture, width, height, columns, rows);
        _pages.Add(page);
        PagesMade++;
        return page;
    }

    private sealed class Page(int id, TPage texture, int slotWidth, int slotHeight, int columns, int rows)
    {
        private readonly bool[] _taken = new bool[columns * rows];

        public int Id { get; } = id;

        public TPage Texture { get; } = texture;

        public int SlotWidth { get; } = slotWidth;

        public int SlotHeight { get; } = slotHeight;

        public int Taken { get; private set; }

        public bool TryTake(out int index)
        {
            for (index = 0; index < _taken.Length; index++)
            {
                if (!_taken[index])
                {
                    _taken[index] = true;
                    Taken++;
                    return true;
                }
            }
            index = -1;
            return false;
        }

        public void Give(int index)
        {
            if (index >= 0 && index < _taken.Length && _taken[index])
            {
                _taken[index] = false;
                Taken--;
            }
        }

        public AtlasSlot<TPage> Slot(int index) => new(
            Texture,
            Id,
            index,
            Gutter + ((index % columns) * (SlotWidth + Gutter)),
            Gutter + ((index / columns) * (SlotHeight + Gutter)),
            SlotWidth,
            SlotHeight);
    }
}
