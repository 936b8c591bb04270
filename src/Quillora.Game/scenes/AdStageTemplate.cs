/*
 * Builds the object tree for the ads and hands its parts to the HouseAdStage component on the
 * root. When Template makes its object, Build adds the stage, then the banner, the interstitial
 * and the video panel, and stores what each builder returns on the stage. Creative draws the
 * picture part that both full-screen ads share. The strip and the panels start hidden, with empty
 * ad titles and lines; nothing here shows an ad or fills one in.
 */
using Quillora.Ads;
using Quillora.Art;
using Quillora.Options;
using Quillora.Platform;
using Quillora.Platform.Hosting;
using Quillora.Platform.UI;

namespace Quillora.Scenes;

/// <summary>
/// The stage of the ad stand-ins, above every scene and kept across scene loads: the banner in the strip below
/// the 750 × 1280 screen, the interstitial and the rewarded video over all of it.
/// </summary>
public static class AdStageTemplate
{
    /// <summary>
    /// Shown is the screen and the banner strip together. A panel of that height centred at Shown /
    /// 2 covers the strip too, where one sized by Screen would leave the banner in sight.
    /// </summary>
    private const float Screen = 1280, Strip = HouseAdStage.BannerHeight, Shown = Screen + Strip;

    public static readonly ObjectTemplate Template = new("AdStage", Build);

    /// <summary>
    /// The stage has to exist before the panels: both full-screen builders write its fields, and
    /// the close button binds to its method. The video is added after the interstitial, so it lies
    /// on top should both be shown.
    /// </summary>
    private static void Build(GameObject root)
    {
        root.Engine.DontDestroyOnLoad(root);
        root.AddComponent(new Canvas { SortOrder = 1000 });
        var stage = root.AddComponent<HouseAdStage>();
        stage.banner = Banner(root);
        stage.interstitialPanel = Interstitial(root, stage);
        stage.videoPanel = Video(root, stage);
    }

    private static AdView Banner(GameObject root)
    {
        // Boxes are placed by their centre, measured from the parent's top left, so adding half of
        // Strip puts the upper edge exactly on the screen's lower edge at 1280.
        var strip = root.Box("Banner", 375, Screen + Strip / 2, 750, Strip).Hidden();
        var view = strip.AddComponent<AdView>();
        view.background = strip.Paint(Palette.Gold, Sprite.Rect("banner") with { GradientBottom = Palette.GoldDeep }, raycastTarget: false);
        var badge = strip.Box("Badge", 70, Strip / 2, 84, 84);
        view.badge = badge.Paint(Palette.GoldDeep, Sprite.Circle("banner-badge"), raycastTarget: false);
        view.symbol = badge.Fill("Symbol", 18, 18, 18, 18).Paint(Color.White, Sprite.Symbol("star"), raycastTarget: false);
        view.title = strip.Box("Title", 330, 38, 420, 44).Text("", 32, Color.White, TextAlign.Left);
        view.title.Outline = new Color(0, 0, 0, 0.25f);
        view.line = strip.Box("Line", 330, 76, 420, 32).Text("", 22, Color.White.WithAlpha(0.92f), TextAlign.Left, bold: false);
        var play = strip.Box("Play", 650, Strip / 2, 150, 62);
        play.Paint(Color.White, Sprite.Rounded("banner-play", 31) with { Shadow = 4 }, raycastTarget: false);
        play.Fill("Text", top: 2).Text("PLAY", 28, Palette.PanelInk);
        var tag = strip.Box("Tag", 722, 14, 48, 22);
        tag.Paint(new Color(0, 0, 0, 0.55f), Sprite.Rounded("banner-tag", 8), raycastTarget: false);
        tag.Fill("Text").Text("AD", 14, Color.White);
        // The strip keeps its height below the screen; its texts grow as far as their boxes hold them.
        strip.AddComponent<LargeText>();
        return view;
    }

    private static GameObject Interstitial(GameObject root, HouseAdStage stage)
    {
        var panel = root.Box("Interstitial", 375, Shown / 2, 750, Shown).Hidden();
        // The raycastTarget: false of the decorations is left out here, as it is on the close
        // button, so the panel catches touches before they reach the scene beneath.
        panel.Paint(Palette.Night.WithAlpha(0.94f));
        var card = panel.Box("Card", 375, Shown / 2, 620, 860);
        card.Paint(Palette.Panel, Palette.Card(36));
        stage.interstitial = Creative(card, 620, 520, 200);
        stage.interstitial.title.FontSize = 50;

        var ad = card.Box("AdTag", 62, 34, 70, 30);
        ad.Paint(new Color(0, 0, 0, 0.55f), Sprite.Rounded("ad-tag", 10), raycastTarget: false);
        ad.Fill("Text").Text("AD", 18, Color.White);
        card.Box("Pitch", 310, 600, 520, 90).Text("A bonus game waits for you in the lobby of every round.", 28, Palette.PanelInk, bold: false)
            .WordWrap = true;
        var play = card.Box("Play", 310, 730, 380, 96);
        play.Paint(Palette.Green, Palette.Pill(Palette.GreenDeep, 48), raycastTarget: false);
        play.Fill("Text", top: 4).Text("PLAY FREE", 38, Color.White).Outline = Palette.GreenDeep;

        var countdown = card.Box("Countdown", 575, 45, 60, 60);
        countdown.Paint(new Color(0, 0, 0, 0.55f), Sprite.Circle("ad-countdown"), raycastTarget: false);
        stage.closeCountdown = countdown.Fill("Text", top: 2).Text("3", 28, Color.White);
        // Takes the same 60 × 60 spot as the countdown and is added after it, so once shown it
        // covers the number.
        var close = card.Box("Close", 575, 45, 60, 60).Hidden();
        close.Paint(Color.White, Sprite.Circle("ad-close") with { Shadow = 4 });
        close.Clickable(stage.CloseInterstitial);
        close.Fill("Icon", 17, 17, 17, 17).Paint(Palette.PanelInk, Sprite.Symbol("close"), raycastTarget: false);
        stage.closeButton = close;
        // With the card named, the card itself can grow and not just its texts: 620 wide on a 750
        // panel, it has 65 to spare at each side.
        panel.AddComponent(new LargeText { Card = card });
        return panel;
    }

    private static GameObject Video(GameObject root, HouseAdStage stage)
    {
        var panel = root.Box("Video", 375, Shown / 2, 750, Shown).Hidden();
        panel.Paint(new Color(0.02f, 0.02f, 0.05f, 0.97f));
        // Centred 80 above the middle, the screen ends at Shown / 2 + 230, which leaves room for
        // the label, track and countdown from + 260 down.
        var screen = panel.Box("Screen", 375, Shown / 2 - 80, 690, 620);
        screen.Paint(Color.Black, Sprite.Rounded("video-screen", 24) with { Shadow = 8 }, raycastTarget: false);
        stage.video = Creative(screen, 690, 620, 220);
        stage.video.title.FontSize = 54;
        panel.Box("Label", 375, Shown / 2 + 280, 690, 40).Text("REWARDED VIDEO", 26, Color.White.WithAlpha(0.7f));
        var track = panel.Box("Track", 375, Shown / 2 + 340, 620, 26);
        track.Paint(Color.White.WithAlpha(0.18f), Sprite.Rounded("video-track", 13), raycastTarget: false);
        stage.videoProgress = track.Fill("Fill").Paint(Palette.Gold, Sprite.Rounded("video-fill", 13) with { GradientBottom = Palette.GoldDeep },
            raycastTarget: false);
        stage.videoProgress.FillMethod = FillMethod.Horizontal;
        stage.videoCountdown = panel.Box("Countdown", 375, Shown / 2 + 400, 690, 44).Text("", 30, Color.White);
        // The screen already spans the width, so only its texts grow.
        panel.AddComponent<LargeText>();
        return panel;
    }

    /// <summary>The top of an ad card: its colours, a badge with the symbol, the title and the line.</summary>
    private static AdView Creative(GameObject card, float width, float height, float badgeSize)
    {
        var top = card.Box("Creative", width / 2, height / 2, width, height);
        var view = top.AddComponent<AdView>();
        view.background = top.Paint(Palette.Gold, Sprite.Rounded("creative", 36) with { GradientBottom = Palette.GoldDeep }, raycastTarget: false);
        // The sizes nest: a badgeSize of 200 gives a badge of 240, a disc of 208 after its insets
        // of 16, and a symbol of 148 after those of 30.
        var badge = top.Box("Badge", width / 2, height * 0.4f, badgeSize + 40, badgeSize + 40);
        view.badge = badge.Paint(Palette.GoldDeep, Sprite.Circle("creative-badge") with { Shadow = 8 }, raycastTarget: false);
        var disc = badge.Fill("Disc", 16, 16, 16, 16);
        disc.Paint(Color.White, Sprite.Circle("creative-disc"), raycastTarget: false);
        view.symbol = disc.Fill("Symbol", 30, 30, 30, 30).Paint(Palette.PanelInk, Sprite.Symbol("star"), raycastTarget: false);
        // Heights are shares of the whole, so both ads keep the same order: at height 520 the
        // badge ends at 328, the title spans about 374 to 438 and the line starts at 448.
        view.title = top.Box("Title", width / 2, height * 0.78f, width - 40, 64).Text("", 50, Color.White);
        view.title.Outline = new Color(0, 0, 0, 0.3f);
        view.line = top.Box("Line", width / 2, height * 0.9f, width - 40, 40).Text("", 28, Color.White, bold: false);
        return view;
    }
}
