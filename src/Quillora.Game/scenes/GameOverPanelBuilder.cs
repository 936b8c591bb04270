/*
 * Builds the two panels that can end a round and wires them to the RoundEndPanel passed in. Build
 * lays out the results card, hands its labels and buttons to that RoundEndPanel, then has
 * BuildZeroPanel make the second panel and stores it there too. Both start hidden, and just the
 * results panel is returned, so the zero panel is reached through the RoundEndPanel. A click on a
 * button calls back into the same object with the Bingo scene's name.
 */
using Quillora.Art;
using Quillora.Lobby;
using Quillora.Options;
using Quillora.Platform;
using Quillora.Platform.UI;

namespace Quillora.Scenes;

/// <summary>
/// The end-of-round panels: "GameOverPanel" with one result line per card slot, the total and the two
/// ways to collect; and "GameOverPanelZeroCoins" for a round that won nothing.
/// </summary>
public static class GameOverPanelBuilder
{
    public static GameObject Build(GameObject canvas, RoundEndPanel endPanel)
    {
        var panel = canvas.Fill("GameOverPanel", top: ProfileTemplate.BarHeight).Hidden();
        panel.Paint(Palette.Shade);
        var card = panel.Box("Panel", 375, 620, 620, 780);
        card.Paint(Palette.Panel, Palette.Card());
        // RoomTop equals the panel's own top inset, so a card enlarged by LargeText stops at the
        // foot of the profile bar.
        panel.AddComponent(new LargeText { Card = card, RoomTop = ProfileTemplate.BarHeight });
        var ribbon = card.Box("Header", 310, 0, 460, 92);
        ribbon.Paint(Palette.Green, Palette.Pill(Palette.GreenDeep, 46), raycastTarget: false);
        ribbon.Fill("Title", top: 4).Text("ROUND OVER", 46, Color.White).Outline = Palette.GreenDeep;
        card.Box("Coin", 310, 120, 96, 96).Paint(Color.White, Sprite.Symbol("coin"), raycastTarget: false);

        // One line per card played, stacked around the middle of the space above the total.
        var results = card.Box("Results", 310, 315, 520, 268);
        // The rows are created at one and the same spot, centre y 29, and the StackLayout spreads
        // them. Four rows of 58 with three gaps of 12 come to 268, exactly the height of the
        // Results box; a fifth row would need a taller one.
        results.AddComponent(new StackLayout { Vertical = true, Spacing = 12 });
        endPanel.ResultsList = results;
        // The row count follows SlotPrefixes, but the assignments after the loop read indexes 0 to
        // 3: with fewer than four prefixes they throw an IndexOutOfRangeException.
        var lines = new Label[RoundEndPanel.SlotPrefixes.Length];
        for (var slot = 0; slot < lines.Length; slot++)
        {
            var row = results.Box($"Result{slot + 1}", 260, 29, 520, 58);
            row.Paint(Palette.PanelSoft, Sprite.Rounded("row", 18), raycastTarget: false);
            lines[slot] = row.Fill("Text", left: 28)
                .Text(RoundEndPanel.SlotResult(slot, 0), 30, Palette.PanelInk, TextAlign.Left);
        }
        endPanel.OneFinishText = lines[0];
        endPanel.TwoFinishText = lines[1];
        endPanel.ThreeFinishText = lines[2];
        endPanel.FourFinishText = lines[3];
        var total = card.Box("Total", 310, 510, 560, 64).Text("Total Coins : 0", 42, Color.Hex("#A35F00"));
        total.Outline = Color.Hex("#FFF3D6");
        endPanel.CoinsText = total;

        endPanel.Collect = RoundScreenBuilder.PanelButton(card, "Collect", 310, 610, "COLLECT", Palette.Green, Palette.GreenDeep);
        endPanel.Collect.Clicked += () => endPanel.Colect(SceneNames.Bingo);
        endPanel.Collect2x = RoundScreenBuilder.PanelButton(card, "Collect2x", 310, 705, "COLLECT 2X", Palette.Orange, Color.Hex("#E8590C"), withVideoIcon: true);
        endPanel.Collect2x.Clicked += () => endPanel.Colect2x(SceneNames.Bingo);

        endPanel.GameOverPanelZeroCoins = BuildZeroPanel(canvas, endPanel);
        return panel;
    }

    /// <summary>
    /// Shows no amounts, so no label is handed over; the caller stores the returned panel. Centres
    /// are at 290 here, half of this card's width of 580, not 310 as on the results card.
    /// </summary>
    private static GameObject BuildZeroPanel(GameObject canvas, RoundEndPanel endPanel)
    {
        var panel = canvas.Fill("GameOverPanelZeroCoins", top: ProfileTemplate.BarHeight).Hidden();
        panel.Paint(Palette.Shade);
        var card = panel.Box("Panel", 375, 600, 580, 460);
        card.Paint(Palette.Panel, Palette.Card());
        panel.AddComponent(new LargeText { Card = card, RoomTop = ProfileTemplate.BarHeight });
        card.Box("Icon", 290, 100, 120, 120).Paint(Palette.PanelInk.WithAlpha(0.8f), Sprite.Symbol("heart"), raycastTarget: false);
        card.Box("Title", 290, 210, 520, 64).Text("NO WIN THIS TIME", 44, Palette.PanelInk);
        card.Box("Text", 290, 270, 520, 44).Text("Luck turns — try another round!", 28, Palette.PanelInk.WithAlpha(0.7f));
        var again = RoundScreenBuilder.PanelButton(card, "PlayAgain", 290, 370, "PLAY AGAIN", Palette.Green, Palette.GreenDeep);
        again.Clicked += () => endPanel.ResetForZero(SceneNames.Bingo);
        return panel;
    }
}
