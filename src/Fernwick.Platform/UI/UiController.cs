namespace Fernwick.Platform.UI;

/// <summary>A named set of pages with one selected; children of its component can show only on some pages.</summary>
public sealed class UiController
{
    private readonly List<string> _pages = new(4);
    private int _selectedIndex = -1;

    /// <summary>A controller with the given pages; the first one is selected.</summary>
    public UiController(string name, params string[] pages)
    {
        Name = name;
        for (var i = 0; i < pages.Length; i++)
        {
            AddPage(pages[i]);
        }
    }

    /// <summary>The controller's name, used by <see cref="UiComponent.GetController"/>.</summary>
    public string Name { get; }

    /// <summary>The component the controller belongs to, or null.</summary>
    public UiComponent? Parent { get; internal set; }

    /// <summary>Number of pages.</summary>
    public int PageCount => _pages.Count;

    /// <summary>The page selected before the last change, or −1.</summary>
    public int PreviousIndex { get; private set; } = -1;

    /// <summary>Index of the selected page (−1 while there are none); a change raises <see cref="OnChanged"/>.</summary>
    public int SelectedIndex
    {
        get => _selectedIndex;
        set
        {
            if (value < 0 || value >= _pages.Count)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"The controller '{Name}' has {_pages.Count} pages.");
            }
            if (value == _selectedIndex)
            {
                return;
            }
            PreviousIndex = _selectedIndex;
            _selectedIndex = value;
            OnChanged?.Invoke();
        }
    }

    /// <summary>Name of the selected page (null while there are none); setting an unknown name throws.</summary>
    public string? SelectedPage
    {
        get => _selectedIndex < 0 ? null : _pages[_selectedIndex];
        set
        {
            var index = value is null ? -1 : _pages.IndexOf(value);
            if (index < 0)
            {
                throw new ArgumentException($"The controller '{Name}' has no page '{value}'.", nameof(value));
            }
            SelectedIndex = index;
        }
    }

    /// <summary>Raised after the selected page changed.</summary>
    public event Action? OnChanged;

    /// <summary>Adds a page; the first page added becomes the selected one.</summary>
    public void AddPage(string name)
    {
        _pages.Add(name);
        if (_selectedIndex < 0)
        {
            _selectedIndex = 0;
        }
    }

    /// <summary>The name of the page at an index.</summary>
    public string GetPageName(int index) => _pages[index];

    /// <summary>The index of the page with that name, or −1.</summary>
    public int GetPageIndex(string name) => _pages.IndexOf(name);
}
