/*
 * Lays out the start screen: stars, title, an arc of balls, a row showing the four bonus games and
 * the start button. Build gets the canvas from StartupPieces first, since the other pieces are its
 * children, and then adds them one after another. The bonus row pairs each game with a drawing
 * method that paints into a 90 by 90 box. Those tiles are pictures only; the start button is the
 * one piece made clickable here, and it leads to StartGameButtonView.
 */
using System.Numerics;
using Quillora.Art;
using Quillora.Code.Infrastructure.Views;
using Quillora.Platform;
using Quillora.Platform.Scenes;
using Quillora.Platform.UI;

namespace Quillora.Scenes;

/// <summary>
/// The start screen, the game's front door:
/// <code>
/// MainCamera
/// UICanvas
///   Background, Stars, Title (Quillora, Logo), Balls
///   BonusGames (Caption, Wheel, Memory, Dice, Race)
///   StartButton (StartGameButtonView), Hint
/// </code>
/// </summary>
public static class MarrowdeneSceneBuilder
{
    public static void Build(SceneBuildContext scene)
    {
        var canvas = StartupPieces.Canvas(scene);
        BuildStars(canvas);
        BuildTitle(canvas);
        StartupPieces.BallArc(canvas, 540, 118, [12, 19, 44, 57, 75]);
        BuildBonusGames(canvas);
        BuildStartButton(canvas);
    }

    private static void BuildStars(GameObject canvas)
    {
        var stars = canvas.Fill("Stars");
        (float X, float Y, float Size, float Alpha)[] placed =
        [
            (70, 190, 40, 0.7f), (690, 220, 46, 0.8f), (60, 1080, 34, 0.5f), (700, 1120, 28, 0.45f),
        ];
        for (var i = 0; i < placed.Length; i++)
        {
            var (x, y, size, alpha) = placed[i];
            stars.Box($"Star{i}", x, y, size, size).Paint(Palette.Gold.WithAlpha(alpha), Sprite.Symbol("star"), raycastTarget: false);
        }
    }

    private static void BuildTitle(GameObject canvas)
    {
        var title = canvas.Box("Title", 375, 300, 700, 240);
        var name = title.Box("Quillora", 350, 70, 700, 130).Text("QUILLORA", 112, Palette.Gold);
        name.Outline = Color.Hex("#8E4A00");
        name.ShadowOffset = new Vector2(0, 7);
        name.ShadowColor = new Color(0.1f, 0.02f, 0.25f, 0.45f);
        // The logo's own ribbon text is replaced by looking its label up by path. If StartupPieces
        // renames "Ribbon" or "Title", this chain fails on a null while the scene is being built.
        StartupPieces.Logo(title, 185, 0.95f).Find("Ribbon/Title")!.GetComponent<Label>()!.Text = "BINGO & BONUS GAMES";
    }

    private static void BuildBonusGames(GameObject canvas)
    {
        var row = canvas.Box("BonusGames", 375, 790, 680, 230);
        row.Paint(Color.White.WithAlpha(0.16f), Sprite.Rounded("bonus-row", 30), raycastTarget: false);
        row.Box("Caption", 340, 30, 640, 40).Text("FOUR BONUS GAMES TO WIN", 28, Color.White).Outline = Palette.PanelInk.WithAlpha(0.6f);
        (string Name, string Caption, Action<GameObject> Draw)[] games =
        [
            ("Wheel", "WHEEL", DrawWheel), ("Memory", "MEMORY", DrawMemory), ("Dice", "DICE", DrawDice), ("Race", "RACE", DrawRace),
        ];
        // Tile centres fall at 95, 258, 421 and 584, which leaves 23 units between tiles 140 wide.
        // A fifth would be centred at 747, outside the 680-wide row, so another game needs a new
        // pitch or size.
        for (var i = 0; i < games.Length; i++)
        {
            var (name, caption, draw) = games[i];
            var tile = row.Box(name, 95 + i * 163, 132, 140, 150);
            tile.Paint(Palette.Panel, Palette.Card(24) with { Shadow = 5 }, raycastTarget: false);
            draw(tile.Box("Picture", 70, 58, 90, 90));
            tile.Box("Caption", 70, 126, 130, 30).Text(caption, 22, Palette.PanelInk);
        }
    }

    /// <summary>A fortune wheel of eight slices in the game's colours, with a gold hub.</summary>
    private static void DrawWheel(GameObject picture)
    {
        Color[] slices = [Palette.Pink, Palette.Gold, Palette.Blue, Palette.Green];
        // The slices are inset by 5 on each side, so this disc shows around them as the rim.
        picture.Paint(Palette.Orange, Sprite.Circle("wheel-rim") with { Shadow = 3 }, raycastTarget: false);
        // Each pass lays a smaller sector over the one before: 8/8, then 7/8, down to 1/8, so that
        // one eighth of every disc stays visible. Counting upwards would end with the full disc
        // covering the rest. The colours repeat every four, and slices 8 and 1, which meet, get
        // pink and gold.
        for (var i = 8; i >= 1; i--)
        {
            var slice = picture.Fill($"Slice{i}", 5, 5, 5, 5).Paint(slices[i % 4], Sprite.Circle("wheel-slice"), raycastTarget: false);
            slice.FillMethod = FillMethod.Radial;
            // The divisor must be a float; whole-number division would give 0 for every slice but
            // the eighth.
            slice.FillAmount = i / 8f;
        }
        picture.Box("Hub", 45, 45, 22, 22).Paint(Color.White, Sprite.Circle("wheel-hub") with { BorderWidth = 3, BorderColor = Palette.GoldDeep }, raycastTarget: false);
    }

    /// <summary>Three face-up tiles of the memory match.</summary>
    private static void DrawMemory(GameObject picture)
    {
        (float X, float Y, Color Color, string Symbol)[] tiles = [(22, 30, Palette.Pink, "heart"), (68, 30, Palette.Blue, "star"), (45, 70, Palette.Green, "lightning")];
        foreach (var (x, y, color, symbol) in tiles)
        {
            var tile = picture.Box("Tile" + symbol, x, y, 40, 40);
            tile.Paint(color, Sprite.Rounded("memory-tile", 8) with { Shadow = 2 }, raycastTarget: false);
            tile.Fill("Symbol", 8, 8, 8, 8).Paint(Color.White, Sprite.Symbol(symbol), raycastTarget: false);
        }
    }

    /// <summary>A die showing five.</summary>
    private static void DrawDice(GameObject picture)
    {
        // Insets of 8 make the die 74 wide, so its middle is 37 and the outer pips at 18 and 56
        // mirror each other about it. Changing the inset means recomputing the pips.
        var die = picture.Fill("Die", 8, 8, 8, 8);
        die.Paint(Color.White, Sprite.Rounded("die", 14) with { Shadow = 3, BorderWidth = 3, BorderColor = Palette.PanelInk.WithAlpha(0.25f) }, raycastTarget: false);
        (float X, float Y)[] pips = [(18, 18), (56, 18), (37, 37), (18, 56), (56, 56)];
        foreach (var (x, y) in pips)
            die.Box($"Pip{x}{y}", x, y, 14, 14).Paint(Palette.PanelInk, Sprite.Circle("pip"), raycastTarget: false);
    }

    /// <summary>The horse race's trophy.</summary>
    private static void DrawRace(GameObject picture) =>
        picture.Fill("Trophy", 6, 6, 6, 6).Paint(Palette.GoldDeep, Sprite.Symbol("trophy"), raycastTarget: false);

    private static void BuildStartButton(GameObject canvas)
    {
        var go = canvas.Box("StartButton", 375, 1020, 560, 170);
        // The view is added before the click is wired because its StartBingoGame method is the
        // handler.
        var view = go.AddComponent<StartGameButtonView>();
        go.Paint(Palette.Green, Palette.Pill(Palette.GreenDeep, 85) with { BorderWidth = 6, BorderColor = Color.White });
        go.Clickable(view.StartBingoGame);
        var play = go.Box("Play", 100, 85, 112, 112);
        play.Paint(Color.White, Sprite.Circle("start-play") with { Shadow = 3 }, raycastTarget: false);
        // The side insets differ by 10, which shifts the icon 5 units off the disc's centre.
        play.Fill("Icon", 32, 26, 22, 26).Paint(Palette.Green, Sprite.Symbol("play"), raycastTarget: false);
        // Starting at 150 keeps the word in the room beside the play disc, instead of centring it
        // on the whole button.
        var label = go.Fill("Label", left: 150, top: 6).Text("START", 84, Color.White);
        label.Outline = Palette.GreenDeep;
        label.ShadowOffset = new Vector2(0, 4);
    }
}
