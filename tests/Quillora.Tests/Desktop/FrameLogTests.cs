using Quillora.Desktop.Hosting;
using Quillora.Platform.Hosting;
using Quillora.Platform.Input;
using Quillora.Tests.Game;
using Xunit;

namespace Quillora.Tests.Desktop;

/// <summary>
/// The window's frame log, as the measuring tool reads it: a frame whose step allocates a lot is written with its bytes,
/// the span it falls in carries them as its largest, and a change of scenes is followed by the memory and what the
/// scenes hold. (Whether a quiet frame is written depends on its time too, which a test does not hold.)
/// </summary>
public sealed class FrameLogTests
{
    [Fact]
    public void A_frame_that_allocates_is_written_and_counted_in_its_span()
    {
        var lobby = new BingoSceneFixture();
        lobby.WaitForLobby();
        var host = lobby.Host;
        var file = Path.Combine(Path.GetTempPath(), $"quillora-frames-{Guid.NewGuid():N}.log");
        try
        {
            byte[]? kept = null;
            using (var log = new FrameLog(file, host.Engine))
            {
                // The first frame finds the scenes and opens the lobby's span.
                Frame(log, host, () => { });
                Frame(log, host, () => { });
                Frame(log, host, () => kept = new byte[100_000]);
                Frame(log, host, () => { });
            }
            Assert.NotNull(kept);
            var lines = File.ReadAllLines(file);

            var written = Assert.Single(lines, line => line.StartsWith("frame ", StringComparison.Ordinal) && line.Contains(" n=3 "));
            Assert.Contains(" phase=lobby ", written);
            Assert.True(Field(written, "largest-step") >= 100_000, written);
            var span = Assert.Single(lines, line => line.StartsWith("span name=lobby ", StringComparison.Ordinal));
            Assert.True(Field(span, "largest-step") >= 100_000, span);
            Assert.Equal(3, Field(span, "frames"));
            Assert.Contains(lines, line => line.StartsWith("memory ", StringComparison.Ordinal) && line.Contains(" loaded=QuilloraScene "));
            Assert.StartsWith("end frames=4 ", lines[^1]);
        }
        finally
        {
            File.Delete(file);
        }
    }

    private static void Frame(FrameLog log, HeadlessHost host, Action inStep)
    {
        log.BeginFrame();
        log.BeginStep();
        host.Engine.Step(HeadlessHost.FrameTime, InputSnapshot.None);
        inStep();
        log.EndStep();
        log.BeginDraw();
        log.EndDraw();
        log.EndFrame();
    }

    private static long Field(string line, string name)
    {
        var at = line.IndexOf(" " + name + "=", StringComparison.Ordinal) + name.Length + 2;
        var end = line.IndexOf(' ', at);
        return long.Parse(line[at..(end < 0 ? line.Length : end)], System.Globalization.CultureInfo.InvariantCulture);
    }
}
