/*
 * Looks for names that cross between the floors in the compiled platform assembly, and for
 * misplaced namespaces in its source folders. The two floor tests hand Crossings one condition for
 * the types to inspect and one for the types these may not name; it asks TypeReferences for the
 * names and returns sentences, so a failed Assert.Empty prints the offenders. A finder that saw
 * nothing would make both tests pass, so a third test runs it on types whose names are known. The
 * folder test reads the sources from disk, because a compiled type does not tell its folder.
 */
using System.Reflection;
using System.Text;
using System.Text.RegularExpressions;
using Quillora.Platform;
using Quillora.Platform.Hosting;
using Quillora.Platform.UI;

namespace Quillora.Tests.Architecture;

/// <summary>
/// The engine layer is built in floors: the ground floor (objects, components, transforms, the lifecycle, the
/// scenes' objects, the per-engine globals) names nothing above it, and the engine that composes the services
/// and the frame sits on top, named by nothing below it. A loop between the two would make every folder depend
/// on every other.
/// </summary>
public sealed partial class LayerTests
{
    private const string GroundFloor = "Quillora.Platform";
    private static readonly Assembly Platform = typeof(EngineCore).Assembly;

    [Fact]
    public void The_ground_floor_names_no_other_folder_of_the_engine_layer()
    {
        var crossings = Crossings(type => type.Namespace == GroundFloor, named => named.Namespace != GroundFloor);

        Assert.Empty(crossings);
    }

    [Fact]
    public void Only_the_engine_layers_top_floor_names_the_composed_engine()
    {
        const string top = GroundFloor + ".Hosting";

        // The namespace is compared whole, so a type in a namespace below Hosting counts as
        // outside the top floor here.
        var crossings = Crossings(type => type.Namespace != top, named => named.Namespace == top);

        Assert.Empty(crossings);
    }

    [Fact]
    public void The_finder_sees_names_in_signatures_and_in_the_bodies_of_lambdas()
    {
        var named = TypeReferences.Of(typeof(Fixture));

        Assert.Contains(typeof(UiSystem), named);
        Assert.Contains(typeof(StringBuilder), named);
        Assert.Contains(typeof(Engine), TypeReferences.Of(typeof(GameComponent)));
    }

    [Fact]
    public void Each_folder_of_the_engine_layer_is_its_namespace()
    {
        var layer = Path.Combine(RepositoryRoot(), "src", "Quillora.Platform");
        var misplaced = new List<string>();
        foreach (var file in Directory.EnumerateFiles(layer, "*.cs", SearchOption.AllDirectories))
        {
            var folder = Path.GetRelativePath(layer, Path.GetDirectoryName(file)!);
            if (folder.StartsWith("bin", StringComparison.Ordinal) || folder.StartsWith("obj", StringComparison.Ordinal)) continue;
            // Files in Core or directly in the layer's root share the ground floor's namespace; a
            // nested folder such as UI/Panels must declare Quillora.Platform.UI.Panels.
            var expected = folder is "Core" or "." ? GroundFloor : GroundFloor + "." + folder.Replace(Path.DirectorySeparatorChar, '.');
            // Without a match the group's value is empty, so a file that has no file-scoped
            // namespace is reported too.
            var declared = NamespaceLine().Match(File.ReadAllText(file)).Groups[1].Value;
            if (declared != expected) misplaced.Add($"{Path.GetRelativePath(layer, file)}: {declared}, not {expected}");
        }

        Assert.Empty(misplaced);
    }

    /// <summary>
    /// Nested types are skipped as starting points because TypeReferences.Of already counts their
    /// names for the outer type; names from other assemblies are dropped before the forbidden
    /// condition is asked.
    /// </summary>
    private static List<string> Crossings(Func<Type, bool> from, Func<Type, bool> forbidden) =>
        Platform.GetTypes()
            .Where(type => !type.IsNested && from(type))
            .SelectMany(type => TypeReferences.Of(type)
                .Where(named => named.Assembly == Platform && forbidden(named))
                .Select(named => $"{type.FullName} names {named.FullName}"))
            .Order(StringComparer.Ordinal)
            .ToList();

    /// <summary>
    /// Climbs from the test binaries to the folder that holds Quillora.sln; past the drive's root
    /// the parent is null and the assertion fails.
    /// </summary>
    private static string RepositoryRoot()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Quillora.sln"))) root = root.Parent;
        Assert.NotNull(root);
        return root.FullName;
    }

    [GeneratedRegex(@"^namespace\s+([\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    private sealed class Fixture
    {
        public UiSystem? Ui { get; set; }

        /// <summary>
        /// StringBuilder must stay inside the lambda and out of every signature here, or the finder
        /// test no longer proves that lambda bodies are read.
        /// </summary>
        public Func<string> Later() => () => new StringBuilder("made in a lambda").ToString();
    }
}
