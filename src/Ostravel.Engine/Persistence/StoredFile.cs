using System.Globalization;

namespace Ostravel.Engine.Persistence;

/// <summary>
/// Reads one of the player's stored files (progress, settings, the reminder) without trusting what is there:
/// only a regular file is opened (a named pipe would hang the start forever), a file far larger
/// than any real store is refused before a byte of it is read, and the UTF-8 byte-order mark some
/// editors put in front of a file is dropped. The game's content files get the same first look.
/// </summary>
public static class StoredFile
{
    /// <summary>A real store or settings file holds a few kilobytes; anything past this is not one.</summary>
    public const int MaxBytes = 1 << 20;

    public enum Result { Missing, Ok, NotAFile, TooLarge, Unreadable }

    /// <summary>
    /// The bytes of <paramref name="path"/> (links followed) on <see cref="Result.Ok"/>; otherwise
    /// <paramref name="problem"/> says in a few words what is wrong with it.
    /// </summary>
    public static Result Read(string path, out byte[] bytes, out string problem)
    {
        bytes = [];
        var first = Look(path, MaxBytes, out long size, out problem);
        if (first != Result.Ok) return first;

        byte[] buffer;
        int length = 0;
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
            buffer = new byte[(int)Math.Clamp(size + 1, 4096, MaxBytes + 1L)];
            while (true)
            {
                if (length == buffer.Length)
                {
                    // the file grew since it was measured (or could not be measured)
                    if (buffer.Length > MaxBytes) break;
                    Array.Resize(ref buffer, (int)Math.Min(buffer.Length * 2L, MaxBytes + 1L));
                }
                int n = fs.Read(buffer, length, buffer.Length - length);
                if (n == 0) break;
                length += n;
            }
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return Result.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = "it cannot be read: " + e.Message;
            return Result.Unreadable;
        }
        if (length > MaxBytes)
        {
            problem = TooLargeProblem(length);
            return Result.TooLarge;
        }

        int start = length >= 3 && buffer[0] == 0xEF && buffer[1] == 0xBB && buffer[2] == 0xBF ? 3 : 0;
        bytes = buffer.AsSpan(start, length - start).ToArray();
        return Result.Ok;
    }

    /// <summary>
    /// Why <paramref name="path"/> must not be opened as a data file of at most
    /// <paramref name="maxBytes"/>: a folder, a pipe or device, or too large. Null when it may be
    /// (a missing file included: its reader says so in its own words). Nothing is opened.
    /// </summary>
    public static string? Refusal(string path, long maxBytes) =>
        Look(path, maxBytes, out _, out var problem) is Result.NotAFile or Result.TooLarge ? problem : null;

    /// <summary>
    /// The file a save replaces: <paramref name="path"/> itself, or the file it links to (followed
    /// to the end of a chain of links, even when that file does not exist yet), so the link survives.
    /// </summary>
    public static string LinkTarget(string path)
    {
        try
        {
            return File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? path;
        }
        catch (FileNotFoundException)
        {
            return path;
        }
    }

    /// <summary>
    /// Replaces <paramref name="target"/> with <paramref name="bytes"/> all at once: a temporary file
    /// next to it is written and flushed to disk, then renamed over it, so a crash leaves the old
    /// file or the new one, never half of one.
    /// </summary>
    /// <exception cref="IOException">It cannot be written; no temporary file is left behind.</exception>
    public static void Replace(string target, ReadOnlySpan<byte> bytes)
    {
        string temp = target + ".tmp";
        try
        {
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, target, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>
    /// Renames a damaged file to <c>name.damaged-yyyyMMdd-HHmmss</c> (with a number after it if that
    /// is taken), keeping it for whoever wants to look; null when it cannot be moved.
    /// </summary>
    public static string? MoveAside(string target)
    {
        string stamp = target + ".damaged-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (int n = 1; n < 100; n++)
        {
            string aside = n == 1 ? stamp : stamp + "-" + n;
            if (File.Exists(aside)) continue;
            try
            {
                File.Move(target, aside, overwrite: false);
                return aside;
            }
            catch (IOException) when (File.Exists(aside))
            {
                // lost a race for the name; try the next one
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
        return null;
    }

    static Result Look(string path, long maxBytes, out long size, out string problem)
    {
        problem = "";
        switch (FileProbe.Probe(path, out size))
        {
            case FileKind.Missing:
                return Result.Missing;
            case FileKind.Folder:
                problem = "it is a folder, not a file";
                return Result.NotAFile;
            case FileKind.Special:
                problem = "it is a pipe, socket or device, not a regular file, and was not opened";
                return Result.NotAFile;
            case FileKind.Regular when size > maxBytes:
                problem = TooLargeProblem(size, maxBytes);
                return Result.TooLarge;
            case FileKind.Unknown:
                if (Directory.Exists(path)) goto case FileKind.Folder;
                if (!File.Exists(path)) return Result.Missing;
                break;
        }
        return Result.Ok;
    }

    static string TooLargeProblem(long size, long maxBytes = MaxBytes) =>
        $"it is {(size / (1024.0 * 1024.0)).ToString("0.#", CultureInfo.InvariantCulture)} MB, far larger than such a file " +
        $"can be (at most {maxBytes / (1024 * 1024)} MB), and was not read";
}
