// Draws the game's icon, the view through a rifle scope over the snowy valley at dusk, at every
// size the window, the desktop menu and the reminder want, and writes them as PNG files.
//
//   dotnet run tools/draw-icons.cs                  writes into src/Ostravel.Desktop/assets/icons
//   dotnet run tools/draw-icons.cs -- OTHER_FOLDER
//
// The output is committed next to the game, so nobody needs to run this unless the art changes.
// Each size is drawn on its own with shape edges smoothed over one pixel, and the small sizes
// leave out the details that would only turn to mush (the peaks' snow, the trees, the posts).
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.Text;

string folder = args.Length > 0 ? args[0] : Path.Combine(RepoRoot(), "src", "Ostravel.Desktop", "assets", "icons");
Directory.CreateDirectory(folder);
foreach (int size in new[] { 16, 24, 32, 48, 64, 128, 256, 512 })
    WritePng(Path.Combine(folder, $"ostravel-{size}.png"), Draw(size), size);
// the reminder names its small and large pictures itself
WritePng(Path.Combine(folder, "icon_0.png"), Draw(64), 64);
WritePng(Path.Combine(folder, "icon_1.png"), Draw(256), 256);
Console.WriteLine($"Icons written to {folder}");

static string RepoRoot()
{
    var dir = new DirectoryInfo(Directory.GetCurrentDirectory());
    while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Ostravel.slnx"))) dir = dir.Parent;
    return dir?.FullName ?? throw new InvalidOperationException("Run this from inside the Ostravel repository, or name the output folder.");
}

// ---- the picture ------------------------------------------------------------------------------

static Vector4[] Draw(int size)
{
    var px = new Vector4[size * size]; // straight RGBA, 0..1
    float pixel = 1f / size; // one pixel in the unit square the art is laid out on
    bool small = size <= 24, large = size >= 64;

    // the colours of the game's menus: slate panels, the orange accent, snow
    var body = Rgb(0.07f, 0.09f, 0.12f);
    var bodyEdge = Rgb(0.16f, 0.19f, 0.24f);
    var accent = Rgb(0.98f, 0.66f, 0.16f);
    var accentDeep = Rgb(0.82f, 0.45f, 0.08f);
    var skyTop = Rgb(0.20f, 0.27f, 0.40f);
    var skyLow = Rgb(0.96f, 0.66f, 0.38f);
    var farHills = Rgb(0.45f, 0.50f, 0.62f);
    var peaks = Rgb(0.25f, 0.30f, 0.40f);
    var snow = Rgb(0.95f, 0.96f, 0.98f);
    var pines = Rgb(0.09f, 0.16f, 0.15f);
    var reticle = Rgb(0.04f, 0.05f, 0.06f);

    var centre = new Vector2(0.5f, 0.5f);
    float margin = small ? 0.02f : 0.05f;
    float lensR = small ? 0.30f : 0.335f;
    float ringW = small ? 0.13f : 0.055f;

    for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            var p = new Vector2((x + 0.5f) / size, (y + 0.5f) / size);
            var c = Vector4.Zero;

            // the scope's body: a rounded square, a hair lighter at its rim
            float box = RoundedBox(p - centre, new Vector2(0.5f - margin), 0.2f);
            c = Over(c, bodyEdge, Cover(box, pixel));
            c = Over(c, body, Cover(box + (small ? pixel : 0.018f), pixel));

            // the lens: sky, far hills, snowy peaks, the tree line
            float lens = (p - centre).Length() - lensR;
            float lensCover = Cover(lens, pixel);
            if (lensCover > 0f)
            {
                float t = Math.Clamp((p.Y - (centre.Y - lensR)) / (lensR * 1.25f), 0f, 1f);
                var view = Vector4.Lerp(skyTop, skyLow, t * t);
                if (!small)
                {
                    // a low sun behind the hills
                    float sun = (p - new Vector2(0.24f, 0.53f)).Length() - 0.065f;
                    view = Over(view, Rgb(1f, 0.86f, 0.55f), Cover(sun, pixel) * 0.9f);
                }
                float hills = p.Y - (0.60f - 0.035f * MathF.Sin(p.X * 9f + 1.2f));
                view = Over(view, farHills, Cover(-hills, pixel));
                float ridge = Ridge(p.X);
                view = Over(view, peaks, Cover(ridge - p.Y, pixel));
                if (!small)
                {
                    // snow caps on the two peaks, with a ragged lower edge
                    float snowLine = (p.X < 0.55f ? 0.40f : 0.45f) + 0.075f + 0.012f * MathF.Sin(p.X * 70f);
                    float snowCover = Cover(ridge - p.Y, pixel) * Cover(p.Y - snowLine, pixel);
                    view = Over(view, snow, snowCover);
                }
                float trees = p.Y - (large ? TreeLine(p.X) : 0.72f);
                view = Over(view, pines, Cover(-trees, pixel));
                c = Over(c, view, lensCover);
            }

            // the reticle: thin cross hairs, heavy posts from the edge, a dot of the accent in the middle
            float hair = small ? 0.07f : large ? 0.012f : 0.022f;
            float cross = MathF.Min(MathF.Abs(p.X - centre.X), MathF.Abs(p.Y - centre.Y)) - hair * 0.5f;
            c = Over(c, reticle, Cover(cross, pixel) * lensCover);
            if (!small)
            {
                float postW = large ? 0.05f : 0.06f, gap = 0.14f;
                var q = Vector2.Abs(p - centre);
                float postH = MathF.Max(q.X, q.Y) < gap ? 1f : MathF.Min(q.X, q.Y) - postW * 0.5f;
                c = Over(c, reticle, Cover(postH, pixel) * lensCover);
            }
            float dot = (p - centre).Length() - (small ? 0.08f : 0.035f);
            c = Over(c, accent, Cover(dot, pixel));

            // the ring of the scope, the accent with a darker inner edge
            float ring = MathF.Abs((p - centre).Length() - lensR - ringW * 0.5f) - ringW * 0.5f;
            c = Over(c, accent, Cover(ring, pixel));
            if (!small)
            {
                float inner = MathF.Abs((p - centre).Length() - lensR - ringW * 0.18f) - ringW * 0.18f;
                c = Over(c, accentDeep, Cover(inner, pixel));
            }

            px[y * size + x] = c;
        }
    return px;
}

// the mountains seen through the lens: two peaks and a shoulder, in y-down units
static float Ridge(float x)
{
    float a = 0.40f + 2.2f * MathF.Abs(x - 0.38f) * 0.55f;
    float b = 0.45f + 2.0f * MathF.Abs(x - 0.70f) * 0.5f;
    return MathF.Min(MathF.Min(a, b), 0.64f);
}

// the pines along the valley floor: a saw edge of narrow triangles
static float TreeLine(float x)
{
    float f = x * 26f;
    float tooth = MathF.Abs(f - MathF.Floor(f) - 0.5f) * 2f; // 0 at a tree's tip, 1 between trees
    float height = 0.04f + 0.02f * MathF.Sin(x * 17f);
    return 0.70f - height * (1f - tooth);
}

// signed distance to a rounded box of half-size h and corner radius r
static float RoundedBox(Vector2 p, Vector2 h, float r)
{
    var q = Vector2.Abs(p) - h + new Vector2(r);
    return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
}

// how much of a pixel a shape covers, from its signed distance (negative inside)
static float Cover(float distance, float pixel) => Math.Clamp(0.5f - distance / pixel, 0f, 1f);

static Vector4 Rgb(float r, float g, float b) => new(r, g, b, 1f);

// straight-alpha "over": the colour laid on the picture with the given coverage
static Vector4 Over(Vector4 under, Vector4 colour, float coverage)
{
    float a = colour.W * coverage;
    if (a <= 0f) return under;
    float outA = a + under.W * (1f - a);
    if (outA <= 0f) return Vector4.Zero;
    var rgb = (new Vector3(colour.X, colour.Y, colour.Z) * a + new Vector3(under.X, under.Y, under.Z) * under.W * (1f - a)) / outA;
    return new Vector4(rgb, outA);
}

// ---- PNG --------------------------------------------------------------------------------------

static void WritePng(string path, Vector4[] px, int size)
{
    var raw = new byte[size * (size * 4 + 1)];
    for (int y = 0; y < size; y++)
    {
        int row = y * (size * 4 + 1);
        raw[row] = 0; // no filter
        for (int x = 0; x < size; x++)
        {
            var c = px[y * size + x];
            int o = row + 1 + x * 4;
            raw[o] = Byte(c.X); raw[o + 1] = Byte(c.Y); raw[o + 2] = Byte(c.Z); raw[o + 3] = Byte(c.W);
        }
    }
    var packed = new MemoryStream();
    using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(raw);

    using var file = File.Create(path);
    file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
    var header = new byte[13];
    BinaryPrimitives.WriteInt32BigEndian(header, size);
    BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), size);
    header[8] = 8; // bits per channel
    header[9] = 6; // RGBA
    Chunk(file, "IHDR", header);
    Chunk(file, "IDAT", packed.ToArray());
    Chunk(file, "IEND", []);
}

static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

static void Chunk(Stream s, string type, byte[] data)
{
    var head = new byte[8];
    BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
    Encoding.ASCII.GetBytes(type, head.AsSpan(4));
    s.Write(head);
    s.Write(data);
    uint crc = Crc(Crc(0xFFFFFFFFu, head.AsSpan(4)), data) ^ 0xFFFFFFFFu;
    var tail = new byte[4];
    BinaryPrimitives.WriteUInt32BigEndian(tail, crc);
    s.Write(tail);
}

static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
{
    foreach (byte b in bytes)
    {
        crc ^= b;
        for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
    }
    return crc;
}
