using System.Numerics;
using Quillora.Art;
using Quillora.Options;
using Quillora.Platform;
using Quillora.Platform.Animation;
using Quillora.Platform.UI;
using Quillora.Rewards;
using Quillora.Platform.Hosting;

namespace Quillora.Scenes;

/// <summary>
/// The daily bonus: the lobby's round calendar button and the panel it opens.
/// <code>
/// DailyRewards                      (a root of its own, no graphics; stays for the whole run)
/// &lt;buttonParent&gt;/DailyButton        (icon, pulse while a day can be claimed)
/// UICanvas/DailyRewardsInterface    (the panel's component; always active, so it runs while the panel is closed)
/// UICanvas/DailyPanel               (hidden; shade below the profile's bar)
///   Card/Header, Subtitle, Days (tiles), Bar, TimeDue/Caption, ClaimButton, Hint, CloseButton,
///   PanelReward/Coin, Text, CoinsShower/Coin0…
/// </code>
/// </summary>
public static class DailyPanelBuilder
{
    /// <summary>Coins for day 1 to day 7; the seventh comes again every day the streak holds.</summary>
    public static readonly int[] Calendar = [25, 50, 75, 100, 150, 200, 300];

    public const float ButtonSize = 72;
    private const float CardWidth = 680, CardHeight = 900;
    private static readonly Vector2 TileSize = new(140, 170);

    private static readonly Color Teal = Color.Hex("#12A89D");
    private static readonly Color TealDeep = Color.Hex("#0B7D74");

    /// <summary>The tile of one day; the panel makes one per day of the calendar.</summary>
    public static readonly ObjectTemplate TileTemplate = new("DailyReward", BuildTile);

    public static (GameObject DailyPanel, Button DailyButton) Build(GameObject canvas, GameObject buttonParent, float buttonX, float buttonY)
    {
        var rewards = canvas.Engine.CreateObject(nameof(DailyRewards)).AddComponent<DailyRewards>();
        rewards.rewards = [.. Calendar];

        var dailyButton = BuildButton(buttonParent, buttonX, buttonY, out var pulse);
        // After the day's claim the button takes no clicks; its badge says when the next day comes.
        var nextDay = LobbyDialogBuilder.CountdownBadge(buttonParent, "DailyTimeDue", buttonX, "24:00:00");
        nextDay.GameObject.SetActive(false);

        var ui = canvas.CreateChild("DailyRewardsInterface").AddComponent<DailyRewardsInterface>();
        ui.dailyRewardTemplate = TileTemplate;
        ui.DailyButton = dailyButton;
        ui.buttonTimeDue = nextDay;
        ui.anim = pulse;

        // The shade stops clicks from reaching the lobby; the profile's bar stays readable above it.
        var panel = canvas.Fill("DailyPanel", top: ProfileTemplate.BarHeight).Hidden();
        panel.Paint(Palette.Shade);
        ui.DailyPanel = panel;
        var card = panel.Box("Card", 375, 590, CardWidth, CardHeight);
        panel.AddComponent(new LargeText { Card = card, RoomTop = ProfileTemplate.BarHeight });
        card.Paint(Palette.Panel, Palette.Card(34));

        var header = card.Box("Header", CardWidth / 2, 0, 500, 92);
        header.Paint(Palette.Gold, Palette.Pill(Palette.GoldDeep, 46), raycastTarget: false);
        header.Fill("Title", top: 4).Text("DAILY BONUS", 44, Color.White).Outline = Color.Hex("#A8650A");
        card.Box("Subtitle", CardWidth / 2, 88, 600, 40)
            .Text("Come back every day for a bigger bonus!", 26, Palette.PanelInk.WithAlpha(0.75f), bold: false);

        var days = card.Box("Days", CardWidth / 2, 315, 640, 360);
        days.AddComponent(new GridLayout { Columns = 4, CellSize = TileSize, Spacing = new Vector2(14, 16), CenterLastRow = true });
        ui.dailyRewardsGroup = days;

        ui.Bar = BuildBar(card);
        ui.txtTimeDue = BuildCountdown(card);
        ui.btnClaim = BuildClaimButton(card, ui);
        card.Box("Hint", CardWidth / 2, 850, 600, 36)
            .Text("Miss a day and the streak starts again at day 1.", 22, Palette.PanelInk.WithAlpha(0.8f), bold: false);

        var close = card.Box("CloseButton", CardWidth - 44, 44, 58, 58);
        close.Paint(Color.Hex("#B9B4C9"), Sprite.Circle("close-button"));
        close.Clickable(() => panel.SetActive(false));
        close.Fill("Icon", 16, 16, 16, 16).Paint(Color.White, Sprite.Symbol("close"), raycastTarget: false);

        ui.panelReward = BuildRewardPopUp(card, out ui.txtReward);
        ui.coinsShower = BuildCoinsShower(card);
        return (panel, dailyButton);
    }

    /// <summary>The lobby's round calendar button; it pulses while the animator's "Bonus" is true.</summary>
    private static Button BuildButton(GameObject parent, float x, float y, out Animator pulse)
    {
        var go = parent.Box("DailyButton", x, y, ButtonSize, ButtonSize);
        go.Paint(Teal, Sprite.Circle("daily-button") with { Shadow = 4, BorderWidth = 3, BorderColor = new Color(1, 1, 1, 0.4f) });
        var button = go.Clickable(() => { });
        button.Interactable = false;
        go.Fill("Icon", 16, 16, 16, 16).Paint(Color.White, Sprite.Symbol("calendar"), raycastTarget: false);
        parent.Box("DailyButtonCaption", x, LobbyDialogBuilder.Footer.CaptionY, 112, 26)
            .Text("DAILY", LobbyDialogBuilder.Footer.CaptionSize, Palette.PanelInk.WithAlpha(0.85f));
        pulse = go.AddComponent(new Animator { Controller = Pulse() });
        return button;
    }

    private static AnimatorController Pulse()
    {
        var pulse = new AnimationClip("DailyPulse", 0.9f) { Loop = true, StepsPerSecond = HighlightSteps.PerSecond }
            .Curve("", AnimatedProperty.Scale, Ease.InOutQuad, (0f, 1f), (0.45f, 1.16f), (0.9f, 1f));
        var still = new AnimationClip("DailyStill", 0.1f).Curve("", AnimatedProperty.Scale, (0f, 1f));
        return new AnimatorController()
            .Bool("Bonus")
            .State("Still", still)
            .State("Pulse", pulse)
            .Go("Still", "Pulse", new Condition("Bonus", ConditionOp.IsTrue))
            .Go("Pulse", "Still", new Condition("Bonus", ConditionOp.IsFalse));
    }

    /// <summary>The strip that says a day is waiting; shown with the claim button.</summary>
    private static GameObject BuildBar(GameObject card)
    {
        var bar = card.Box("Bar", CardWidth / 2, 560, 560, 60);
        bar.Paint(Palette.Gold.WithAlpha(0.25f), Sprite.Rounded("daily-bar", 30), raycastTarget: false);
        bar.Box("Star", 40, 30, 40, 40).Paint(Palette.GoldDeep, Sprite.Symbol("star"), raycastTarget: false);
        bar.Box("Text", 290, 30, 460, 50).Text("Today's bonus is waiting for you!", 28, Palette.PanelInk);
        return bar;
    }

    /// <summary>The time to the next day, with its caption above it; shown while nothing can be claimed.</summary>
    private static Label BuildCountdown(GameObject card)
    {
        var timeDue = card.Box("TimeDue", CardWidth / 2, 660, 300, 84);
        timeDue.Paint(Palette.PanelInk, Sprite.Rounded("time-due", 42) with { Shadow = 4 }, raycastTarget: false);
        var label = timeDue.Text("24:00:00", 52, Color.White);
        timeDue.Box("Caption", 150, -34, 400, 36).Text("Next bonus in", 28, Palette.PanelInk.WithAlpha(0.75f));
        timeDue.SetActive(false);
        return label;
    }

    private static Button BuildClaimButton(GameObject card, DailyRewardsInterface ui)
    {
        var go = card.Box("ClaimButton", CardWidth / 2, 680, 320, 96).Hidden();
        go.Paint(Palette.Green, Palette.Pill(Palette.GreenDeep, 48));
        var button = go.Clickable(ui.OnClaimClick);
        go.Fill("Label", top: 4).Text("CLAIM", 46, Color.White).Outline = Palette.GreenDeep;
        return button;
    }

    private static GameObject BuildRewardPopUp(GameObject card, out Label text)
    {
        // Below the tiles, where the claim button was: the calendar with the day just claimed stays in sight.
        var popUp = card.Box("PanelReward", CardWidth / 2, 650, 600, 200).Hidden();
        popUp.Paint(Palette.Panel, Palette.Card(30) with { BorderWidth = 6, BorderColor = Palette.Gold }, raycastTarget: false);
        popUp.Box("Glow", 110, 100, 180, 180).Paint(Palette.Gold.WithAlpha(0.25f), Sprite.Circle("glow"), raycastTarget: false);
        popUp.Box("Coin", 110, 100, 120, 120).Paint(Color.White, Sprite.Symbol("coin"), raycastTarget: false);
        text = popUp.Box("Text", 370, 100, 400, 70).Text("You got 0 coins!", 40, Palette.PanelInk);
        text.Outline = Palette.Gold;
        return popUp;
    }

    /// <summary>A handful of coins that fall and fade while the reward is on show; replayed each time it is shown.</summary>
    private static GameObject BuildCoinsShower(GameObject card)
    {
        var shower = card.Fill("CoinsShower").Hidden();
        (float X, float Y, float Size, float Delay)[] coins =
        [
            (90, 120, 54, 0f), (200, 60, 44, 0.25f), (300, 140, 60, 0.1f), (420, 80, 48, 0.35f),
            (520, 130, 56, 0.05f), (610, 70, 42, 0.3f), (150, 200, 40, 0.5f), (470, 210, 46, 0.45f),
        ];
        const float fall = 460, length = 1.8f;
        var clip = new AnimationClip("CoinsShower", length);
        for (var i = 0; i < coins.Length; i++)
        {
            var (x, y, size, delay) = coins[i];
            var name = $"Coin{i}";
            shower.Box(name, x, y, size, size).Paint(Color.White, Sprite.Symbol("coin"), raycastTarget: false);
            var end = length - 0.2f + delay / 4;
            clip.Curve(name, AnimatedProperty.AnchoredY, Ease.InQuad, (0f, y - 80), (delay, y - 80), (end, y + fall));
            clip.Curve(name, AnimatedProperty.RotationZ, (0f, 0f), (end, i % 2 == 0 ? 220f : -200f));
            clip.Curve(name, AnimatedProperty.Alpha, (0f, 0f), (delay + 0.1f, 1f), (end - 0.4f, 1f), (end, 0f));
        }
        shower.AddComponent(new Animator { Controller = new AnimatorController().State("Shower", clip) });
        return shower;
    }

    private static void BuildTile(GameObject root)
    {
        root.Transform.SizeDelta = TileSize;
        var background = root.Paint(Palette.PanelSoft, Palette.Card(22) with { Shadow = 4 }, raycastTarget: false);
        var day = root.Box("Day", 70, 26, 128, 36).Text("Day 1", 28, Palette.PanelInk);
        root.Box("Coin", 70, 86, 70, 70).Paint(Color.White, Sprite.Symbol("coin"), raycastTarget: false);
        var reward = root.Box("Reward", 70, 144, 128, 36).Text("0", 32, Palette.PanelInk);
        reward.Outline = Color.White;
        var check = root.Box("Check", 118, 20, 40, 40).Hidden();
        check.Paint(Palette.GreenDeep, Sprite.Circle("check-badge") with { BorderWidth = 3, BorderColor = Color.White }, raycastTarget: false);
        check.Fill("Icon", 8, 8, 8, 8).Paint(Color.White, Sprite.Symbol("check"), raycastTarget: false);

        var tile = root.AddComponent<DailyRewardUI>();
        tile.txtDay = day;
        tile.txtReward = reward;
        tile.imgBackground = background;
        tile.checkMark = check;
        tile.availableColor = Palette.Gold;
        tile.claimedColor = Palette.Green;
        tile.neutralColor = Palette.PanelSoft;
    }
}
