using System.Globalization;

namespace Ostravel.Engine.Persistence;

/// <summary>
/// Reads one of the player's stored files (progress, settings) without trusting what is there:
/// only a regular file is opened (a named pipe would hang the start forever), a file far larger
/// than any real store is refused before a byte of it is read, and the UTF-8 byte-order mark some
/// editors put in front of a file is dropped.
/// </summary>
internal static class StoredFile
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
        problem = "";
        switch (FileProbe.Probe(path, out long size))
        {
            case FileKind.Missing:
                return Result.Missing;
            case FileKind.Folder:
                problem = "it is a folder, not a file";
                return Result.NotAFile;
            case FileKind.Special:
                problem = "it is a pipe, socket or device, not a regular file, and was not opened";
                return Result.NotAFile;
            case FileKind.Regular when size > MaxBytes:
                problem = TooLargeProblem(size);
                return Result.TooLarge;
            case FileKind.Unknown:
                if (Directory.Exists(path)) goto case FileKind.Folder;
                if (!File.Exists(path)) return Result.Missing;
                break;
        }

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

    static string TooLargeProblem(long size) =>
        $"it is {(size / (1024.0 * 1024.0)).ToString("0.#", CultureInfo.InvariantCulture)} MB, far larger than such a file " +
        $"can be (at most {MaxBytes / (1024 * 1024)} MB), and was not read";
}
