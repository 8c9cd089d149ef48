using Fernwick.Platform.UI;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Engine.Lang;

/// <summary>The game's language. For now only the number templates of the dialogs and the shop.</summary>
public static class Lang
{
    /// <summary>
    /// Writes <paramref name="args"/> into the text's template, "{0}", "{1}", … in order, shows it and returns it.
    /// </summary>
    /// <remarks>
    /// The template is the text the field had on its first call, kept per field: later calls format the design's
    /// template again, never the previous result.
    /// </remarks>
    public static string FormatTxt(UiText? obj, params string[] args)
    {
        if (obj is null)
        {
            return string.Empty;
        }
        var caches = FormatCaches.Of(PlatformEngine.Running).Templates;
        if (!caches.TryGetValue(obj, out var template))
        {
            template = obj.Text;
            caches.Add(obj, template);
        }
        if (template.Length == 0)
        {
            return string.Empty;
        }
        var text = template;
        for (var i = 0; i < args.Length; i++)
        {
            text = text.Replace("{" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}", args[i], StringComparison.Ordinal);
        }
        obj.Text = text;
        return text;
    }
}
