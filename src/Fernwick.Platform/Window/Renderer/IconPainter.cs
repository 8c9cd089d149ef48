using Raylib_cs;

namespace Fernwick.Platform.Window.Renderer;

/// <summary>Paints one procedural icon into a window-pixel rectangle, showing <paramref name="fill"/> (0..1) of it radially.</summary>
internal delegate void IconPainter(Rectangle area, Color color, float fill);
