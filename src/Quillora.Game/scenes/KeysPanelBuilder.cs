/*
 * Builds the panel where a player changes the keys, with its height worked out from the number of
 * actions. Build makes one row per action, each with a button that asks the KeysPanel component to
 * wait for a new key for that row, then places the message line and the two closing buttons below
 * the last row. The component gets the actions and the key labels as parallel arrays. A button on
 * the options card shows the panel, which starts hidden.
 */
using Quillora.Art;
using Quillora.Keys;
using Quillora.Platform;
using Quillora.Platform.UI;

namespace Quillora.Scenes;

/// <summary>
/// The keys panel over the lobby, and the KEYS button of the options panel that opens it.
/// <code>
///  KeysPanel            shade; Panel (card): Header, one row per action (Caption, Key button), Fixed, Message, Defaults, Back
/// </code>
/// </summary>
public static class KeysPanelBuilder
{
    /// <summary>
    /// FirstRowY is the centre of the first row, and RowHeight is the step from row to row; the
    /// painted row is 6 less, which leaves the gap.
    /// </summary>
    public const float RowHeight = 54, FirstRowY = 110;

    /// <summary>Builds the panel on the canvas (above the options) and puts its button on the options card.</summary>
    public static GameObject Build(GameObject canvas, GameObject optionsCard)
    {
        var actions = GameKeys.All.ToArray();
        // With five actions this is 110 + 270 + 210 = 590. The bottom buttons then centre on 510
        // and end at 549, 41 above the card's foot.
        var height = FirstRowY + actions.Length * RowHeight + 210;
        var panel = canvas.Fill("KeysPanel", top: ProfileTemplate.BarHeight).Hidden();
        panel.Paint(Palette.Shade);
        var card = panel.Box("Panel", 375, 620, 640, height);
        card.Paint(Palette.Panel, Palette.Card());
        var header = card.Box("Header", 320, 0, 440, 88);
        header.Paint(Color.Hex("#7F8C9A"), Palette.Pill(Color.Hex("#5D6D7E"), 44), raycastTarget: false);
        header.Fill("Title", top: 4).Text("KEYS", 40, Color.White).Outline = Color.Hex("#5D6D7E");

        var keys = panel.AddComponent<KeysPanel>();
        keys.Actions = actions;
        keys.KeyTexts = new Label[actions.Length];
        for (var i = 0; i < actions.Length; i++)
        {
            var row = card.Box($"Row{i + 1}", 320, FirstRowY + i * RowHeight, 580, RowHeight - 6);
            row.Paint(Palette.PanelSoft, Sprite.Rounded("row", 16), raycastTarget: false);
            row.Box("Caption", 170, (RowHeight - 6) / 2, 320, 44).Text(actions[i].Label, 26, Palette.PanelInk, TextAlign.Left, bold: false);
            var key = row.Box("Key", 450, (RowHeight - 6) / 2, 240, 42);
            key.Paint(Color.Hex("#5B3FB5"), Sprite.Rounded("key", 21));
            // The lambda needs its own copy: a for loop has a single i, and by the time of a click
            // it would equal actions.Length for every row.
            var row1 = i;
            key.Clickable(() => keys.Await(row1));
            keys.KeyTexts[i] = key.Fill("Text", 6, 2, 6, 2).Text("", 24, Color.White);
        }
        var below = FirstRowY + actions.Length * RowHeight;
        card.Box("Fixed", 320, below + 4, 580, 36)
            .Text("Escape goes back · Shift with the next-button key goes back one", 21, Palette.PanelInk.WithAlpha(0.75f), bold: false);
        keys.Message = card.Box("Message", 320, below + 46, 580, 40).Text("", 24, Color.Hex("#B03A2E"));
        var defaults = RoundScreenBuilder.PanelButton(card, "Defaults", 165, below + 130, "DEFAULTS", Palette.Blue, Color.Hex("#1B5FC1"));
        // Replaces the size PanelButton gave. At 270 wide the two buttons span 30 to 300 and 340
        // to 610 on the 640 card.
        defaults.GameObject.Transform.SizeDelta = new System.Numerics.Vector2(270, 78);
        defaults.Clicked += keys.Defaults;
        var back = RoundScreenBuilder.PanelButton(card, "Back", 475, below + 130, "BACK", Palette.Green, Palette.GreenDeep);
        back.GameObject.Transform.SizeDelta = new System.Numerics.Vector2(270, 78);
        back.Clicked += keys.Close;

        var at = LobbyPanelsBuilder.KeysButtonCentre;
        var open = optionsCard.Box("KeysButton", at.X, at.Y, 130, 58);
        open.Paint(Color.Hex("#5B3FB5"), Palette.Pill(Color.Hex("#4A2F9E"), 29));
        open.Clickable(() => panel.SetActive(true));
        open.Fill("Label", top: 3).Text("CHANGE", 26, Color.White);
        return panel;
    }
}
