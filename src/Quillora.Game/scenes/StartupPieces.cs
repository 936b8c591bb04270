using System.Numerics;
using Quillora.Art;
using Quillora.Platform;
using Quillora.Platform.Scenes;
using Quillora.Platform.UI;
using Quillora.Platform.World;

namespace Quillora.Scenes;

/// <summary>
/// What the start-up screens share: the camera and canvas, the sky, the game's name, the bingo balls and a
/// wide button. Their buttons stay above <see cref="BannerTop"/>, where a banner ad appears after consent.
/// </summary>
internal static class StartupPieces
{
    /// <summary>The top of the strip along the foot of the screen kept free of buttons for the banner.</summary>
    public const float BannerTop = 1280 - 110;

    public static GameObject Canvas(SceneBuildContext scene)
    {
        scene.CreateRoot("MainCamera").AddComponent<Camera>().BackgroundColor = Palette.Night;
        var canvas = scene.CreateRoot("UICanvas");
        canvas.AddComponent<Canvas>();
        BingoScreenPieces.BuildBackground(canvas);
        return canvas;
    }

    /// <summary>The game's name on a pink ribbon between a blue B and a gold O ball.</summary>
    public static GameObject Logo(GameObject parent, float y, float scale = 1)
    {
        var logo = parent.Box("Logo", 375, y, 700 * scale, 100 * scale);
        var ribbon = logo.Box("Ribbon", 350 * scale, 50 * scale, 540 * scale, 84 * scale);
        ribbon.Paint(Palette.Pink, Palette.Pill(Color.Hex("#D63384"), 42 * scale), raycastTarget: false);
        var title = ribbon.Fill("Title", top: 4 * scale).Text("QUILLORA BINGO", 50 * scale, Color.White);
        title.Outline = Color.Hex("#8E1F5C");
        title.ShadowOffset = new Vector2(0, 4 * scale);
        (float X, int Column, string Letter)[] balls = [(45, 0, "B"), (655, 4, "O")];
        foreach (var (x, column, letter) in balls)
        {
            var ball = logo.Box($"Ball{letter}", x * scale, 50 * scale, 88 * scale, 88 * scale);
            ball.Paint(CardTemplate.LetterColors[column], BallLook.Sprite(shadow: 6), raycastTarget: false);
            ball.Fill("Letter").Text(letter, 38 * scale, Palette.PanelInk);
        }
        return logo;
    }

    /// <summary>The five balls B, I, N, G, O along a gentle arc, their numbers on their faces.</summary>
    public static GameObject BallArc(GameObject parent, float y, float size, int[] numbers)
    {
        var row = parent.Box("Balls", 375, y, 5 * size + 4 * 14, size + 40);
        for (var column = 0; column < 5; column++)
        {
            var lift = MathF.Abs(column - 2) * 14;
            var ball = row.Box("Ball" + "BINGO"[column], size / 2 + column * (size + 14), 20 + size / 2 + lift, size, size);
            ball.Paint(CardTemplate.LetterColors[column], BallLook.Sprite(shadow: 6), raycastTarget: false);
            ball.Fill("Letter", top: size * 0.16f, bottom: size * 0.5f).Text("BINGO"[column].ToString(), size * 0.22f, Palette.PanelInk.WithAlpha(0.7f));
            ball.Fill("Number", top: size * 0.36f, bottom: size * 0.18f).Text(numbers[column].ToString(System.Globalization.CultureInfo.InvariantCulture), size * 0.36f, Palette.PanelInk);
        }
        return row;
    }

    /// <summary>A wide pill button with a white caption.</summary>
    public static Button WideButton(GameObject parent, string name, float x, float y, float width, float height, string text, Color top, Color bottom, Action onClick)
    {
        var go = parent.Box(name, x, y, width, height);
        go.Paint(top, Palette.Pill(bottom, height / 2));
        var button = go.Clickable(onClick);
        go.Fill("Label", top: 4).Text(text, MathF.Min(40, height * 0.4f), Color.White).Outline = bottom;
        return button;
    }

    /// <summary>A line of text that opens a page: a link in the panel's own colours.</summary>
    public static Button Link(GameObject parent, string name, float x, float y, float width, string text, Color color, Action onClick)
    {
        var go = parent.Box(name, x, y, width, 56);
        go.Paint(Color.Clear);
        var button = go.Clickable(onClick);
        go.Fill("Label").Text(text, 26, color);
        go.Box("Underline", width / 2, 44, width * 0.8f, 3).Paint(color.WithAlpha(0.7f), raycastTarget: false);
        return button;
    }

    /// <summary>The round close button on a card's top-right corner.</summary>
    public static Button CloseButton(GameObject card, float cardWidth, Action onClick)
    {
        var close = card.Box("CloseButton", cardWidth - 30, 30, 64, 64);
        close.Paint(Color.Hex("#B9B4C9"), Sprite.Circle("close-button") with { Shadow = 4, BorderWidth = 3, BorderColor = Color.White });
        var button = close.Clickable(onClick);
        close.Fill("Icon", 18, 18, 18, 18).Paint(Color.White, Sprite.Symbol("close"), raycastTarget: false);
        return button;
    }
}
