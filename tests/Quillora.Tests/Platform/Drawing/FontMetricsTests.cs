using Quillora.Platform.Drawing;

namespace Quillora.Tests.Platform.Drawing;

public class FontMetricsTests
{
    private static readonly byte[] Face = File.ReadAllBytes(Path.Combine(TextFaces.AssetFolder, TextFaces.MediumFile));

    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    [InlineData(300)]
    [InlineData(-1)]
    public void A_damaged_face_is_refused_with_a_reason(int keep)
    {
        // A negative count wipes the table directory instead of cutting the file short.
        var tables = Face[4] << 8 | Face[5];
        var bytes = keep < 0 ? Face.Select((b, i) => i >= 12 && i < 12 + 16 * tables ? (byte)0 : b).ToArray() : Face[..keep];
        var error = Assert.Throws<InvalidDataException>(() => FontMetrics.Read(bytes));
        Assert.False(string.IsNullOrWhiteSpace(error.Message));
    }

    [Fact]
    public void Reads_the_face_the_game_ships()
    {
        var metrics = FontMetrics.Read(Face);
        Assert.True(metrics.UnitsPerSize > 0);
        // The quotation marks and the euro sign are drawn; they are not the missing-glyph box.
        Assert.NotEqual(metrics.Advance(0xE000), metrics.Advance('€'));
        Assert.InRange(metrics.Measure("0123456789", 10), 30, 100);
    }
}
