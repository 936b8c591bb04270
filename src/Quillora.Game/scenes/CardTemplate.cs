/*
 * Builds the object tree of one card in code and wires it to its views. Template wraps Build,
 * which lays out the header, the grid, the two result panels and the claim button, then hands the
 * finished pieces to a BingoCardView on the root. BuildCell makes each square with its own
 * CardNumberView, leaving its text empty, and BuildResult makes both result panels from different
 * colours and wording. Positions are in design units, measured to a box's centre within its
 * parent.
 */
using System.Numerics;
using Quillora.Art;
using Quillora.Code.Infrastructure.Generators;
using Quillora.Code.Infrastructure.Views;
using Quillora.Options;
using Quillora.Platform;
using Quillora.Platform.Audio;
using Quillora.Platform.UI;
using Quillora.Platform.Hosting;

namespace Quillora.Scenes;

/// <summary>
/// One bingo card: a B I N G O header, 5 × 5 number cells, the "BINGO!" claim button, and the win and
/// bad-bingo views that replace the numbers after a claim. Laid out at 460 × 640; the card containers
/// scale it to their cells.
/// </summary>
public static class CardTemplate
{
    public static readonly Vector2 DesignSize = new(460, 640);
    /// <summary>
    /// Pitch is the step from one cell to the next, so 78-wide cells sit 6 apart and five steps
    /// span 420, from GridLeft at 20 to 440 of the 460 width.
    /// </summary>
    private const float Cell = 78, Pitch = 84, GridLeft = 20, GridTop = 92;

    /// <summary>
    /// Static initialisers run in textual order, so the colour fields below are still unset when
    /// this is created; Build reads them when it runs, not here.
    /// </summary>
    public static readonly ObjectTemplate Template = new("BingoCard", Build);

    /// <summary>The ball colour of each column, B to O; the header and the board use them too.</summary>
    public static readonly Color[] LetterColors =
    [
        Color.Hex("#2F80ED"), Color.Hex("#EB4D4B"), Color.Hex("#8E9AAF"), Color.Hex("#27AE60"), Color.Hex("#F5A800"),
    ];

    private static readonly Color CellFace = Color.Hex("#F1EDFF");
    // Dark enough for the white number on it to read at the smallest window.
    private static readonly Color Daub = Color.Hex("#CC3F7B");

    private static void Build(GameObject card)
    {
        var audio = card.Engine.Audio;
        card.Tag = BingoBallsSource.CardTag;
        card.Transform.SizeDelta = DesignSize;
        card.Paint(Color.White, Palette.Card(30), raycastTarget: false);

        for (var column = 0; column < 5; column++)
        {
            // The first centre is 20 + 39 = 59 and each column adds 84, which puts the middle
            // letter at 227.
            var letter = card.Box($"Header{column}", GridLeft + Cell / 2 + column * Pitch, 46, 70, 70);
            letter.Paint(LetterColors[column], BallLook.Sprite(shadow: 3), raycastTarget: false);
            letter.Fill("Letter").Text("BINGO"[column].ToString(), 34, Palette.PanelInk);
        }

        // Centred at y = 92 + 210 = 302, the square panel covers 92 to 512 and leaves the space
        // below it to the claim button.
        var numbers = card.Box("NumbersPanel", DesignSize.X / 2, GridTop + 5 * Pitch / 2, 5 * Pitch, 5 * Pitch);
        numbers.AddComponent(new FocusGroup { GroupName = Keys.RoundKeys.CellGroup });
        // Filled row by row, so a cell's index is row * 5 + column: row 1, column 2 is at 7 and is
        // named Cell23.
        var cells = new List<CardNumberView>(25);
        for (var row = 0; row < 5; row++)
        for (var column = 0; column < 5; column++)
            cells.Add(BuildCell(numbers, row, column, audio.Clip("tap-wrong"), audio.Clip("daub")));

        var win = BuildResult(card, "WinBingoPanel", Palette.Gold, Palette.GoldDeep, "star", "BINGO!", "What a card!");
        var bad = BuildResult(card, "BadBingoPanel", Color.Hex("#B9B4C9"), Color.Hex("#8A84A0"), "close", "BAD BINGO", "No line on this card");

        // Narrow enough to grow a quarter with the larger text and stay on the card.
        var claim = card.Box("BingoButton", DesignSize.X / 2, 580, 360, 80);
        // Grown by a quarter, the button is 450 × 100 and reaches from 530 to 630, still below the
        // grid and inside the card.
        claim.Paint(Palette.Gold, Palette.Pill(Palette.GoldDeep, 40));
        var button = claim.Clickable(() => { });
        claim.Fill("Label", top: 4).Text("BINGO!", 46, Color.White).Outline = Color.Hex("#A35F00");

        card.AddComponent(new LargeText { Buttons = [claim] });
        var view = card.AddComponent<BingoCardView>();
        view.SetCells(cells);
        view._numbersPanel = numbers;
        view._winBingoPanel = win;
        view._badBingoPanel = bad;
        view._bingoButton = button;
        view._winBingoAudioSource = card.Sound(audio.Clip("bingo-win"), 0.9f);
        view._badBingoAudioSource = card.Sound(audio.Clip("bingo-bad"), 0.8f);
    }

    private static CardNumberView BuildCell(GameObject numbers, int row, int column, AudioClip tap, AudioClip daub)
    {
        // Coordinates are relative to the numbers panel, so GridLeft and GridTop must not be added
        // again.
        var go = numbers.Box($"Cell{row + 1}{column + 1}", Pitch / 2 + column * Pitch, Pitch / 2 + row * Pitch, Cell, Cell);
        var face = go.Paint(Color.White, Sprite.Rounded("cell", 16));
        var button = go.AddComponent<Button>();
        button.TargetGraphic = face;
        button.Colors = new ColorBlock(CellFace, Color.Hex("#E2D9FF"), Daub, Color.Hex("#E4E0F2"));
        var ring = go.Fill("DaubMark", 5, 5, 5, 5).Hidden();
        ring.Paint(Color.White, Sprite.Symbol("daub-ring"), raycastTarget: false);
        go.Fill("Text").Text("", 38, Palette.PanelInk);
        // The source starts without a clip; the cell's view gets the candidates in clips, the
        // wrong tap at 0 and the daub at 1.
        go.Sound(null, 0.9f);
        var cell = go.AddComponent<CardNumberView>();
        cell.clips = [tap, daub];
        cell.daubMark = ring;
        return cell;
    }

    private static GameObject BuildResult(GameObject card, string name, Color top, Color bottom, string icon, string title, string subtitle)
    {
        // Same rectangle as the numbers panel, so a result covers exactly the grid's area; change
        // both together.
        var panel = card.Box(name, DesignSize.X / 2, GridTop + 5 * Pitch / 2, 5 * Pitch, 5 * Pitch);
        panel.Paint(top, Sprite.Rounded("result", 26) with { GradientBottom = bottom }, raycastTarget: false);
        panel.Box("Icon", 5 * Pitch / 2, 120, 150, 150).Paint(Color.White, Sprite.Symbol(icon), raycastTarget: false);
        // Keeps 55% of each channel of the bottom colour, so #8A84A0 gives roughly (76, 73, 88),
        // and forces the outline opaque.
        var rim = Color.Lerp(bottom, Color.Black, 0.45f).WithAlpha(1);
        var titleLabel = panel.Box("Title", 5 * Pitch / 2, 260, 400, 90).Text(title, 64, Color.White);
        titleLabel.Outline = rim;
        panel.Box("Subtitle", 5 * Pitch / 2, 334, 410, 58).Text(subtitle, 37, Color.White).Outline = rim;
        return panel;
    }
}
