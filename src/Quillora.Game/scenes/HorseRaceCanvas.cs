/*
 * Builds the race's canvas and hands the Game the objects it drives while a race goes from choice
 * to result. The choice panel, made by Choice, is visible from the start; the finish banner, the
 * result panel, its two buttons and the player marks start hidden, and the Game holds references
 * to them. Clicks go straight to the Game's methods. The Game must exist before Build runs, with
 * its result arrays already allocated, since Build fills their elements in place.
 */
using System.Numerics;
using Quillora.Art;
using Quillora.Minigames.HorseRace;
using Quillora.Platform;
using Quillora.Platform.Scenes;
using Quillora.Platform.UI;

namespace Quillora.Scenes;

/// <summary>
/// The horse race's interface: the six choice buttons with the prize table, the finish banner, and the result
/// panel with the six lines, the prize, collect and (for a race run alone) double or nothing.
/// </summary>
public static class HorseRaceCanvas
{
    public const string Name = "RaceCanvas";
    /// <summary>
    /// Must stay above PlayerLineInk: static fields are initialised in the order they are written,
    /// and that one falls back on Ink when the markup yields no colour.
    /// </summary>
    private static readonly Color Ink = Color.Hex("#FFFFFF");
    /// <summary>The colour the player's own result line is written in.</summary>
    private static readonly Color PlayerLineInk = ColourMarkup.Parse("<color=" + Game.PlayerLineColour + "></color>").Colour ?? Ink;

    /// <summary>
    /// Needs room for seven entries in game.FinishText, six result lines and the prize, and for six
    /// in game.FinishMarks.
    /// </summary>
    public static void Build(SceneBuildContext scene, Game game)
    {
        var canvasObject = scene.CreateRoot(Name);
        canvasObject.AddComponent(new Canvas { SortOrder = 5 });
        canvasObject.Transform.Stretch();
        game.ButtonHorseOff = Choice(canvasObject, game);

        var banner = canvasObject.Box("TextOn", 375, 300, 560, 110).Hidden();
        banner.Paint(Palette.Gold, Palette.Pill(Palette.GoldDeep, 55), raycastTarget: false);
        var finish = banner.Caption("Text", "FINISH!", 64, Color.White);
        finish.Outline = Color.Hex("#5A3A00");
        game.TextOn = banner;

        var panel = canvasObject.Box("youWinText", 375, 640, 620, 820).Hidden();
        panel.Paint(Color.White, Palette.Card(36) with { GradientBottom = Color.Hex("#1B1140") }, raycastTarget: false);
        // Has to follow Paint: the lookup takes for granted that the panel already has an Image.
        // It swaps the white given to Paint for the night colour and leaves the card sprite in
        // place.
        panel.GetComponent<Image>()!.Color = Palette.Night;
        panel.Box("Title", 310, 60, 560, 70).Text("RESULTS", 48, Palette.Gold).Outline = Color.Hex("#5A3A00");
        for (var place = 0; place < 6; place++)
        {
            // Centres run from 140 for the first place to 140 + 5 * 62 = 450 for the sixth. Rows
            // are 56 high, so 6 stays free between them, and the last ends at 478, above the YOU
            // WON caption, which begins at 514.
            var row = panel.Box("Line" + (place + 1), 310, 140 + place * 62, 520, 56);
            row.Paint(new Color(1, 1, 1, place % 2 == 0 ? 0.10f : 0.05f), Sprite.Rounded("result-row", 14), raycastTarget: false);
            game.FinishText[place] = row.Fill("Text", left: 24, right: 16).Text("", 32, Ink, TextAlign.Left);
            // The player's own line says so in a shape and a word too, not in its colour alone.
            var yours = row.Box("YourHorse", 440, 28, 140, 44).Hidden();
            var lime = PlayerLineInk;
            yours.Box("Star", 22, 22, 36, 36).Paint(lime, Sprite.Symbol("star"), raycastTarget: false);
            yours.Box("Word", 90, 24, 90, 40).Text("YOU", 28, lime);
            game.FinishMarks[place] = yours;
        }
        panel.Box("YouWon", 310, 536, 500, 44).Text("YOU WON", 32, Palette.PanelSoft);
        var prize = panel.Box("Prize", 310, 596, 500, 76).Text("0", 72, Palette.Gold);
        prize.Outline = Color.Hex("#5A3A00");
        // The prize shares the array with the result lines: indexes 0 to 5 are the places, 6 is
        // the amount won.
        game.FinishText[6] = prize;
        game.ResultInk = Ink;
        game.youWinText = panel;

        var collect = panel.Box("Collect", 160, 730, 250, 92).Hidden();
        collect.Paint(Palette.Green, Palette.Pill(Palette.GreenDeep, 46));
        collect.Caption("Text", "COLLECT", 38, Color.White).Outline = Color.Hex("#00000055");
        collect.Clickable(game.Back);
        // Only Collect gets the back key component; the gamble has to be clicked.
        collect.AddComponent<Keys.BackKeyButton>();
        game.buttoncollect = collect;

        var gamble = panel.Box("DoubleOrNothing", 460, 730, 250, 92).Hidden();
        gamble.Paint(Palette.Pink, Palette.Pill(Color.Hex("#C2185B"), 46));
        gamble.Caption("Text", "DOUBLE OR\nNOTHING", 28, Color.White).Outline = Color.Hex("#00000055");
        gamble.Clickable(game.DoubleOrNothing);
        game.buttonDouble = gamble;
    }

    private static GameObject Choice(GameObject canvas, Game game)
    {
        var panel = canvas.Box("ButtonHorseOff", 375, 700, 640, 860);
        panel.Paint(Color.White, Palette.Card(36) with { GradientBottom = Palette.PanelSoft }, raycastTarget: false);
        var title = panel.Box("Title", 320, 70, 600, 80).Text("PICK YOUR HORSE", 50, Palette.PanelInk);
        title.ShadowOffset = new Vector2(0, 3);
        panel.Box("Prizes", 320, 130, 600, 44).Text("1st 100 · 2nd 50 · 3rd 20 · others 10", 28, Color.Hex("#A35F00"));
        // Listed in lane order, the order of HorseNames, ButtonNames and HorseArt.Silks. The loop
        // reads all four by the same index, so reordering one alone would put a name or colour on
        // another horse's button.
        Action[] choose = [game.ButtonHorseBlue, game.ButtonHorseCyan, game.ButtonHorseGreen, game.ButtonHorsePink, game.ButtonHorseRed, game.ButtonHorseYellow];
        for (var lane = 0; lane < 6; lane++)
        {
            // Two columns, three rows, filled left to right. Lane 3, Pink, gives column 1 and row
            // 1, so its centre is 170 + 300 = 470 across and 270 + 200 = 470 down.
            var (column, row) = (lane % 2, lane / 2);
            var silk = HorseArt.Silks[lane];
            var button = panel.Box("Button" + HorseRaceSceneBuilder.ButtonNames[lane], 170 + column * 300, 270 + row * 200, 270, 170);
            button.Paint(silk, Palette.Pill(Color.Lerp(silk, Color.Black, 0.3f), 30));
            var number = button.Box("Number", 135, 62, 92, 92);
            number.Paint(Color.White, Sprite.Circle("saddle-number") with { Shadow = 4 }, raycastTarget: false);
            number.Caption("Text", (lane + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 54, Color.Lerp(silk, Color.Black, 0.35f));
            var name = button.Box("Name", 135, 138, 250, 40).Text(HorseRaceSceneBuilder.HorseNames[lane].ToUpperInvariant(), 26, Color.White);
            name.Outline = Color.Hex("#00000066");
            // The delegate is picked from the array now, so the handler does not depend on the
            // loop variable later.
            button.Clickable(choose[lane]);
        }
        panel.Box("Hint", 320, 810, 600, 40).Text("The race is free: every horse can win", 24, Palette.PanelInk, bold: false);
        return panel;
    }
}
