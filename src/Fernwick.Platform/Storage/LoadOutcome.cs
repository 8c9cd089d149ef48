namespace Fernwick.Platform.Storage;

/// <summary>What reading the preferences file found.</summary>
internal enum LoadOutcome
{
    /// <summary>No file yet: the game starts with defaults.</summary>
    Missing,

    /// <summary>The file was read whole and parsed.</summary>
    Loaded,

    /// <summary>The file was read whole and is not valid, or is no regular file of a sane size.</summary>
    Damaged,

    /// <summary>Reading failed with an I/O error even after retrying; the file may well be valid.</summary>
    Unreadable,
}
