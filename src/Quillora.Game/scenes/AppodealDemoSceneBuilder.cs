using Quillora.Ads;
using Quillora.Art;
using Quillora.Options;
using Quillora.Platform;
using Quillora.Platform.Scenes;
using Quillora.Platform.UI;
using Quillora.Platform.Hosting;

namespace Quillora.Scenes;

/// <summary>
/// The consent panel and the loading bar before the start screen:
/// <code>
/// MainCamera
/// UICanvas
///   Background, Logo, Balls
///   LoadingCard (Caption, LoadingTrack/LoadingBar, Hint)
///   TermsOfServicePanel (Panel: Header, ChangeText, PrivacyLink, AgreeButton, DisagreeButton), hidden
///   PageNotice
/// Consent (Consent, LobbyX)
/// </code>
/// The profile is made here when the game has none yet, so that the ad switch on it starts with this scene.
/// </summary>
public static class AppodealDemoSceneBuilder
{
    public const string PanelText = "Quillora Bingo is free to play with ads. To play, please agree to our privacy policy "
        + "and to the processing of your personal data for showing ads, as the policy describes.";

    /// <summary>Percent a second: the bar is full in two seconds.</summary>
    public const float BarSpeed = 50;

    private const float PanelWidth = 640, PanelHeight = 760;

    public static void Build(SceneBuildContext scene)
    {
        var engine = scene.Engine;
        ProfileTemplate.EnsureFor(engine, static _ => { });
        var canvas = StartupPieces.Canvas(scene);
        StartupPieces.Logo(canvas, 250);
        StartupPieces.BallArc(canvas, 450, 112, [7, 23, 38, 52, 69]);

        var holder = scene.CreateRoot("Consent");
        var consent = holder.AddComponent<Consent>();
        var bar = holder.AddComponent<LobbyX>();
        bar.speed = BarSpeed;
        bar.LoadingBar = BuildLoadingCard(canvas);
        var notice = LobbyPanelsBuilder.BuildPageNotice(canvas);
        BuildPanel(canvas, consent, () => notice.Open(DeploymentSettings.Current.PrivacyPage));
        // The notice lies above the panel, so that a page that could not be opened is said over it.
        notice.GameObject.SetSiblingIndex(canvas.Children.Count - 1);
    }

    private static Image BuildLoadingCard(GameObject canvas)
    {
        var card = canvas.Box("LoadingCard", 375, 790, 620, 280);
        card.Paint(Palette.Panel, Palette.Card(34));
        card.Box("Caption", 310, 70, 560, 60).Text("Warming up the ball machine…", 36, Palette.PanelInk);
        var track = card.Box("LoadingTrack", 310, 150, 520, 48);
        track.Paint(Palette.PanelSoft, Sprite.Rounded("loading-track", 24), raycastTarget: false);
        var bar = track.Fill("LoadingBar", 4, 4, 4, 4).Paint(Palette.Green, Sprite.Rounded("loading-bar", 20) with { GradientBottom = Palette.GreenDeep }, raycastTarget: false);
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0;
        card.Box("Hint", 310, 225, 560, 44).Text("Your cards are being shuffled", 26, Palette.PanelInk.WithAlpha(0.8f), bold: false);
        return bar;
    }

    private static void BuildPanel(GameObject canvas, Consent consent, Action openPrivacyPolicy)
    {
        var panel = canvas.Fill("TermsOfServicePanel", top: ProfileTemplate.BarHeight).Hidden();
        panel.Paint(Palette.Shade);
        var card = panel.Box("Panel", 375, 640 - ProfileTemplate.BarHeight, PanelWidth, PanelHeight);
        panel.AddComponent(new LargeText { Card = card, RoomTop = ProfileTemplate.BarHeight });
        card.Paint(Palette.Night, Palette.Card(34) with { BorderWidth = 5, BorderColor = Palette.Gold });
        var header = card.Box("Header", PanelWidth / 2, 0, 440, 88);
        header.Paint(Palette.Pink, Palette.Pill(Color.Hex("#D63384"), 44), raycastTarget: false);
        header.Fill("Title", top: 4).Text("BEFORE WE PLAY", 42, Color.White).Outline = Color.Hex("#8E1F5C");
        card.Box("Icon", PanelWidth / 2, 130, 96, 96).Paint(Palette.Pink, Sprite.Symbol("heart"), raycastTarget: false);

        var message = card.Box("ChangeText", PanelWidth / 2, 300, 560, 230).Text(PanelText, 30, Color.White, bold: false);
        message.WordWrap = true;
        // The longer reason that disagreeing shows takes the same box.
        message.ShrinkToFit = true;
        consent.ChangeText = message;
        StartupPieces.Link(card, "PrivacyLink", PanelWidth / 2, 455, 420, "Read our privacy policy", Palette.Gold, openPrivacyPolicy);
        StartupPieces.WideButton(card, "AgreeButton", PanelWidth / 2, 565, 500, 96, "I AGREE", Palette.Green, Palette.GreenDeep, consent.Agree);
        StartupPieces.WideButton(card, "DisagreeButton", PanelWidth / 2, 675, 500, 80, "I DISAGREE", Color.Hex("#9A93B3"), Color.Hex("#7A7394"), consent.DisAgree);
        consent.TermsOfServicePanel = panel;
    }
}
