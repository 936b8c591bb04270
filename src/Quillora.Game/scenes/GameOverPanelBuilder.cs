using Quillora.Platform;
using Quillora.Platform.UI;

namespace Quillora.Scenes;

/// <summary>The end-of-round panel: one result line per card slot and the round's total.</summary>
public static class GameOverPanelBuilder
{
    /// <summary>Builds the hidden panel; returns the four slot lines, then the total.</summary>
    public static Label[] Build(GameObject canvas)
    {
        var panel = canvas.Fill("GameOverPanel").Hidden();
        panel.Paint(Palette.Shade);
        var card = panel.Box("Panel", 375, 640, 620, 640);
        card.Paint(Palette.Panel, Palette.Card());
        card.Box("Title", 310, 70, 560, 80).Text("ROUND OVER", 52, Palette.PanelInk);

        string[] slots = ["Card One : ", "Card Two : ", "Card Three : ", "Card Four : "];
        var lines = new Label[5];
        for (var slot = 0; slot < slots.Length; slot++)
        {
            var row = card.Box($"Result{slot + 1}", 310, 170 + slot * 78, 520, 64);
            row.Paint(Palette.PanelSoft, Sprite.Rounded("row", 18), raycastTarget: false);
            lines[slot] = row.Fill("Text", left: 28).Text(slots[slot] + "0", 32, Palette.PanelInk, TextAlign.Left);
        }
        lines[4] = card.Box("Total", 310, 520, 560, 70).Text("Total Coins : 0", 40, Palette.GoldDeep);
        return lines;
    }
}
