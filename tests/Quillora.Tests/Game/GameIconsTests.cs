/*
 * Loads a scene headless, gathers the icon names held by its image sprites and looks each one up
 * in GameIcons.ByName. SymbolsOnScreen reads the objects loaded at the moment it is called, so the
 * host must load and run the scene first. The coin test needs no host and checks the table alone.
 */
using Quillora.Art;
using Quillora.Code.Scripts;
using Quillora.Platform.Hosting;
using Quillora.Platform.UI;

namespace Quillora.Tests.Game;

/// <summary>The game describes every symbol its screens show, so that none falls back to a plain circle.</summary>
public class GameIconsTests
{
    private static IEnumerable<string> SymbolsOnScreen(HeadlessHost host) =>
        host.Engine.Scenes.AllLoadedObjects()
            .SelectMany(go => go.GetComponents<Image>())
            .Select(image => image.Sprite)
            .Where(sprite => sprite is { Shape: SpriteShape.Icon })
            .Select(sprite => sprite!.Icon);

    [Theory]
    [InlineData(SceneNames.Bingo)]
    [InlineData(SceneNames.Wheel)]
    public void Every_symbol_of_a_scene_is_described(string scene)
    {
        var host = new HeadlessHost(GameSetup.CreateCatalog());
        host.Load(scene);
        host.RunFor(2);

        var symbols = SymbolsOnScreen(host).Distinct().ToList();
        if (scene == SceneNames.Bingo)
        {
            // The sound button swaps its symbol at run time.
            var controller = host.Find("CoreObjects/GameController").GetComponent<GameController>()!;
            // The scan sees just the sprite an image holds at that moment, so the controller's
            // other symbol would go unchecked.
            symbols.AddRange(controller.sp.Select(sprite => sprite.Icon));
        }

        // Assert.All passes on an empty list, so a scene without icons has to fail here.
        Assert.NotEmpty(symbols);
        Assert.All(symbols, symbol => Assert.True(GameIcons.ByName.ContainsKey(symbol), $"'{symbol}' is not described"));
    }

    [Fact]
    public void Only_the_coin_has_colours_of_its_own() =>
        Assert.Equal(["coin"], GameIcons.ByName.Values.Where(icon => icon.Multicoloured).Select(icon => icon.Name));
}
