/*
 * Decodes PNG bytes into a flat RGBA buffer and measures whether the picture shows more than a
 * blank surface. Read walks the chunks, takes the size and format from IHDR, joins the IDAT data,
 * inflates it, undoes the row filters and widens each pixel to four bytes. Rows are stored top to
 * bottom without padding, so pixel (x, y) starts at (y * Width + x) * 4. Varies combines
 * DistinctColours and ChannelRange, which both leave alpha out.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Ostravel.Tests.Desktop;

/// <summary>
/// Just enough of a PNG reader to look at a screenshot: 8-bit grey, RGB or RGBA, not interlaced.
/// Pixels come out as RGBA.
/// </summary>
public sealed class PngImage
{
    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    public static PngImage Read(string path) => Read(File.ReadAllBytes(path));

    public static PngImage Read(byte[] file)
    {
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException("not a PNG file");
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        int pos = 8;
        // A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte checksum, hence 12
        // bytes around the data. The checksum is stepped over.
        while (pos + 12 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            var data = file.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                byte depth = data[8], colour = data[9], interlace = data[12];
                if (depth != 8 || interlace != 0) throw new InvalidDataException($"unsupported PNG: depth {depth}, interlace {interlace}");
                // Maps the colour type to samples per pixel, grey with alpha (type 4) being two.
                // Palette images (type 3) are refused here.
                channels = colour switch { 0 => 1, 2 => 3, 4 => 2, 6 => 4, _ => throw new InvalidDataException($"unsupported PNG colour type {colour}") };
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            pos += 12 + length;
        }
        // Both sizes are still 0 if no IHDR chunk was met.
        if (width <= 0 || height <= 0) throw new InvalidDataException("PNG without a header");

        // The IDAT chunks are pieces of one zlib stream, so they are inflated only once joined,
        // and the writes left the position at the end.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        // Each row carries one filter byte ahead of its samples: 10 RGB pixels take 31 bytes, not
        // 30.
        var raw = new byte[(stride + 1) * height];
        int read = 0;
        // A decompressing stream may return fewer bytes than asked for, so one Read call is not
        // enough.
        while (read < raw.Length)
        {
            int n = z.Read(raw, read, raw.Length - read);
            if (n == 0) throw new InvalidDataException("PNG image data ends early");
            read += n;
        }

        var pixels = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            var line = raw.AsSpan(y * (stride + 1) + 1, stride);
            var cur = pixels.AsSpan(y * stride, stride);
            var prev = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : Span<byte>.Empty;
            for (int x = 0; x < stride; x++)
            {
                // The neighbours are the same sample one pixel to the left (a), above (b) and
                // above left (c), and count as 0 outside the picture. They must be values already
                // restored, so rows go top to bottom and bytes left to right.
                int a = x >= channels ? cur[x - channels] : 0;
                int b = y > 0 ? prev[x] : 0;
                int c = x >= channels && y > 0 ? prev[x - channels] : 0;
                int v = filter switch
                {
                    0 => line[x],
                    1 => line[x] + a,
                    2 => line[x] + b,
                    3 => line[x] + ((a + b) >> 1),
                    4 => line[x] + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"unknown PNG row filter {filter}"),
                };
                // The filters work modulo 256, so the cast is part of the decoding: 200 + 100 is
                // stored as 44.
                cur[x] = (byte)v;
            }
        }

        var rgba = new byte[width * height * 4];
        for (int i = 0; i < width * height; i++)
        {
            switch (channels)
            {
                case 1: rgba[i * 4] = rgba[i * 4 + 1] = rgba[i * 4 + 2] = pixels[i]; rgba[i * 4 + 3] = 255; break;
                case 2: rgba[i * 4] = rgba[i * 4 + 1] = rgba[i * 4 + 2] = pixels[i * 2]; rgba[i * 4 + 3] = pixels[i * 2 + 1]; break;
                case 3: rgba[i * 4] = pixels[i * 3]; rgba[i * 4 + 1] = pixels[i * 3 + 1]; rgba[i * 4 + 2] = pixels[i * 3 + 2]; rgba[i * 4 + 3] = 255; break;
                // Four channels are already in RGBA order.
                default: Array.Copy(pixels, i * 4, rgba, i * 4, 4); break;
            }
        }
        return new PngImage(width, height, rgba);
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c. With a = 50, b = 60, c = 52 the estimate is 58,
    /// the distances are 8, 2 and 6, and b wins. Ties go to a, then b; the encoder relies on that
    /// same order.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>How many different colours the picture has, counting at most <paramref name="cap"/>.</summary>
    public int DistinctColours(int cap = 256)
    {
        // Each colour is packed into one int, and the scan stops as soon as cap is reached, so a
        // colourful picture is answered early.
        var seen = new HashSet<int>();
        for (int i = 0; i < Rgba.Length && seen.Count < cap; i += 4)
            seen.Add(Rgba[i] << 16 | Rgba[i + 1] << 8 | Rgba[i + 2]);
        return seen.Count;
    }

    /// <summary>The largest spread between darkest and brightest of any colour channel.</summary>
    public int ChannelRange()
    {
        int best = 0;
        // Channels are measured separately, so a flat colour such as pure red scores 0 although
        // its channels differ from each other.
        for (int ch = 0; ch < 3; ch++)
        {
            int lo = 255, hi = 0;
            for (int i = ch; i < Rgba.Length; i += 4) { lo = Math.Min(lo, Rgba[i]); hi = Math.Max(hi, Rgba[i]); }
            best = Math.Max(best, hi - lo);
        }
        return best;
    }

    /// <summary>A picture that is more than one flat colour: the window really drew something.</summary>
    public bool Varies => DistinctColours(16) >= 8 && ChannelRange() >= 16;
}
