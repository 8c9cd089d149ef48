namespace Fernwick.Platform.Services;

/// <summary>What is handed to the share sheet.</summary>
/// <param name="Body">The text shared.</param>
/// <param name="FilePaths">Files to attach; share sheets take the first one.</param>
/// <param name="Url">A link to attach; when given, it is attached instead of the files.</param>
/// <param name="Subject">A subject line for the targets that have one (mail).</param>
/// <param name="MimeType">The kind of what is shared, such as "image/png" or "text/plain".</param>
public sealed record ShareRequest(string Body, IReadOnlyList<string> FilePaths, string Url, string Subject, string MimeType)
{
    /// <summary>The title of a chooser over the share targets, or null for the platform's own sheet without one.</summary>
    public string? ChooserTitle { get; init; }
}
