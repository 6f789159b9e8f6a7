namespace Ostravel.Engine.Persistence;

/// <summary>What a path names, as far as reading a stored file is concerned.</summary>
internal enum FileKind
{
    /// <summary>Nothing there (or a link that points nowhere).</summary>
    Missing,
    /// <summary>A plain file: the only kind the game reads or writes.</summary>
    Regular,
    Folder,
    /// <summary>A named pipe, socket or device: opening one can block forever or never end.</summary>
    Special,
    /// <summary>The system could not say; the caller falls back to ordinary checks.</summary>
    Unknown,
}
