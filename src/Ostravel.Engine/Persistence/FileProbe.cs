using System.Runtime.InteropServices;

namespace Ostravel.Engine.Persistence;

/// <summary>
/// Asks the system what a path is before anything opens it: .NET reports a named pipe or a
/// device as an ordinary empty file, and opening a pipe for reading waits for a writer forever.
/// On Linux this is one <c>statx</c> call (whose buffer is laid out the same on every
/// architecture, unlike <c>stat</c>'s); elsewhere the answer is <see cref="FileKind.Unknown"/>.
/// Links are followed: a stored file may be a link to where the player keeps it.
/// </summary>
internal static class FileProbe
{
    const int AtFdCwd = -100;
    const uint WantType = 0x1, WantSize = 0x200;
    const int ModeOffset = 28, SizeOffset = 40, BufferSize = 256;
    const int TypeMask = 0xF000, RegularType = 0x8000, FolderType = 0x4000;
    const int NoEntry = 2, NotAFolder = 20, NoSuchCall = 38;

    static bool unavailable = !OperatingSystem.IsLinux();

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    static extern int Statx(int dirFd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    /// <summary>The kind of <paramref name="path"/>, and its size in bytes when it is a regular file (else 0).</summary>
    public static FileKind Probe(string path, out long size)
    {
        size = 0;
        if (unavailable) return FileKind.Unknown;
        var buffer = new byte[BufferSize];
        int result;
        try
        {
            result = Statx(AtFdCwd, path, 0, WantType | WantSize, buffer);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // a C library without statx (older than 2018): the ordinary checks still run
            unavailable = true;
            return FileKind.Unknown;
        }
        if (result != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno is NoEntry or NotAFolder) return FileKind.Missing;
            if (errno == NoSuchCall) unavailable = true;
            return FileKind.Unknown;
        }
        // the kernel fills the buffer in the machine's own byte order
        int type = MemoryMarshal.Read<ushort>(buffer.AsSpan(ModeOffset)) & TypeMask;
        if (type == FolderType) return FileKind.Folder;
        if (type != RegularType) return FileKind.Special;
        size = (long)Math.Min(MemoryMarshal.Read<ulong>(buffer.AsSpan(SizeOffset)), long.MaxValue);
        return FileKind.Regular;
    }
}
