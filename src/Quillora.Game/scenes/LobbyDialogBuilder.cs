using System.Numerics;
using Quillora.Art;
using Quillora.Code.Infrastructure.Views;
using Quillora.Lobby;
using Quillora.Options;
using Quillora.Platform;
using Quillora.Platform.UI;

namespace Quillora.Scenes;

/// <summary>
/// The lobby dialog at "UICanvas/DialogueSurface/SelectAmountOfCardsDialog": the stake, the payout
/// table, the four card-count buttons, the loading screen and the out-of-money panel.
/// </summary>
public static class LobbyDialogBuilder
{
    private const float PanelWidth = 690;
    private const float PanelHeight = 880;

    /// <summary>The dialog's object and component, at its path; its content comes with <see cref="Build"/>.</summary>
    public static SelectCardsCountDialogView Create(GameObject canvas)
    {
        // The surface takes the clicks below the profile's bar; it stays clear, since behind the dialog lies only
        // the lobby's own backdrop with the game's name, which a shade would wash out.
        var surface = canvas.Fill("DialogueSurface", top: ProfileTemplate.BarHeight);
        surface.Paint(Color.Clear);
        var dialogObject = surface.Box("SelectAmountOfCardsDialog", 375, 705 - ProfileTemplate.BarHeight, PanelWidth, PanelHeight);
        dialogObject.Paint(Palette.Panel, Palette.Card(34));
        var dialog = dialogObject.AddComponent<SelectCardsCountDialogView>();
        dialog.userDataTemplate = ProfileTemplate.Template;
        // The dialog's other jobs, on the same object so that they come and go with it.
        dialogObject.AddComponent<RoundEndPanel>();
        dialogObject.AddComponent<LobbyPanels>();
        return dialog;
    }

    public static Footer Build(SelectCardsCountDialogView dialog)
    {
        var dialogObject = dialog.GameObject;
        var ribbon = dialogObject.Box("Header", PanelWidth / 2, 0, 520, 92);
        ribbon.Paint(Palette.Orange, Palette.Pill(Color.Hex("#E8590C"), 46), raycastTarget: false);
        ribbon.Fill("Title", top: 4).Text("PICK YOUR CARDS", 44, Color.White).Outline = Color.Hex("#9C3A08");

        BuildStakeRow(dialogObject, dialog);
        BuildPayoutTable(dialogObject, dialog);
        BuildCardButtons(dialogObject, dialog);
        var footer = BuildFooter(dialogObject, dialog);
        BuildLoadingScreen(dialogObject, dialog);
        BuildOutOfMoney(dialogObject, dialog);
        // The banner rides on the dialog's top edge, half outside it: it lies above the loading panel and the
        // shade, which cover only the dialog, so that neither cuts it in half.
        ribbon.SetSiblingIndex(dialogObject.Children.Count - 1);
        return footer;
    }

    private static void BuildStakeRow(GameObject dialogObject, SelectCardsCountDialogView dialog)
    {
        var row = dialogObject.Box("Stake", PanelWidth / 2, 110, 600, 84);
        row.Box("Caption", 90, 42, 180, 60).Text("STAKE", 34, Palette.PanelInk, TextAlign.Left);
        RoundIconButton(row, "BetDown", 260, 42, "arrow-down", Palette.Blue, () => dialog.betdown());
        var value = row.Box("BetValue", 380, 42, 150, 70);
        value.Paint(Palette.PanelSoft, Sprite.Rounded("bet", 35), raycastTarget: false);
        dialog.betText = value.Fill("BetText").Text("1", 42, Palette.PanelInk);
        RoundIconButton(row, "BetUp", 500, 42, "arrow-up", Palette.Green, () => dialog.betup());
    }

    private static void BuildPayoutTable(GameObject dialogObject, SelectCardsCountDialogView dialog)
    {
        var table = dialogObject.Box("Payouts", PanelWidth / 2, 255, 610, 170);
        table.Paint(Palette.PanelSoft, Sprite.Rounded("payouts", 24), raycastTarget: false);
        table.Box("Caption", 305, 24, 400, 36).Text("PAYOUT PER CARD", 24, Palette.PanelInk.WithAlpha(0.8f));
        Label Line(string name, float x, float y, string text) =>
            table.Box(name, x, y, 280, 50).Text(text, 32, Palette.PanelInk);
        dialog.OneCardText = Line("Single", 155, 75, "Single : 2");
        dialog.TwoCardText = Line("Double", 455, 75, "Double : 5");
        dialog.ThreeCardText = Line("Triple", 155, 128, "Triple : 20");
        dialog.FourCardText = Line("Mega", 455, 128, "Mega : 100");
    }

    private static void BuildCardButtons(GameObject dialogObject, SelectCardsCountDialogView dialog)
    {
        (string Name, int Count, Color Top, Color Bottom)[] buttons =
        [
            ("OneCardButton", 1, Palette.Green, Palette.GreenDeep),
            ("TwoCardsButton", 2, Palette.Blue, Color.Hex("#1B5FC1")),
            ("ThreeCardsButton", 3, Palette.Orange, Color.Hex("#E8590C")),
            ("FourCardsButton", 4, Palette.Pink, Color.Hex("#D63384")),
        ];
        var made = new Button[4];
        for (var i = 0; i < buttons.Length; i++)
        {
            var (name, count, top, bottom) = buttons[i];
            var x = i % 2 == 0 ? 190f : 500f;
            var y = i < 2 ? 445f : 640f;
            var go = dialogObject.Box(name, x, y, 290, 170);
            go.Paint(top, Palette.Pill(bottom, 30));
            var button = go.AddComponent<Button>();
            button.Colors = new ColorBlock(Color.White, new Color(1.06f, 1.06f, 1.06f), new Color(0.8f, 0.8f, 0.85f), new Color(0.55f, 0.55f, 0.55f, 0.8f));
            DrawMiniCards(go, count);
            go.Box("Label", 145, 132, 270, 44).Text(count == 1 ? "1 CARD" : $"{count} CARDS", 34, Color.White).Outline = bottom;
            made[i] = button;
        }
        dialog._oneCardGameButton = made[0];
        dialog._twoCardGameButton = made[1];
        dialog._threeCardGameButton = made[2];
        dialog._fourCardGameButton = made[3];
    }

    /// <summary>Little card shapes that show how many cards a button buys.</summary>
    private static void DrawMiniCards(GameObject button, int count)
    {
        const float width = 46, height = 60, gap = 10;
        var total = count * width + (count - 1) * gap;
        for (var i = 0; i < count; i++)
        {
            var x = 145 - total / 2 + width / 2 + i * (width + gap);
            var card = button.Box($"Card{i + 1}", x, 62, width, height);
            card.Paint(Color.White, Sprite.Rounded("mini-card", 8) with { Shadow = 3 }, raycastTarget: false);
            card.Box("Header", width / 2, 9, width - 8, 10).Paint(Palette.Pink.WithAlpha(0.85f), Sprite.Rounded("mini-head", 4), raycastTarget: false);
            for (var dot = 0; dot < 9; dot++)
            {
                var dx = 10 + dot % 3 * 13;
                var dy = 24 + dot / 3 * 12;
                card.Box($"Dot{dot}", dx, dy, 7, 7).Paint(dot == 4 ? Palette.Gold : Palette.PanelInk.WithAlpha(0.3f), Sprite.Circle("dot"), raycastTarget: false);
            }
        }
    }

    /// <summary>The round buttons along the bottom of the dialog.</summary>
    public sealed class Footer
    {
        public GameObject Row = null!;
        public Image SoundIcon = null!;
        public Button Sound = null!, Info = null!, Options = null!, Leaderboard = null!, Gift = null!, Spin = null!;
        public Label GiftTimeDue = null!;
        /// <summary>Where the daily-bonus button goes, in the row's own units.</summary>
        public const float DailyX = 226, ButtonY = 34;
        /// <summary>The captions under the buttons, and the badges across their foot.</summary>
        public const float CaptionY = 92, CaptionSize = 20, BadgeWidth = 108, BadgeHeight = 32, BadgeTextSize = 22;
    }

    private static Footer BuildFooter(GameObject dialogObject, SelectCardsCountDialogView dialog)
    {
        var footer = new Footer { Row = dialogObject.Box("Footer", PanelWidth / 2, 806, 640, 110) };
        footer.Info = FooterButton(footer.Row, "InfoButton", 46, "info", "HOW TO", Palette.Blue, dialog.Panels.OpenInfoPanel);
        footer.Options = FooterButton(footer.Row, "OptionsButton", 136, "gear", "OPTIONS", Color.Hex("#7F8C9A"), dialog.Panels.OpenOptionPanel);
        // The three buttons with a countdown badge keep a plain button between them, so the badges can be wide enough to read.
        footer.Leaderboard = FooterButton(footer.Row, "LeaderboardButton", 316, "trophy", "RANKING", Palette.GoldDeep,
            () => dialog.Panels.LeadBorad(SceneNames.LeaderBoard));
        footer.Gift = FooterButton(footer.Row, "GiftButton", 406, "gift", "BONUS", Palette.Pink, () => { });
        footer.GiftTimeDue = CountdownBadge(footer.Row, "GiftTimeDue", 406, "03:00:00");

        // The lobby's own bonus button and its countdown, found as "…/SelectAmountOfCardsDialog/Bonus/Time Due".
        var bonus = dialogObject.Box("Bonus", PanelWidth / 2 - 320 + 586, 806, 110, 110);
        footer.Spin = FooterButton(bonus, "SpinButton", 55, "star", "FREE SPIN", Palette.Orange, dialog.Bonus);
        var timeDue = CountdownBadge(bonus, "Time Due", 55, "0:01:15");
        var timer = timeDue.GameObject.AddComponent<Quillora.Rewards.SpinTurnTimer>();
        timer.timerText = timeDue;
        timer.BonusButton = footer.Spin;
        // Pressing the spin shows a flag on top of the button, clear of the card buttons above and of the countdown below.
        var due = bonus.Box("BonusText", 55, Footer.ButtonY - 44, Footer.BadgeWidth, Footer.BadgeHeight - 2);
        due.Paint(Palette.Orange, Sprite.Rounded("badge-due", Footer.BadgeHeight / 2) with { BorderWidth = 2, BorderColor = Color.White }, raycastTarget: false);
        dialog.BonusText = due.Text("FREE SPIN!", Footer.BadgeTextSize, Color.White);
        dialog.BonusText.GameObject.SetActive(false);

        footer.Sound = FooterButton(footer.Row, "SoundButton", 496, "sound-on", "SOUND", Color.Hex("#5B3FB5"), () => { });
        footer.SoundIcon = footer.Sound.GameObject.Find("Icon")!.GetComponent<Image>()!;
        return footer;
    }

    /// <summary>A dark pill across the foot of a button with the time still to wait; hidden once the wait is over.</summary>
    public static Label CountdownBadge(GameObject row, string name, float x, string text)
    {
        var badge = row.Box(name, x, Footer.ButtonY + 30, Footer.BadgeWidth, Footer.BadgeHeight);
        badge.Paint(Palette.PanelInk, Sprite.Rounded("badge", Footer.BadgeHeight / 2), raycastTarget: false);
        return badge.Text(text, Footer.BadgeTextSize, Color.White);
    }

    private static Button FooterButton(GameObject row, string name, float x, string icon, string caption, Color color, Action onClick)
    {
        var go = row.Box(name, x, Footer.ButtonY, 64, 64);
        go.Paint(color, Sprite.Circle("footer-button") with { Shadow = 4, BorderWidth = 3, BorderColor = new Color(1, 1, 1, 0.4f) });
        var button = go.Clickable(onClick);
        go.Fill("Icon", 14, 14, 14, 14).Paint(Color.White, Sprite.Symbol(icon), raycastTarget: false);
        if (caption.Length > 0) row.Box(name + "Caption", x, Footer.CaptionY, 112, 26).Text(caption, Footer.CaptionSize, Palette.PanelInk.WithAlpha(0.85f));
        return button;
    }

    private static void BuildLoadingScreen(GameObject dialogObject, SelectCardsCountDialogView dialog)
    {
        var loading = dialogObject.Fill("LoadingScreenPanel").Hidden();
        (dialog.LoadingBar, dialog.TextIndicator) = PaintLoading(loading);
        dialog.LoadingScreenPanel = loading;
    }

    /// <summary>
    /// The lobby's backdrop holds the dialog's loading look where the dialog will open, for the second after the
    /// scene loads and before the dialog comes; the dialog then opens over it with its own loading bar.
    /// </summary>
    public static void BuildWaitingCard(GameObject backdrop)
    {
        var waiting = backdrop.Box("Waiting", 375, 705, PanelWidth, PanelHeight);
        PaintLoading(waiting);
    }

    private static (Image Bar, Label Percent) PaintLoading(GameObject panel)
    {
        panel.Paint(Palette.Panel, Palette.Card(34));
        panel.Box("Caption", PanelWidth / 2, 360, 600, 70).Text("Shuffling the balls…", 40, Palette.PanelInk);
        var track = panel.Box("LoadingTrack", PanelWidth / 2, 450, 520, 44);
        track.Paint(Palette.PanelSoft, Sprite.Rounded("loading-track", 22), raycastTarget: false);
        var bar = track.Fill("LoadingBar", 4, 4, 4, 4).Paint(Palette.Green, Sprite.Rounded("loading-bar", 18) with { GradientBottom = Palette.GreenDeep }, raycastTarget: false);
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0;
        var percent = panel.Box("TextIndicator", PanelWidth / 2, 520, 300, 60).Text("0%", 36, Palette.PanelInk);
        return (bar, percent);
    }

    private static void BuildOutOfMoney(GameObject dialogObject, SelectCardsCountDialogView dialog)
    {
        var panel = dialogObject.Fill("OutOfMoney").Hidden();
        panel.Paint(Palette.Shade, Sprite.Rounded("shade", 34));
        var card = panel.Box("Panel", PanelWidth / 2, PanelHeight / 2, 560, 380);
        panel.AddComponent(new LargeText { Card = card, RoomTop = ProfileTemplate.BarHeight });
        card.Paint(Palette.Panel, Palette.Card());
        card.Box("Coin", 280, 80, 110, 110).Paint(Color.White, Sprite.Symbol("coin"), raycastTarget: false);
        card.Box("Title", 280, 175, 500, 60).Text("Not enough coins!", 42, Palette.PanelInk);
        var advice = card.Box("Text", 280, 230, 500, 64).Text(OutOfMoneyAdvice.LowerStake, 24, Palette.PanelInk.WithAlpha(0.7f));
        advice.WordWrap = true;
        dialog.OutOfMoneyText = advice;
        var free = RoundScreenBuilder.PanelButton(card, "FreeCoins", 280, 300, "+100 FREE COINS", Palette.Green, Palette.GreenDeep, withVideoIcon: true);
        free.Clicked += dialog.Panels.GetCoin;
        var close = card.Box("CloseButton", 530, 30, 56, 56);
        close.Paint(Color.Hex("#B9B4C9"), Sprite.Circle("close-button"));
        close.Clickable(dialog.Panels.CloseOutOfMoney);
        close.Fill("Icon", 16, 16, 16, 16).Paint(Color.White, Sprite.Symbol("close"), raycastTarget: false);
        dialog.isOutofMoney = panel;
    }

    private static void RoundIconButton(GameObject parent, string name, float x, float y, string icon, Color color, Action onClick)
    {
        var go = parent.Box(name, x, y, 76, 76);
        go.Paint(color, Sprite.Circle("round-button") with { Shadow = 4 });
        go.Clickable(onClick);
        go.Fill("Icon", 18, 18, 18, 18).Paint(Color.White, Sprite.Symbol(icon), raycastTarget: false);
    }
}
