using System.Buffers.Binary;

namespace Quillora.Platform.Assets;

/// <summary>
/// A picture known by name: a file of the assets, whose size alone the engine reads, or pixels painted in
/// code (<see cref="FromPixels"/>). The desktop host uploads its pixels once, the first time something shows it.
/// </summary>
public sealed class Texture
{
    internal Texture(string name, string file, int width, int height)
    {
        Name = name;
        File = file;
        Width = width;
        Height = height;
    }

    /// <summary>The asset's name: its path under the assets folder without the extension, such as "Skins/Chunk/chunk1".</summary>
    public string Name { get; }
    /// <summary>The picture file; empty for a picture painted in code.</summary>
    public string File { get; }

    /// <summary>The pixels of a picture painted in code: rows from the top, four bytes (red, green, blue, alpha) a pixel; null for a file.</summary>
    public byte[]? Pixels { get; private init; }

    /// <summary>A picture from pixels: rows from the top, four bytes (red, green, blue, alpha) a pixel.</summary>
    public static Texture FromPixels(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException($"Picture '{name}' of {width} × {height} needs {Math.Max(0, width * height * 4)} bytes, not {rgba.Length}");
        return new Texture(name, "", width, height) { Pixels = rgba };
    }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Reads a PNG's size from its header; null when the file is not a PNG.</summary>
    internal static Texture? Open(string name, string file)
    {
        Span<byte> header = stackalloc byte[24];
        using var stream = System.IO.File.OpenRead(file);
        if (stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length) return null;
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (!header[..8].SequenceEqual(signature)) return null;
        var width = BinaryPrimitives.ReadInt32BigEndian(header[16..]);
        var height = BinaryPrimitives.ReadInt32BigEndian(header[20..]);
        return width > 0 && height > 0 ? new Texture(name, file, width, height) : null;
    }

    public override string ToString() => Name;
}
