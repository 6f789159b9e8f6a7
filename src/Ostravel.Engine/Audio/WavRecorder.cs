namespace Ostravel.Engine.Audio;

/// <summary>
/// Writes the mixed stream to a WAV file (16-bit stereo at the mixer's rate) as it goes, so a
/// session can be listened to or looked at afterwards on a machine with no sound card. The header's
/// lengths are filled in on <see cref="Dispose"/>.
/// </summary>
public sealed class WavRecorder : IDisposable
{
    readonly FileStream file;
    readonly byte[] scratch = new byte[8192];
    long dataBytes;
    bool disposed;

    public string Path { get; }
    public long Frames => dataBytes / 4;

    /// <summary>Creates (or replaces) the file; a folder that cannot be written to gives a clear message.</summary>
    public WavRecorder(string path)
    {
        Path = path;
        try
        {
            var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new IOException($"Cannot write the sound recording '{path}': {e.Message}", e);
        }
        WriteHeader();
    }

    /// <summary>Appends interleaved stereo frames in [-1, 1].</summary>
    public void Write(ReadOnlySpan<float> interleaved)
    {
        if (disposed) return;
        int i = 0;
        while (i < interleaved.Length)
        {
            int n = Math.Min(scratch.Length / 2, interleaved.Length - i);
            for (int k = 0; k < n; k++)
            {
                float v = interleaved[i + k];
                short s = (short)Math.Clamp(MathF.Round((float.IsFinite(v) ? v : 0f) * 32767f), -32768f, 32767f);
                scratch[2 * k] = (byte)s;
                scratch[2 * k + 1] = (byte)(s >> 8);
            }
            file.Write(scratch, 0, n * 2);
            dataBytes += n * 2;
            i += n;
        }
    }

    void WriteHeader()
    {
        Span<byte> h = stackalloc byte[44];
        "RIFF"u8.CopyTo(h);
        BitConverter.TryWriteBytes(h[4..], (uint)Math.Min(uint.MaxValue, 36 + dataBytes));
        "WAVEfmt "u8.CopyTo(h[8..]);
        BitConverter.TryWriteBytes(h[16..], 16u);
        BitConverter.TryWriteBytes(h[20..], (ushort)1);
        BitConverter.TryWriteBytes(h[22..], (ushort)2);
        BitConverter.TryWriteBytes(h[24..], (uint)AudioMixer.SampleRate);
        BitConverter.TryWriteBytes(h[28..], (uint)(AudioMixer.SampleRate * 4));
        BitConverter.TryWriteBytes(h[32..], (ushort)4);
        BitConverter.TryWriteBytes(h[34..], (ushort)16);
        "data"u8.CopyTo(h[36..]);
        BitConverter.TryWriteBytes(h[40..], (uint)Math.Min(uint.MaxValue, dataBytes));
        file.Seek(0, SeekOrigin.Begin);
        file.Write(h);
        file.Seek(0, SeekOrigin.End);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        WriteHeader();
        file.Dispose();
    }
}
