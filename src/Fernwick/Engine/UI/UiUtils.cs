using System.Collections;
using System.Numerics;
using Fernwick.Engine.Utils;
using Fernwick.Platform.UI;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Engine.UI;

/// <summary>Small screen helpers: safe-area placement, hiding an element for good, draw order by sorting layer, a UI object saved as a picture.</summary>
public static class UiUtils
{
    /// <summary>The sorting layer above the others: a dialog's pieces that must draw over a model shown in the UI.</summary>
    public const string TopLayer = "Top";

    /// <summary>Orders within a sorting layer stay below this, so every order of a higher layer draws above a lower one.</summary>
    public const int LayerSpan = 10000;

    /// <summary>
    /// Moves <paramref name="obj"/> clear of the screen's insets on one side. Left and right use the left inset, top and
    /// bottom the bottom inset (plus the banner's height when asked); top and bottom only ever push the element inward.
    /// </summary>
    /// <remarks>
    /// The insets are distances in window pixels from the window's edges, turned into the element's parent's UI units
    /// through the root. The toolkit places an element by its top-left corner, so the pivot parts are 0 and the full
    /// parts are the element's whole width or height.
    /// </remarks>
    public static void AddSafeAreaRelation(UiObject? obj, SafeAreaDir dir, bool isAddBannerHeight, float addOffSetValue)
    {
        if (obj is null)
        {
            return;
        }
        var engine = PlatformEngine.Running;
        var root = obj.Root ?? engine.Ui;
        var s = G.GetSafeArea();
        var w = engine.Screen.Width;
        var h = engine.Screen.Height;
        var b = isAddBannerHeight ? GetBannerHeight() : 0f;
        switch (dir)
        {
            case SafeAreaDir.Left:
                if (s.X != 0f)
                {
                    obj.X = InParent(obj, root, new Vector2(s.X, 0)).X + addOffSetValue;
                }
                break;
            case SafeAreaDir.Right:
                if (s.X != 0f)
                {
                    obj.X = InParent(obj, root, new Vector2(w - s.X, 0)).X - (obj.Width + addOffSetValue);
                }
                break;
            case SafeAreaDir.Top:
                if (b != 0f || s.Y != 0f)
                {
                    var y = InParent(obj, root, new Vector2(0, s.Y + b)).Y + addOffSetValue;
                    if (obj.Y <= y)
                    {
                        obj.Y = y;
                    }
                }
                break;
            case SafeAreaDir.Bottom:
                if (b != 0f || s.Y != 0f)
                {
                    var y = InParent(obj, root, new Vector2(0, h - (s.Y + b))).Y - (obj.Height + addOffSetValue);
                    if (obj.Y >= y)
                    {
                        obj.Y = y;
                    }
                }
                break;
        }
    }

    /// <summary>Hides the element and shrinks it to nothing, so relations close the gap it leaves.</summary>
    public static void HideAndroidObject(UiObject? obj)
    {
        if (obj is null)
        {
            return;
        }
        obj.Visible = false;
        obj.SetSize(0, 0);
    }

    /// <summary>Puts the element in a sorting layer at an order; the toolkit's draw order among siblings carries both.</summary>
    /// <remarks>
    /// The toolkit has one draw order, <see cref="UiObject.SortingOrder"/>, among siblings: a layer is a band of
    /// <see cref="LayerSpan"/> orders ("Top" the band above the default one), and the order is the place inside it.
    /// </remarks>
    public static void SetSortLayerName(UiObject? obj, string layerName, int order)
    {
        if (obj is null)
        {
            return;
        }
        obj.SortingOrder = (LayerIndex(layerName) * LayerSpan) + order;
    }

    /// <summary>The same for every direct child of <paramref name="component"/>.</summary>
    public static void SetSortLayerName(UiComponent? component, string layerName, int order)
    {
        if (component is null)
        {
            return;
        }
        for (var i = 0; i < component.NumChildren; i++)
        {
            SetSortLayerName(component.GetChildAt(i), layerName, order);
        }
    }

    /// <summary>The painting-mode requester of <see cref="StartUiSaveScreenshot"/>.</summary>
    public const int ScreenshotPaintingRequester = 1024;

    /// <summary>Frames the screenshot waits for its painting beyond the first, should the host not have drawn it yet.</summary>
    public const int ScreenshotMaxExtraFrames = 10;

    /// <summary>
    /// Paints <paramref name="component"/> alone into a picture of its size and saves it as a PNG file at
    /// <paramref name="saveScreenPath"/>, then calls <paramref name="callback"/>: painting mode on, one frame for the
    /// host to paint it, the picture saved, painting mode off.
    /// </summary>
    /// <remarks>
    /// An older file at the path is removed first, so a picture that cannot be written is missing rather than an
    /// earlier share's; the failure is written to the error output and the callback still runs.
    /// </remarks>
    public static void StartUiSaveScreenshot(UiObject component, string saveScreenPath, Action? callback)
    {
        ArgumentNullException.ThrowIfNull(component);
        component.EnterPaintingMode(ScreenshotPaintingRequester, 0f);
        PlatformEngine.Running.Routines.Start(SaveScreenshot(component, saveScreenPath, callback));
    }

    private static IEnumerator SaveScreenshot(UiObject component, string saveScreenPath, Action? callback)
    {
        yield return null;
        // A routine started by a click resumes before that frame is drawn: it waits for the painting itself.
        for (var i = 0; i < ScreenshotMaxExtraFrames && component.PaintingTexture is not { IsFilled: true }; i++)
        {
            yield return null;
        }
        try
        {
            File.Delete(saveScreenPath);
            if (component.PaintingTexture is { IsFilled: true } painting)
            {
                ScreenUtils.SaveRenderTextureToPng(painting, saveScreenPath);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Could not save the picture to {saveScreenPath}: {e.Message.ReplaceLineEndings(" ")}");
        }
        finally
        {
            component.LeavePaintingMode(ScreenshotPaintingRequester);
        }
        callback?.Invoke();
    }

    /// <summary>The banner's height in window pixels; no screen shows a banner yet, so none is ever in the way.</summary>
    private static float GetBannerHeight() => 0f;

    private static int LayerIndex(string layerName) => layerName == TopLayer ? 1 : 0;

    private static Vector2 InParent(UiObject obj, UiRoot root, Vector2 windowPixels)
    {
        var inRoot = root.WindowToUi(windowPixels);
        return obj.Parent is { } parent ? parent.GlobalToLocal(inRoot) : inRoot;
    }
}
