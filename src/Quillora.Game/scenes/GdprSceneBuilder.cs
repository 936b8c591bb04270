/*
 * Lays out the consent question as one card on the startup canvas and connects its controls to a
 * ConsentScreen component. Build creates that component on a root of its own before the card,
 * because the buttons, the link and the close button take its methods as their click handlers. The
 * answer itself is handled there; here is only layout and wording. The page notice comes last and
 * is handed to the same component.
 */
using Quillora.Ads;
using Quillora.Art;
using Quillora.Options;
using Quillora.Platform;
using Quillora.Platform.Scenes;
using Quillora.Platform.UI;

namespace Quillora.Scenes;

/// <summary>
/// The first consent screen, shown once to a new player:
/// <code>
/// MainCamera
/// UICanvas
///   Background, Logo
///   ConsentCard (Header, Icon, Title, Text, Note, YesButton, NoButton, PrivacyLink, CloseButton)
///   PageNotice
/// </code>
/// </summary>
public static class GdprSceneBuilder
{
    public const string Question = "May our ad partners show you ads picked for you?";
    public const string Explanation = "Quillora Bingo is free because of ads. Our ad partners would like to use data from this device, "
        + "such as its advertising id and rough location, to show you ads that suit you, and to count how well their ads do.";
    public const string Note = "Either way you keep every coin and every bonus game; without your yes the ads are simply less about you.";

    /// <summary>
    /// Shared by the card and its children: Width / 2 is the centre line, 330, and the close button
    /// is given the full Width. Vertical positions are plain numbers, so a new Height does not move
    /// them.
    /// </summary>
    private const float Width = 660, Height = 880;

    public static void Build(SceneBuildContext scene)
    {
        var canvas = StartupPieces.Canvas(scene);
        StartupPieces.Logo(canvas, 108);
        var screen = scene.CreateRoot("ConsentScreen").AddComponent<ConsentScreen>();

        var card = canvas.Box("ConsentCard", 375, 684, Width, Height);
        card.Paint(Palette.Panel, Palette.Card(34));
        // It grows no higher than the foot of the logo above it.
        card.AddComponent(new LargeText { Card = card, RoomTop = 158 + LargeText.Margin });
        var header = card.Box("Header", Width / 2, 0, 440, 88);
        header.Paint(Palette.Orange, Palette.Pill(Color.Hex("#E8590C"), 44), raycastTarget: false);
        header.Fill("Title", top: 4).Text("YOUR PRIVACY", 42, Color.White).Outline = Color.Hex("#9C3A08");

        var badge = card.Box("Icon", Width / 2, 140, 120, 120);
        badge.Paint(Palette.Blue, Sprite.Circle("privacy-badge") with { Shadow = 5, BorderWidth = 5, BorderColor = Palette.PanelSoft }, raycastTarget: false);
        badge.Fill("Lock", 28, 26, 28, 30).Paint(Color.White, Sprite.Symbol("lock"), raycastTarget: false);

        // The three texts wrap inside fixed boxes placed by their centres: the title covers 214 to
        // 310, the explanation 320 to 490, the note 506 to 590. Longer wording needs a taller box
        // and a shift of what lies below.
        var title = card.Box("Title", Width / 2, 262, 580, 96).Text(Question, 36, Palette.PanelInk);
        title.WordWrap = true;
        var text = card.Box("Text", Width / 2, 405, 580, 170).Text(Explanation, 27, Palette.PanelInk.WithAlpha(0.8f), bold: false);
        text.WordWrap = true;
        var note = card.Box("Note", Width / 2, 548, 560, 84).Text(Note, 23, Palette.PanelInk.WithAlpha(0.8f), bold: false);
        note.WordWrap = true;

        // YES covers 608 to 704 and NO 722 to 806, a gap of 18; the link's centre at 840 is 40
        // above the card's foot.
        StartupPieces.WideButton(card, "YesButton", Width / 2, 656, 520, 96, "YES, THAT'S FINE", Palette.Green, Palette.GreenDeep, screen.Yes);
        StartupPieces.WideButton(card, "NoButton", Width / 2, 764, 520, 84, "NO, THANK YOU", Color.Hex("#9A93B3"), Color.Hex("#7A7394"), screen.No);
        StartupPieces.Link(card, "PrivacyLink", Width / 2, 840, 520, "Our ad partners' privacy policy", Color.Hex("#1B5FC1"), screen.PrivacyPolicy);
        StartupPieces.CloseButton(card, Width, screen.Close);

        // Hung on the canvas, not on the card, so it is no part of the card that LargeText
        // enlarges.
        screen.PageNotice = LobbyPanelsBuilder.BuildPageNotice(canvas);
    }
}
