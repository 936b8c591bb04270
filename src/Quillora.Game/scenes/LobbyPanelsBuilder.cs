/*
 * Builds the lobby's overlay panels under the canvas and stores each one in LobbyPanels, whose
 * methods the panels' buttons call back. Build runs the private builders in turn; the quit, info,
 * options and rating builders start from Panel, which makes a hidden shade with a titled card, and
 * then fill that card. The options card is assembled from evenly spaced rows, and the keys panel
 * is made after it because it needs that card. Child positions are centre points measured from the
 * parent's top left corner, so moving a card carries its contents along.
 */
using Quillora.Art;
using Quillora.Lobby;
using Quillora.Options;
using Quillora.Platform;
using Quillora.Platform.Audio;
using Quillora.Platform.UI;

namespace Quillora.Scenes;

/// <summary>The lobby's panels: quit, how to play, options and the rate-us prompt.</summary>
public static class LobbyPanelsBuilder
{
    /// <summary>
    /// Both out values come from BuildOptions: the sound button and the icon drawn on it. The
    /// button leaves here with an empty click action, so pressing it changes nothing until the
    /// caller attaches something.
    /// </summary>
    public static void Build(GameObject canvas, LobbyPanels panels, out Image optionsSoundIcon, out Button optionsSound)
    {
        panels.QuitPanel = BuildQuit(canvas, panels);
        panels.InfoPanel = BuildInfo(canvas, panels);
        panels.OptionsPanel = BuildOptions(canvas, panels, out optionsSoundIcon, out optionsSound);
        panels.RateUs = BuildRateUs(canvas, panels);
        panels.PageNotice = BuildPageNotice(canvas);
        // This has to follow BuildOptions, since it looks up the options card by the name "Panel"
        // that the Panel method gives it. Renaming the card there makes this lookup miss, and the
        // null-forgiving mark would hide that from the compiler.
        panels.KeysPanel = KeysPanelBuilder.Build(canvas, panels.OptionsPanel.Find("Panel")!);
    }

    /// <summary>A dark strip near the foot of the screen, above every panel, that says a page could not be opened.</summary>
    internal static Quillora.Lobby.PageOpenNotice BuildPageNotice(GameObject canvas)
    {
        // The component goes on this full-size holder, while only the strip inside it is hidden.
        // The object that carries PageOpenNotice therefore isn't hidden along with the strip it
        // has to show.
        var holder = canvas.CreateChild("PageNotice");
        holder.Transform.Stretch();
        var notice = holder.Box("Notice", 375, 1190, 690, 100).Hidden();
        notice.Paint(Palette.PanelInk.WithAlpha(0.94f), Sprite.Rounded("notice", 30) with { Shadow = 6 }, raycastTarget: false);
        var text = notice.Fill("Text", 24, 6, 24, 6).Text(Quillora.Lobby.PageOpenNotice.NoticeText, 28, Color.White);
        text.WordWrap = true;
        var component = holder.AddComponent<Quillora.Lobby.PageOpenNotice>();
        component.Notice = notice;
        return component;
    }

    /// <summary>
    /// Returns the hidden shade, which is what LobbyPanels keeps, and hands out the card inside it
    /// for the caller's content. The card is always 600 wide, so x = 300 is its middle in the
    /// builders below.
    /// </summary>
    private static GameObject Panel(GameObject canvas, string name, float height, string title, Color ribbon, Color ribbonBottom, out GameObject card)
    {
        // The shade begins under the profile's bar, leaving the bar uncovered. The card's y of 600
        // counts from there too: the 920-high options card runs from 140 to 1060 within the shade.
        var panel = canvas.Fill(name, top: ProfileTemplate.BarHeight).Hidden();
        // Unlike the decorations, the shade keeps its default of taking clicks, so a press beside
        // the card doesn't reach the lobby behind it.
        panel.Paint(Palette.Shade);
        card = panel.Box("Panel", 375, 600, 600, height);
        card.Paint(Palette.Panel, Palette.Card());
        // Centred on y = 0, the ribbon rides on the card's top edge with 44 of its 88 units above
        // it. Content near the top of the card must start below 44.
        var header = card.Box("Header", 300, 0, 440, 88);
        header.Paint(ribbon, Palette.Pill(ribbonBottom, 44), raycastTarget: false);
        panel.AddComponent(new LargeText { Card = card, RoomTop = ProfileTemplate.BarHeight });
        // The rim is the ribbon's foot a shade darker, so that white reads on the light ribbons (gold, grey) too.
        header.Fill("Title", top: 4).Text(title, 40, Color.White).Outline = Color.Lerp(ribbonBottom, Color.Black, 0.3f).WithAlpha(1);
        return panel;
    }

    /// <summary>
    /// Sits in the top right corner of a 600-wide card: centre 560 with half of 58 ends at 589,
    /// which leaves 11 units to the right edge and the same above.
    /// </summary>
    private static void CloseButton(GameObject card, Action onClick)
    {
        var close = card.Box("CloseButton", 560, 40, 58, 58);
        close.Paint(Color.Hex("#B9B4C9"), Sprite.Circle("close-button"));
        close.Clickable(onClick);
        close.Fill("Icon", 16, 16, 16, 16).Paint(Color.White, Sprite.Symbol("close"), raycastTarget: false);
    }

    /// <summary>
    /// Neither button acts on its own: both hand the answer to LobbyPanels, through Yes and No.
    /// </summary>
    private static GameObject BuildQuit(GameObject canvas, LobbyPanels panels)
    {
        var panel = Panel(canvas, "QuitPanel", 420, "LEAVING?", Palette.Red, Color.Hex("#C0392B"), out var card);
        card.Box("Text", 300, 130, 520, 60).Text("Do you really want to quit?", 34, Palette.PanelInk);
        card.Box("Hint", 300, 180, 520, 40).Text("Your coins are saved.", 26, Palette.PanelInk.WithAlpha(0.8f));
        var yes = RoundScreenBuilder.PanelButton(card, "Yes", 300, 270, "QUIT", Palette.Red, Color.Hex("#C0392B"));
        yes.Clicked += panels.Yes;
        var no = RoundScreenBuilder.PanelButton(card, "No", 300, 360, "KEEP PLAYING", Palette.Green, Palette.GreenDeep);
        no.Clicked += panels.No;
        return panel;
    }

    private static GameObject BuildInfo(GameObject canvas, LobbyPanels panels)
    {
        var panel = Panel(canvas, "InfoPanel", 880, "HOW TO PLAY", Palette.Blue, Color.Hex("#1B5FC1"), out var card);
        CloseButton(card, panels.CloseInfoPanel);
        (string Icon, string Text)[] steps =
        [
            ("coin", "Pick a stake and buy one to four cards."),
            ("play", "Balls roll in and are called aloud. Tap the called numbers on your cards."),
            ("lightning", "The wild bar fills as balls are drawn, and faster with each daub. Full? Tap WILD and pick any number on a card."),
            ("star", "A full row, column, diagonal or the four corners is a line. BINGO! claims it and ends the card."),
            ("gift", "Balls 15, 30, 45, 60 and 75 earn bonus games: tap the gift in the round to play one."),
        ];
        // Rows are 100 high at a pitch of 112, leaving gaps of 12; the fifth is centred at 578 and
        // ends at 628. A sixth would span 640 to 740 and run into the payout line, which starts at
        // 680, so adding a step means moving what follows and raising the card's height.
        for (var i = 0; i < steps.Length; i++)
        {
            var row = card.Box($"Step{i + 1}", 300, 130 + i * 112, 540, 100);
            row.Paint(Palette.PanelSoft, Sprite.Rounded("step", 20), raycastTarget: false);
            row.Box("Icon", 48, 50, 56, 56).Paint(Palette.PanelInk, Sprite.Symbol(steps[i].Icon), raycastTarget: false);
            var text = row.Box("Text", 305, 50, 430, 90).Text(steps[i].Text, 24, Palette.PanelInk, TextAlign.Left, bold: false);
            text.WordWrap = true;
        }
        card.Box("Payouts", 300, 700, 540, 40).Text("The more lines a card claims, the more it pays: up to 100 × the stake.", 22, Palette.PanelInk.WithAlpha(0.7f));
        // The keys as they are bound, written each time the panel shows.
        var keys = card.Box("Keys", 300, 800, 540, 130);
        keys.Text("", 21, Palette.PanelInk, TextAlign.Left, bold: false).WordWrap = true;
        keys.AddComponent<Keys.KeyGuideLabel>();
        return panel;
    }

    /// <summary>
    /// The number passed to each row is its place down the card, not an identifier. Two rows with
    /// the same number would lie on top of each other, as nothing checks for it.
    /// </summary>
    private static GameObject BuildOptions(GameObject canvas, LobbyPanels panels, out Image soundIcon, out Button sound)
    {
        var panel = Panel(canvas, "OptionsPanel", OptionsHeight, "OPTIONS", Color.Hex("#7F8C9A"), Color.Hex("#5D6D7E"), out var card);
        CloseButton(card, panels.CloseOptionPanel);
        var soundRow = OptionRow(card, "Sound", 0, "All sound");
        var toggle = soundRow.Box("SoundButton", 450, OptionRowHeight / 2, 64, 64);
        toggle.Paint(Color.Hex("#5B3FB5"), Sprite.Circle("round-button") with { Shadow = 4 });
        // The empty action is there only to make the circle a button; the button itself goes out
        // through the parameter.
        sound = toggle.Clickable(() => { });
        soundIcon = toggle.Fill("Icon", 14, 14, 14, 14).Paint(Color.White, Sprite.Symbol("sound-on"), raycastTarget: false);
        LevelRow(card, "CallsVolume", 1, "Number calls", SoundKind.Call);
        LevelRow(card, "EffectsVolume", 2, "Sound effects", SoundKind.Effect);
        LevelRow(card, "MusicVolume", 3, "Music", SoundKind.Music);
        SwitchRow<LargeTextSwitch>(card, "LargeText", 4, "Larger text");
        SwitchRow<FullscreenSwitch>(card, "Fullscreen", 5, "Fullscreen (F11)");
        // Its button is the keys panel's, made with that panel.
        OptionRow(card, "KeysRow", KeysRow, "Keys");
        // The two buttons are placed from the card's foot, at 735 and 835, while the rows count
        // from the top, the last ending at 679. Changing OptionsHeight shifts the buttons but not
        // the rows.
        var privacy = RoundScreenBuilder.PanelButton(card, "Privacy", 300, OptionsHeight - 185, "PRIVACY POLICY", Palette.Blue, Color.Hex("#1B5FC1"));
        privacy.Clicked += panels.PrivacyPolicy;
        var back = RoundScreenBuilder.PanelButton(card, "Back", 300, OptionsHeight - 85, "BACK", Palette.Green, Palette.GreenDeep);
        back.Clicked += panels.CloseOptionPanel;
        return panel;
    }

    /// <summary>
    /// Row n is centred at 125 + 86n, and the pitch exceeds the row height by 10, which is the gap
    /// between rows.
    /// </summary>
    private const float OptionsHeight = 920, OptionRowHeight = 76, OptionRowPitch = 86, FirstOptionRow = 125;
    /// <summary>
    /// Shared by the row itself and KeysButtonCentre, so the button's place follows the row. With 6
    /// the centre is (470, 641): the row's left edge is 300 - 260 = 40, plus 430 across, and 125 +
    /// 6 × 86 down.
    /// </summary>
    private const int KeysRow = 6;

    /// <summary>Where the keys row's button sits on the options card: the middle of the row's switch place.</summary>
    internal static System.Numerics.Vector2 KeysButtonCentre => new(300 - 260 + 430, FirstOptionRow + KeysRow * OptionRowPitch);

    /// <summary>
    /// Makes the strip and its caption, then returns the strip for the control. The caption takes x
    /// 20 to 280 of the 520 units, so controls belong to the right of that.
    /// </summary>
    private static GameObject OptionRow(GameObject card, string name, int index, string caption)
    {
        var row = card.Box(name, 300, FirstOptionRow + index * OptionRowPitch, 520, OptionRowHeight);
        row.Paint(Palette.PanelSoft, Sprite.Rounded("row", 22), raycastTarget: false);
        row.Box("Caption", 150, OptionRowHeight / 2, 260, 56).Text(caption, 28, Palette.PanelInk, TextAlign.Left);
        return row;
    }

    /// <summary>
    /// Only lays out the parts and passes them to SoundLevelRow with the sound kind they govern.
    /// The "100%" is starting text, not a level read from the settings.
    /// </summary>
    private static void LevelRow(GameObject card, string name, int index, string caption, SoundKind kind)
    {
        var row = OptionRow(card, name, index, caption);
        var level = row.AddComponent<SoundLevelRow>();
        level.Kind = kind;
        level.Lower = RoundIconButton(row, "Lower", 330, "minus");
        level.Value = row.Box("Value", 400, OptionRowHeight / 2, 76, 50).Text("100%", 26, Palette.PanelInk);
        level.Raise = RoundIconButton(row, "Raise", 470, "plus");
    }

    /// <summary>
    /// The type argument selects which option the row switches, since the layout is the same for
    /// each. The row starts out reading OffText whatever the option's value, because no setting is
    /// read here.
    /// </summary>
    private static void SwitchRow<T>(GameObject card, string name, int index, string caption) where T : OptionSwitch, new()
    {
        var row = OptionRow(card, name, index, caption);
        var pill = row.Box("Switch", 430, OptionRowHeight / 2, 130, 58);
        pill.Paint(Color.Hex("#5B3FB5"), Palette.Pill(Color.Hex("#4A2F9E"), 29));
        var component = row.AddComponent<T>();
        component.Switch = pill.Clickable(() => { });
        component.State = pill.Fill("State", top: 3).Text(OptionSwitch.OffText, 28, Color.White);
    }

    /// <summary>
    /// Takes no action, unlike CloseButton, because the caller gives the returned button to the
    /// row's component. Its y is half an option row's height, so it fits only parents of that
    /// height.
    /// </summary>
    private static Button RoundIconButton(GameObject row, string name, float x, string icon)
    {
        var go = row.Box(name, x, OptionRowHeight / 2, 56, 56);
        go.Paint(Color.Hex("#5B3FB5"), Sprite.Circle("round-button") with { Shadow = 3 });
        var button = go.Clickable(() => { });
        go.Fill("Icon", 14, 14, 14, 14).Paint(Color.White, Sprite.Symbol(icon), raycastTarget: false);
        return button;
    }

    private static GameObject BuildRateUs(GameObject canvas, LobbyPanels panels)
    {
        var panel = Panel(canvas, "RateUs", 480, "ENJOYING IT?", Palette.Gold, Palette.GoldDeep, out var card);
        // Centres run from 140 to 460 in steps of 80, symmetric about the card's middle at 300.
        // The stars ignore clicks, so they are decoration and not a way to choose a rating.
        for (var i = 0; i < 5; i++)
            card.Box($"Star{i}", 140 + i * 80, 140, 70, 70).Paint(Palette.Gold, Sprite.Symbol("star"), raycastTarget: false);
        card.Box("Text", 300, 220, 520, 50).Text("Tell other players with a rating!", 30, Palette.PanelInk);
        var rate = RoundScreenBuilder.PanelButton(card, "RateNow", 300, 310, "RATE NOW", Palette.Green, Palette.GreenDeep);
        rate.Clicked += panels.rateuson;
        var later = RoundScreenBuilder.PanelButton(card, "NotNow", 300, 405, "NOT NOW", Color.Hex("#B9B4C9"), Color.Hex("#8A84A0"));
        later.Clicked += panels.rateusoff;
        return panel;
    }
}
