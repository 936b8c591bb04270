namespace Quillora.Tests.Platform.Drawing;

/// <summary>Pictures made for the tests of what is found in them: only each pixel's alpha is set.</summary>
internal static class PictureFixture
{
    /// <summary>Four bytes a pixel, rows from the top; <paramref name="alpha"/> gives each pixel's alpha from its column and row.</summary>
    public static byte[] Alphas(int width, int height, Func<int, int, byte> alpha)
    {
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
            rgba[(y * width + x) * 4 + 3] = alpha(x, y);
        return rgba;
    }
}
