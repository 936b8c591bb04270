/*
 * Checks AssetLibrary against real files on disk, then the order and the change counter of the
 * world's renderers. xUnit builds a new instance for each test, so the constructor and Dispose
 * give each its own scratch folder and log. Png writes picture files that the asset tests load by
 * name, and ReadSetup turns the parsed JSON into a Setup. The renderer test loads a scene through
 * the shared fixtures and compares world.Version before and after each step.
 */
using System.Buffers.Binary;
using System.Numerics;
using Quillora.Platform;
using Quillora.Platform.Assets;
using Quillora.Platform.Diagnostics;
using Quillora.Platform.Storage;
using Quillora.Platform.World;
using static Quillora.Tests.Platform.PlatformFixtures;
using Quillora.Platform.Hosting;

namespace Quillora.Tests.Platform.World;

/// <summary>Assets are found by name and by folder, inside their folder only; world renderers keep their order and tell of changes.</summary>
public sealed class AssetAndRendererTests : IDisposable
{
    // The assets folder sits inside a scratch folder, so a file "outside" it is still the test's own.
    private readonly string _scratch = Directory.CreateTempSubdirectory("quillora-assets-").FullName;
    private readonly MemoryLogSink _log = new();

    private readonly string _root;

    /// <summary>
    /// Field initialisers run before this body, so _scratch already exists when the assets folder
    /// is made inside it.
    /// </summary>
    public AssetAndRendererTests() => _root = Directory.CreateDirectory(Path.Combine(_scratch, "assets")).FullName;

    public void Dispose() => Directory.Delete(_scratch, recursive: true);

    private sealed record Setup(int Speed, string[] Names);

    /// <summary>
    /// A missing or mistyped value throws FormatException here, so a Setup is whole or not made at
    /// all.
    /// </summary>
    private static Setup ReadSetup(JsonItem root) =>
        new(root["speed"]!.TryGetInt32(out var speed) ? speed : throw new FormatException("no speed"),
            [.. root["names"]!.Items.Select(n => n.String ?? throw new FormatException("a name is no text"))]);

    [Fact]
    public void Pictures_come_by_name_and_folder_in_name_order_and_a_configuration_from_its_json_file()
    {
        // chunk2 is written before chunk1, so the order asserted below cannot come from the order
        // of writing.
        Png("Skins/Chunk/chunk2.png", 64, 32);
        Png("Skins/Chunk/chunk1.png", 16, 8);
        File.WriteAllText(Path.Combine(_root, "Skins", "Chunk", "notes.txt"), "not a picture");
        // The comma after "b", the one after the list and the trailing comment are not strict
        // JSON; the library has to accept them for people who edit by hand.
        File.WriteAllText(Path.Combine(_root, "Setup.json"), """{ "speed": 4, "names": ["a", "b",], } // tuned by hand""");
        var assets = new AssetLibrary(_root, new DevLog(_log));

        var one = assets.LoadTexture("Skins/Chunk/chunk1");
        Assert.Equal((16, 8), (one!.Width, one.Height));
        // The same instance must come back, by name here and through the folder below, so both
        // ways of loading share one store.
        Assert.Same(one, assets.LoadTexture("Skins/Chunk/chunk1"));
        Assert.Equal(["Skins/Chunk/chunk1", "Skins/Chunk/chunk2"], assets.LoadFolder("Skins/Chunk").Select(t => t.Name));
        Assert.Same(one, assets.LoadFolder("Skins/Chunk")[0]);
        var setup = assets.LoadConfig("Setup", ReadSetup);
        Assert.Equal(4, setup!.Speed);
        Assert.Equal(["a", "b"], setup.Names);
    }

    [Theory]
    [InlineData("Missing")]
    [InlineData("../outside")]
    [InlineData("/etc/hostname")]
    [InlineData("Skins/../../outside")]
    public void A_name_that_is_missing_or_leads_out_of_the_folder_gives_nothing(string name)
    {
        // This lands in the scratch folder beside assets, so "../outside" and
        // "Skins/../../outside" lead to a picture that exists: LoadTexture must refuse the path,
        // not merely fail to find a file.
        Png("../outside.png", 4, 4);
        var assets = new AssetLibrary(_root, new DevLog(_log));
        Assert.Null(assets.LoadTexture(name));
        Assert.Empty(assets.LoadFolder(name));
        Assert.Null(assets.LoadConfig(name, ReadSetup));
    }

    [Fact]
    public void A_broken_configuration_gives_nothing_and_says_so_in_the_log()
    {
        File.WriteAllText(Path.Combine(_root, "Setup.json"), "{ speed: ");
        Assert.Null(new AssetLibrary(_root, new DevLog(_log)).LoadConfig("Setup", ReadSetup));
        Assert.Contains(_log.Messages, l => l.Contains("Setup", StringComparison.Ordinal));
    }

    [Fact]
    public void Renderers_draw_by_layer_then_order_then_arrival_and_every_change_of_the_picture_is_counted()
    {
        Png("dot.png", 10, 10);
        var dot = WorldSprite.Whole(new AssetLibrary(_root).LoadTexture("dot")!);
        var host = Loaded(scene =>
        {
            var root = scene.CreateRoot("World");
            root.CreateChild("Back").AddComponent<SpriteRenderer>().SortingLayer = -1;
            root.CreateChild("Face").AddComponent<SpriteRenderer>();
            // Text arrives before Rim but has order 2 against Rim's 0, so it draws after it; Face
            // and Rim tie and keep their arrival order.
            root.CreateChild("Text").AddComponent<WorldText>().SortOrder = 2;
            root.CreateChild("Rim").AddComponent<SpriteRenderer>();
        });
        var world = host.Engine.World;
        string[] Order() => world.Renderers.Select(r => r.Name).ToArray();
        Assert.Equal(["Back", "Face", "Rim", "Text"], Order());

        host.Find("World/Face").GetComponent<SpriteRenderer>()!.SortOrder = 3;
        Assert.Equal(["Back", "Rim", "Text", "Face"], Order());

        // Steps in which nothing changes must leave the version alone, or a still picture would
        // count as a new one.
        var version = world.Version;
        host.Step(3);
        Assert.Equal(version, world.Version);
        var face = host.Find("World/Face").GetComponent<SpriteRenderer>()!;
        face.Sprite = dot;
        Assert.True(world.Version > version);
        version = world.Version;
        face.Sprite = dot;
        // White is the colour the renderer already has, so this too sets an equal value and must
        // not count.
        face.Color = Color.White;
        Assert.Equal(version, world.Version);
        // Only the parent turns here; the renderers below it move with it, and that has to count.
        host.Find("World").Transform.LocalEulerAngles = new Vector3(0, 0, 10);
        Assert.True(world.Version > version);
        version = world.Version;
        host.Find("World/Rim").SetActive(false);
        Assert.Equal(["Back", "Text", "Face"], Order());
        Assert.True(world.Version > version);
        // The sprite was made without a scale, and 10 pixels become 0.1 units: 100 pixels to a
        // unit by default.
        Assert.Equal(new Vector2(0.1f, 0.1f), dot.Size);
    }

    /// <summary>Writes the start of a PNG file: its signature and a header of the given size.</summary>
    private void Png(string name, int width, int height)
    {
        var file = Path.GetFullPath(Path.Combine(_root, name));
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // 8 bytes of signature, 4 of length, 4 of type, 13 of header data and 4 of checksum make
        // 33. Width sits at 16 and height at 20, both big-endian; the rest stays zero, so these
        // files serve only loads that need no more than the size.
        var bytes = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(bytes, 0);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        File.WriteAllBytes(file, bytes);
    }
}
