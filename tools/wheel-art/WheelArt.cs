// Draws the fortune wheel's pictures into assets/ (five themes of slice, pin, rim and pointer, the lit
// slice and pin, the hub and the prize icons) and the game's own icon, which the packages carry (PNG for the
// Linux menus, ICO for Windows, ICNS for the macOS bundle). Run from the repository: dotnet run tools/wheel-art/WheelArt.cs
// Every pixel is sampled 4 × 4 times, so edges come out smooth; the output is the same on every run.
using System.Buffers.Binary;
using System.IO.Compression;

var root = Path.Combine(Directory.GetCurrentDirectory(), "assets");
(string Name, Rgb Inner, Rgb Outer, Rgb Metal, Rgb MetalDeep)[] themes =
[
    ("1", Rgb.Hex("FF7A7A"), Rgb.Hex("C0163A"), Rgb.Hex("FFD45C"), Rgb.Hex("B8730F")),
    ("2", Rgb.Hex("6FD3FF"), Rgb.Hex("1452B8"), Rgb.Hex("E9F1FF"), Rgb.Hex("7C8FB3")),
    ("3", Rgb.Hex("8FE88F"), Rgb.Hex("1E8E3E"), Rgb.Hex("FFE08A"), Rgb.Hex("9C6B12")),
    ("4", Rgb.Hex("FFD27A"), Rgb.Hex("E8590C"), Rgb.Hex("FFF1C9"), Rgb.Hex("C2411D")),
    ("5", Rgb.Hex("C3A2FF"), Rgb.Hex("4B2A9E"), Rgb.Hex("D9E4FF"), Rgb.Hex("5A4A9E")),
];

const float SliceRadius = 310, HalfAngle = 11.25f * MathF.PI / 180f;
var sliceWidth = (int)MathF.Ceiling(2 * SliceRadius * MathF.Sin(HalfAngle)) + 4;
var sliceHeight = (int)SliceRadius + 2;

foreach (var (name, inner, outer, metal, deep) in themes)
{
    Write($"Skins/Chunk/chunk{name}.png", Draw(sliceWidth, sliceHeight, (x, y) => Slice(x, y, inner, outer)));
    Write($"Skins/Dot/dot{name}.png", Draw(24, 24, (x, y) => Pin(x, y, Rgb.Hex("FFFFFF"), deep)));
    Write($"Skins/Border/border{name}.png", Draw(700, 700, (x, y) => Rim(x, y, metal, deep)));
    Write($"Skins/BgArrow/arrow{name}.png", Draw(90, 120, (x, y) => Arrow(x, y, outer, metal)));
}
Write("Wheel/chunk-lit.png", Draw(sliceWidth, sliceHeight, (x, y) => Slice(x, y, Rgb.Hex("FFFBE0"), Rgb.Hex("FFC93D"))));
Write("Wheel/dot-lit.png", Draw(24, 24, (x, y) => Pin(x, y, Rgb.Hex("FFFDE8"), Rgb.Hex("FFB300"))));
Write("Wheel/hub.png", Draw(130, 130, Hub));
Write("Icons/coin.png", Draw(80, 80, Coin));
Write("Icons/diamond.png", Draw(80, 80, Diamond));
Write("Icons/time.png", Draw(80, 80, Clock));
Write("Icons/magnet.png", Draw(80, 80, Magnet));
Write("Icons/shield.png", Draw(80, 80, Shield));
var icon256 = Draw(256, 256, (x, y) => GameIcon(x / 256, y / 256));
var icon512 = Draw(512, 512, (x, y) => GameIcon(x / 512, y / 512));
Write("Icon/quillora.png", icon256);
Write("Icon/quillora.ico", Ico(icon256));
Write("Icon/quillora.icns", Icns(icon256, icon512));
Console.WriteLine("wheel art and the game's icon written to " + root);

// The game's icon, in units of its side: a bingo ball of the game's pink with its white face and a gold star, lying
// on a tile of the lobby's sky.
Px GameIcon(float u, float v)
{
    // The tile: a rounded square, the sky's top colour fading into its bottom one.
    var (qx, qy) = (MathF.Max(MathF.Abs(u - 0.5f) - 0.30f, 0), MathF.Max(MathF.Abs(v - 0.5f) - 0.30f, 0));
    if (qx * qx + qy * qy > 0.16f * 0.16f) return Px.None;
    var colour = Rgb.Mix(Rgb.Hex("37B6F6"), Rgb.Hex("7B4DFF"), Math.Clamp((v - 0.04f) / 0.92f, 0, 1));
    // A soft round shadow under the ball.
    var (sx, sy) = ((u - 0.52f) / 0.34f, (v - 0.84f) / 0.07f);
    var shadow = sx * sx + sy * sy;
    if (shadow < 1) colour = Rgb.Mix(colour, Rgb.Hex("2A1B5C"), 0.45f * (1 - shadow));
    var (dx, dy) = (u - 0.5f, v - 0.47f);
    var r = MathF.Sqrt(dx * dx + dy * dy);
    if (r > 0.35f) return new Px(colour, 1);
    // The ball: lit from the top left, a darker rim at its edge.
    var light = Math.Clamp(0.5f - (dx + dy) * 1.1f, 0, 1);
    colour = Rgb.Mix(Rgb.Hex("C2185B"), Rgb.Hex("FF8FC0"), light);
    if (r > 0.325f) colour = Rgb.Mix(colour, Rgb.Hex("8E1045"), 0.6f);
    if (r < 0.19f) colour = r > 0.175f ? Rgb.Hex("E9E2FF") : Rgb.Hex("FFFFFF");
    if (Star(dx * 256, dy * 256 - 2, 34, 14)) colour = Rgb.Hex("FFC83D");
    else if (Star(dx * 256, dy * 256 - 2, 39, 17)) colour = Rgb.Hex("F39C12");
    // The glint of a glossy ball.
    var (gx, gy) = ((u - 0.37f) / 0.09f, (v - 0.29f) / 0.05f);
    var glint = gx * gx + gy * gy;
    if (glint < 1) colour = Rgb.Mix(colour, Rgb.Hex("FFFFFF"), 0.7f * (1 - glint));
    return new Px(colour, 1);
}

// Windows' icon file: one 256-pixel picture, kept as PNG (a width and height of 0 mean 256).
static byte[] Ico(byte[] png)
{
    using var ico = new MemoryStream();
    using var w = new BinaryWriter(ico);
    w.Write((ushort)0); w.Write((ushort)1); w.Write((ushort)1);
    w.Write((byte)0); w.Write((byte)0); w.Write((byte)0); w.Write((byte)0);
    w.Write((ushort)1); w.Write((ushort)32); w.Write(png.Length); w.Write(6 + 16);
    w.Write(png);
    w.Flush();
    return ico.ToArray();
}

// The macOS icon file: the 256- and 512-pixel pictures as PNG ('ic08', 'ic09'), lengths big-endian and counting their headers.
static byte[] Icns(byte[] png256, byte[] png512)
{
    using var icns = new MemoryStream();
    void Block(string type, int length)
    {
        icns.Write(System.Text.Encoding.ASCII.GetBytes(type));
        var size = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(size, length);
        icns.Write(size);
    }
    Block("icns", 8 + 8 + png256.Length + 8 + png512.Length);
    Block("ic08", 8 + png256.Length);
    icns.Write(png256);
    Block("ic09", 8 + png512.Length);
    icns.Write(png512);
    return icns.ToArray();
}

// A slice face: the wedge from its tip (the hub, at the bottom middle) out to its arc, lighter towards the hub,
// with a fine light line along its straight sides and a darker band just inside the arc.
Px Slice(float x, float y, Rgb inner, Rgb outer)
{
    var dx = x - sliceWidth / 2f;
    var dy = sliceHeight - 1 - y;
    var r = MathF.Sqrt(dx * dx + dy * dy);
    var angle = MathF.Atan2(dx, dy);
    if (dy < 0 || r > SliceRadius || MathF.Abs(angle) > HalfAngle) return Px.None;
    var t = r / SliceRadius;
    var colour = Rgb.Mix(inner, outer, MathF.Pow(t, 0.8f));
    var edge = (HalfAngle - MathF.Abs(angle)) * r;
    if (edge < 2.2f) colour = Rgb.Mix(colour, Rgb.Hex("FFFFFF"), 0.55f);
    if (SliceRadius - r < 10) colour = Rgb.Mix(colour, Rgb.Hex("000000"), 0.18f);
    // A soft sheen across the middle of the face.
    var sheen = MathF.Max(0, 1 - MathF.Abs(angle) / HalfAngle) * MathF.Max(0, 1 - MathF.Abs(t - 0.55f) * 3) * 0.18f;
    return new Px(Rgb.Mix(colour, Rgb.Hex("FFFFFF"), sheen), 1);
}

Px Pin(float x, float y, Rgb light, Rgb deep)
{
    var (dx, dy) = (x - 12, y - 12);
    var r = MathF.Sqrt(dx * dx + dy * dy);
    if (r > 11) return Px.None;
    if (r > 9) return new Px(deep, 1);
    var glint = MathF.Sqrt((dx + 3) * (dx + 3) + (dy + 3) * (dy + 3)) / 12;
    return new Px(Rgb.Mix(light, deep, MathF.Min(1, glint * 0.8f)), 1);
}

// The rim: a dark backing disc under the slices and a bevelled metal ring round them.
Px Rim(float x, float y, Rgb metal, Rgb deep)
{
    var (dx, dy) = (x - 350, y - 350);
    var r = MathF.Sqrt(dx * dx + dy * dy);
    if (r > 346) return Px.None;
    if (r < 306) return new Px(Rgb.Hex("1A1033"), 1);
    var across = (r - 306) / 40;
    var light = 0.5f + 0.5f * MathF.Cos((across - 0.35f) * MathF.PI * 1.4f);
    var shade = 0.5f - 0.5f * (dy / r);
    var colour = Rgb.Mix(deep, metal, Math.Clamp(light * 0.75f + shade * 0.35f, 0, 1));
    if (r > 343 || r < 309) colour = Rgb.Mix(colour, Rgb.Hex("2A1400"), 0.6f);
    return new Px(colour, 1);
}

// The pointer: a drop pointing down at the rim, outlined in the theme's metal, with a light dot in its head.
Px Arrow(float x, float y, Rgb body, Rgb metal)
{
    var (cx, cy, radius) = (45f, 42f, 36f);
    var inside = Drop(x, y, cx, cy, radius, 116);
    if (!inside) return Px.None;
    var inner = Drop(x, y, cx, cy, radius - 6, 104);
    if (!inner) return new Px(metal, 1);
    var (dx, dy) = (x - cx, y - cy);
    var d = MathF.Sqrt(dx * dx + dy * dy);
    if (d < 11) return new Px(Rgb.Mix(Rgb.Hex("FFFFFF"), metal, d / 14), 1);
    return new Px(Rgb.Mix(body, Rgb.Hex("000000"), Math.Clamp((y - 20) / 240, 0, 0.35f)), 1);
}

static bool Drop(float x, float y, float cx, float cy, float radius, float tip)
{
    var (dx, dy) = (x - cx, y - cy);
    if (dx * dx + dy * dy <= radius * radius) return true;
    if (y < cy || y > tip) return false;
    // The sides run from the circle's widest point down to the tip.
    var half = radius * (tip - y) / (tip - cy);
    return MathF.Abs(dx) <= half;
}

Px Hub(float x, float y)
{
    var (dx, dy) = (x - 65, y - 65);
    var r = MathF.Sqrt(dx * dx + dy * dy);
    if (r > 62) return Px.None;
    if (r > 55) return new Px(Rgb.Hex("8A5A00"), 1);
    if (Star(dx, dy, 30, 13)) return new Px(Rgb.Hex("FFFFFF"), 1);
    return new Px(Rgb.Mix(Rgb.Hex("FFE27A"), Rgb.Hex("E39A00"), Math.Clamp((dy + 55) / 110, 0, 1)), 1);
}

static bool Star(float dx, float dy, float outer, float inner)
{
    var angle = MathF.Atan2(dx, -dy);
    var sector = MathF.Tau / 5;
    var a = ((angle % sector) + sector) % sector - sector / 2;
    var r = MathF.Sqrt(dx * dx + dy * dy);
    // The edge between an outer point (a = 0) and an inner corner (a = ±sector/2), as a radius at this angle.
    var t = MathF.Abs(a) / (sector / 2);
    var limit = 1 / ((1 - t) / outer + t / inner);
    return r <= limit;
}

Px Coin(float x, float y)
{
    var (dx, dy) = (x - 40, y - 40);
    var r = MathF.Sqrt(dx * dx + dy * dy);
    if (r > 36) return Px.None;
    if (r > 31) return new Px(Rgb.Hex("B8730F"), 1);
    if (r > 27) return new Px(Rgb.Hex("FFD45C"), 1);
    if (Star(dx, dy, 17, 7.5f)) return new Px(Rgb.Hex("FFF4C2"), 1);
    return new Px(Rgb.Mix(Rgb.Hex("FFC83D"), Rgb.Hex("E89A00"), Math.Clamp((dy + 27) / 54, 0, 1)), 1);
}

Px Diamond(float x, float y)
{
    // A cut gem: a flat crown over a pointed pavilion.
    var dx = MathF.Abs(x - 40);
    if (y < 14 || y > 70) return Px.None;
    if (y < 30)
    {
        if (dx > 18 + (y - 14) * 1.25f) return Px.None;
        return new Px(x < 40 ? Rgb.Hex("B9F3FF") : Rgb.Hex("7FE0FF"), 1);
    }
    if (dx > 38 * (70 - y) / 40) return Px.None;
    var facet = dx < 12 * (70 - y) / 40 ? Rgb.Hex("39B7F0") : Rgb.Hex("1F86D6");
    return new Px(facet, 1);
}

Px Clock(float x, float y)
{
    var (dx, dy) = (x - 40, y - 42);
    var r = MathF.Sqrt(dx * dx + dy * dy);
    if (r > 34) return Px.None;
    if (r > 28) return new Px(Rgb.Hex("2F80ED"), 1);
    var hour = MathF.Abs(dx) < 3 && dy < 2 && dy > -20;
    var minute = MathF.Abs(dy) < 3 && dx > -2 && dx < 16;
    if (hour || minute) return new Px(Rgb.Hex("22305A"), 1);
    return new Px(Rgb.Hex("F4F8FF"), 1);
}

Px Magnet(float x, float y)
{
    // A horseshoe opening upwards, red with white tips.
    var (dx, dy) = (x - 40, y - 38);
    var r = MathF.Sqrt(dx * dx + dy * dy);
    var arm = MathF.Abs(dx) >= 14 && MathF.Abs(dx) <= 32 && y >= 10 && y <= 38;
    var bend = dy > 0 && r >= 14 && r <= 32;
    if (!arm && !bend) return Px.None;
    return new Px(y < 22 ? Rgb.Hex("F4F4F4") : Rgb.Hex("E53935"), 1);
}

// A shield: a flat top with rounded shoulders, tapering to a point, with a light rim and a star.
Px Shield(float x, float y)
{
    var dx = x - 40;
    if (y < 8 || y > 74) return Px.None;
    var half = y < 16 ? 30 - (16 - y) * 0.6f : y < 38 ? 30f : 30f * (1 - MathF.Pow((y - 38) / 36f, 1.5f));
    if (MathF.Abs(dx) > half) return Px.None;
    if (MathF.Abs(dx) > half - 5 || y < 13) return new Px(Rgb.Hex("E8EEF7"), 1);
    if (Star(dx, y - 38, 14, 6)) return new Px(Rgb.Hex("FFFFFF"), 1);
    return new Px(dx < 0 ? Rgb.Hex("2ECC71") : Rgb.Hex("1E9E57"), 1);
}

byte[] Draw(int width, int height, Func<float, float, Px> shade)
{
    var pixels = new byte[width * height * 4];
    for (var y = 0; y < height; y++)
    for (var x = 0; x < width; x++)
    {
        float r = 0, g = 0, b = 0, a = 0;
        for (var sy = 0; sy < 4; sy++)
        for (var sx = 0; sx < 4; sx++)
        {
            var p = shade(x + (sx + 0.5f) / 4, y + (sy + 0.5f) / 4);
            r += p.Colour.R * p.Alpha;
            g += p.Colour.G * p.Alpha;
            b += p.Colour.B * p.Alpha;
            a += p.Alpha;
        }
        var at = (y * width + x) * 4;
        if (a > 0)
        {
            pixels[at] = (byte)MathF.Round(r / a * 255);
            pixels[at + 1] = (byte)MathF.Round(g / a * 255);
            pixels[at + 2] = (byte)MathF.Round(b / a * 255);
        }
        pixels[at + 3] = (byte)MathF.Round(a / 16 * 255);
    }
    return Png(width, height, pixels);
}

void Write(string name, byte[] png)
{
    var file = Path.Combine(root, name);
    Directory.CreateDirectory(Path.GetDirectoryName(file)!);
    File.WriteAllBytes(file, png);
}

static byte[] Png(int width, int height, byte[] rgba)
{
    var raw = new byte[(width * 4 + 1) * height];
    for (var y = 0; y < height; y++) Buffer.BlockCopy(rgba, y * width * 4, raw, y * (width * 4 + 1) + 1, width * 4);
    using var packed = new MemoryStream();
    using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(raw);
    using var png = new MemoryStream();
    png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
    var header = new byte[13];
    BinaryPrimitives.WriteInt32BigEndian(header, width);
    BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
    header[8] = 8;
    header[9] = 6;
    Chunk(png, "IHDR", header);
    Chunk(png, "IDAT", packed.ToArray());
    Chunk(png, "IEND", []);
    return png.ToArray();
}

static void Chunk(Stream png, string type, byte[] data)
{
    var length = new byte[4];
    BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
    png.Write(length);
    var body = new byte[4 + data.Length];
    for (var i = 0; i < 4; i++) body[i] = (byte)type[i];
    data.CopyTo(body, 4);
    png.Write(body);
    var crc = new byte[4];
    BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(body));
    png.Write(crc);
}

static uint Crc32(byte[] data)
{
    var crc = 0xFFFFFFFFu;
    foreach (var b in data)
    {
        crc ^= b;
        for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
    }
    return ~crc;
}

readonly record struct Rgb(float R, float G, float B)
{
    public static Rgb Hex(string hex) => new(
        Convert.ToInt32(hex[..2], 16) / 255f, Convert.ToInt32(hex[2..4], 16) / 255f, Convert.ToInt32(hex[4..6], 16) / 255f);

    public static Rgb Mix(Rgb a, Rgb b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t);
}

readonly record struct Px(Rgb Colour, float Alpha)
{
    public static readonly Px None = new(default, 0);
}
