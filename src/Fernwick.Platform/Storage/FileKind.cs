namespace Fernwick.Platform.Storage;

/// <summary>What a path names, as far as reading preferences from it goes.</summary>
internal enum FileKind
{
    Regular,
    Directory,
    Other,
}
