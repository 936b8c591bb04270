/*
 * Checks that the large text setting enlarges panels, bingo cards and ad screens without pushing
 * them off the screen. The setting reaches a scene in two ways: by pressing the switch while the
 * lobby runs, or from a settings store filled before the host is built. The tests then show a
 * panel, step the host and hand it to AssertGrown, which checks the scale and uses AssertWithin
 * for the bounds.
 */
using Quillora.Options;
using Quillora.Platform;
using Quillora.Platform.Hosting;
using Quillora.Platform.Storage;
using Quillora.Platform.UI;
using Quillora.Scenes;

namespace Quillora.Tests.Game;

/// <summary>The larger text: every panel and card asks its texts a quarter larger and still lies on the screen.</summary>
public class LargeTextTests
{
    private const string Options = "UICanvas/OptionsPanel";

    [Fact]
    public void The_switch_grows_every_panel_and_card_a_quarter_on_the_screen_at_once_and_at_the_next_start()
    {
        // Both fixtures share this store, so the second one starts with the setting that the first
        // one's click saved.
        var store = new MemorySettingsStore();
        var scene = new BingoSceneFixture(store);
        scene.WaitForLobby();
        scene.Host.Click(BingoSceneFixture.Dialog + "/Footer/OptionsButton");
        scene.Host.Click(Options + "/Panel/LargeText/Switch");
        Assert.Equal(1, store.GetInt(PlayerOptions.LargeTextKey));
        // The panel that was pressed grows while it is shown.
        AssertGrown(scene.Host, scene.Host.Find(Options).GetComponent<LargeText>()!);
        scene.Host.Click(Options + "/Panel/Back");

        var again = new BingoSceneFixture(store);
        again.WaitForLobby();
        var host = again.Host;
        // The panels are mostly hidden at this point, so inactive ones are searched too. A
        // LargeText without a Card is left out because AssertGrown measures the graphics under
        // Card.
        var panels = host.Engine.FindObjectsOfType<LargeText>(includeInactive: true).Where(p => p.Card is not null).ToList();
        Assert.True(panels.Count >= 9, $"only {panels.Count} panels grow with the text");
        foreach (var panel in panels)
        {
            // A panel is shown and given one frame before it is measured, then hidden again so
            // that the next one is measured without it.
            panel.GameObject!.SetActive(true);
            host.Step();
            AssertGrown(host, panel);
            panel.GameObject.SetActive(false);
        }
        var next = new RoundFixture(again, cards: 4);
        foreach (var card in next.Cards)
        {
            var large = card.GetComponent<LargeText>()!;
            // On a bingo card the text carries the whole enlargement, whereas a panel may share it
            // between card and text.
            Assert.Equal(PlayerOptions.LargeTextScale, large.TextScale);
            Assert.Equal(38 * PlayerOptions.LargeTextScale, RoundFixture.Cell(card, 0, 0).Find("Text")!.GetComponent<Label>()!.FontSize, 3);
            var claim = host.Engine.Ui.ScreenRectOf(RoundFixture.Part(card, "BingoButton"));
            AssertWithin(host.Engine.Ui.ScreenRectOf(card.GameObject), claim, "the claim button on its card");
        }
    }

    [Theory]
    [InlineData(SceneNames.Gdpr)]
    [InlineData(SceneNames.AppodealDemo)]
    public void The_start_up_screens_grow_too_and_stay_on_the_screen(string scene)
    {
        var store = new MemorySettingsStore();
        // The value is stored before the host exists, so the screen is built large from its first
        // frame and no switch is pressed.
        store.SetInt(PlayerOptions.LargeTextKey, 1);
        var host = new HeadlessHost(GameSetup.CreateCatalog(), settings: store);
        host.Load(scene);
        host.Step(2);
        var panels = host.Engine.FindObjectsOfType<LargeText>(includeInactive: true).Where(p => p.Card is not null).ToList();
        Assert.NotEmpty(panels);
        foreach (var panel in panels)
        {
            panel.GameObject!.SetActive(true);
            host.Step();
            // These screens state their own upper limit through RoomTop, so the default of the
            // profile bar's height is not used.
            AssertGrown(host, panel, panel.RoomTop);
        }
    }

    [Fact]
    public void The_ad_screens_grow_their_texts_and_the_interstitial_its_card()
    {
        var store = new MemorySettingsStore();
        store.SetInt(PlayerOptions.LargeTextKey, 1);
        var ads = new AdsFixture(reply: null, store);
        var stage = ads.Host.Find("AdStage(Clone)");
        var interstitial = stage.Find("Interstitial")!.GetComponent<LargeText>()!;
        stage.Find("Interstitial")!.SetActive(true);
        ads.Host.Step();
        // A roomTop of 0 lets the interstitial use the full height of the screen.
        AssertGrown(ads.Host, interstitial, roomTop: 0);
        Assert.True(interstitial.CardScale > 1f, "the interstitial's card has room to grow");

        stage.Find("Video")!.SetActive(true);
        stage.Find("Banner")!.SetActive(true);
        ads.Host.Step();
        foreach (var (path, size) in new[] { ("Video/Label", 26f), ("Video/Countdown", 30f), ("Banner/Title", 32f), ("Banner/Play/Text", 28f) })
            Assert.Equal(size * PlayerOptions.LargeTextScale, stage.Find(path)!.GetComponent<Label>()!.FontSize, 3);
    }

    private static void AssertGrown(HeadlessHost host, LargeText panel, float roomTop = ProfileTemplate.BarHeight)
    {
        // The card's scale multiplies its texts as well, so only the product must reach the
        // target. For a target of 1.25, a card that can grow just 1.1 times needs a text scale of
        // about 1.136.
        Assert.True(Math.Abs(PlayerOptions.LargeTextScale - panel.CardScale * panel.TextScale) < 1e-3,
            $"{panel.GameObject!.Path} asks its texts {panel.CardScale * panel.TextScale:0.000} times their size");
        // The height shrinks by roomTop as well, which keeps the lower edge of the room at the
        // bottom of the screen.
        var room = new RectF(0, roomTop, UiSystem.ReferenceSize.X, UiSystem.ReferenceSize.Y - roomTop);
        foreach (var graphic in panel.Card!.GetComponentsInChildren<Graphic>())
            AssertWithin(room, host.Engine.Ui.ScreenRectOf(graphic.GameObject!), $"{panel.GameObject!.Name}/{graphic.GameObject!.Name}");
    }

    /// <summary>
    /// Half a unit of slack on each side absorbs rounding in the layout.
    /// </summary>
    private static void AssertWithin(RectF outer, RectF inner, string what) =>
        Assert.True(inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.Right <= outer.Right + 0.5f && inner.Bottom <= outer.Bottom + 0.5f,
            $"{what} at {inner} is not within {outer}");
}
