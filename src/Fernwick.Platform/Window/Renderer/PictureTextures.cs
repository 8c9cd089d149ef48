using Fernwick.Platform.Graphics;

namespace Fernwick.Platform.Window.Renderer;

/// <summary>
/// The textures of the decoded pictures the UI draws: each picture is uploaded once, on the first frame it is drawn,
/// and its texture is unloaded once the picture has gone undrawn for <see cref="IdleFramesBeforeUnload"/> frames.
/// </summary>
/// <remarks>
/// The picture object itself is the key. A picture painted again in place (a video frame) has a new
/// <see cref="Picture.Version"/>: its one texture is refreshed with the new pixels, never made again. Kept apart from
/// raylib so the bookkeeping is tested headless.
/// </remarks>
internal sealed class PictureTextures<TTexture>
    where TTexture : struct
{
    /// <summary>How long a texture whose picture was not drawn is kept, for a dialog that comes straight back.</summary>
    public const int IdleFramesBeforeUnload = 120;

    private readonly Func<Picture, TTexture> _upload;
    private readonly Action<TTexture> _unload;
    private readonly Action<TTexture, Picture> _refresh;
    private readonly Dictionary<Picture, Entry> _textures = new(4, ReferenceEqualityComparer.Instance);
    private readonly List<Picture> _idle = new(4);
    private long _frame;

    public PictureTextures(Func<Picture, TTexture> upload, Action<TTexture> unload, Action<TTexture, Picture> refresh)
    {
        _upload = upload;
        _unload = unload;
        _refresh = refresh;
    }

    /// <summary>Textures held now.</summary>
    public int Count => _textures.Count;

    /// <summary>Textures uploaded in all.</summary>
    public int Uploaded { get; private set; }

    /// <summary>Textures refreshed in place with a repainted picture's pixels, in all.</summary>
    public int Refreshed { get; private set; }

    /// <summary>The texture of <paramref name="picture"/>, uploaded now if it has none, refreshed now if it was painted again.</summary>
    public TTexture Get(Picture picture)
    {
        if (_textures.TryGetValue(picture, out var entry))
        {
            if (entry.Version != picture.Version)
            {
                _refresh(entry.Texture, picture);
                Refreshed++;
            }
            _textures[picture] = entry with { Frame = _frame, Version = picture.Version };
            return entry.Texture;
        }
        var texture = _upload(picture);
        Uploaded++;
        _textures.Add(picture, new Entry(texture, _frame, picture.Version));
        return texture;
    }

    /// <summary>Ends a frame: textures of pictures idle too long are unloaded.</summary>
    public void EndFrame()
    {
        foreach (var (picture, entry) in _textures)
        {
            if (_frame - entry.Frame >= IdleFramesBeforeUnload)
            {
                _idle.Add(picture);
            }
        }
        for (var i = 0; i < _idle.Count; i++)
        {
            _unload(_textures[_idle[i]].Texture);
            _textures.Remove(_idle[i]);
        }
        _idle.Clear();
        _frame++;
    }

    /// <summary>Unloads every texture (the window is closing).</summary>
    public void Clear()
    {
        foreach (var entry in _textures.Values)
        {
            _unload(entry.Texture);
        }
        _textures.Clear();
    }

    private readonly record struct Entry(TTexture Texture, long Frame, int Version);
}
