namespace Zelvane.Platform.Services;

/// <summary>What a path in the data folder names, as far as the game cares.</summary>
public enum FileKind
{
    /// <summary>Nothing is there (a link to nothing counts as nothing).</summary>
    Missing,

    /// <summary>A regular file: the only kind the game reads or writes.</summary>
    Regular,

    /// <summary>A folder.</summary>
    Directory,

    /// <summary>A named pipe: opening it waits for a writer or reader, so it is never opened.</summary>
    Fifo,

    /// <summary>A local socket.</summary>
    Socket,

    /// <summary>A character device (such as /dev/zero or a terminal).</summary>
    CharacterDevice,

    /// <summary>A block device (a disk).</summary>
    BlockDevice,

    /// <summary>Something else the system could not or would not tell.</summary>
    Other,
}
