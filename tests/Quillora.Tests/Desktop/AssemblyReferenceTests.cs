using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;

namespace Quillora.Tests.Desktop;

/// <summary>
/// The game reads its JSON with its own reader: the library's code and data cost some megabytes of memory and its
/// first use start-up time, so none of the game's assemblies may refer to it (what no assembly refers to is never loaded).
/// </summary>
public sealed class AssemblyReferenceTests
{
    [Theory]
    [InlineData("Quillora.Platform.dll")]
    [InlineData("Quillora.Game.dll")]
    [InlineData("quillora.dll")]
    public void No_assembly_of_the_game_refers_to_the_librarys_JSON_code(string assembly)
    {
        var path = Path.Combine(Path.GetDirectoryName(GameProcess.ExecutablePath())!, assembly);
        using var pe = new PEReader(File.OpenRead(path));
        var metadata = pe.GetMetadataReader();

        var references = metadata.AssemblyReferences.Select(r => metadata.GetString(metadata.GetAssemblyReference(r).Name)).ToList();

        Assert.Contains("System.Runtime", references);
        Assert.DoesNotContain(references, name => name.StartsWith("System.Text.Json", StringComparison.Ordinal));
    }
}
