using Quillora.Art;
using Quillora.Platform;
using Quillora.Platform.Gui;
using Quillora.Platform.UI;

namespace Quillora.Leaderboard;

/// <summary>
/// The leaderboard screen's skin, made once: the lobby's sky (down to the scene's background colour) behind a white card with a gold ribbon,
/// the panels' ink, medals for the first three places and a dark, gold-edged band for the player's own row.
/// Labels use font size 13 and are centred; the names are cut with "…" rather than shrunk.
/// </summary>
public sealed class LeaderboardLook(Color background)
{
    public const float FontSize = 13;
    /// <summary>The longest name the field takes, in characters as the player sees them.</summary>
    public const int NameLength = 20;
    public static readonly Color Own = Color.Hex("#FFE14D");
    public static readonly RectF Card = new(6, 12, 338, 566);
    public static readonly RectF Ribbon = new(105, 0, 140, 21);
    public const string Title = "LEADERBOARD";

    private static readonly Color[] MedalColours = [Palette.Gold, Color.Hex("#C9CED8"), Color.Hex("#D98E4A")];

    public GuiStyle Background { get; } = new() { Background = Palette.SkyTop, GradientBottom = background, CornerRadius = 0, Padding = 0 };
    public GuiStyle CardStyle { get; } = new() { Background = Palette.Panel, CornerRadius = 16, Padding = 0, Shadow = 4 };
    /// <summary>Dark letters on the gold ribbon: white on gold would not read.</summary>
    public GuiStyle RibbonStyle { get; } = new() { Background = Palette.Gold, GradientBottom = Palette.GoldDeep, CornerRadius = 10, Padding = 2, FontSize = 14, TextColor = Color.Hex("#5A3A00") };
    public GuiStyle Text { get; } = Label(Palette.PanelInk);
    public GuiStyle Name { get; } = Label(Palette.PanelInk) with { Ellipsis = true };
    /// <summary>The header row is drawn in black: it sits on a light band.</summary>
    public GuiStyle Header { get; } = Label(Palette.PanelInk) with { Background = Palette.PanelSoft, CornerRadius = 0 };
    public GuiStyle Warning { get; } = Label(Color.Hex("#D63031"));
    public GuiStyle Hint { get; } = Label(Palette.PanelInk.WithAlpha(0.6f)) with { Bold = false };
    public GuiStyle Field { get; } = new() { FontSize = FontSize, Alignment = TextAlign.Left, Bold = false, Padding = 3, CornerRadius = 5, Background = Palette.PanelSoft, TextColor = Palette.PanelInk };
    public GuiStyle Button { get; } = new() { FontSize = FontSize, Bold = true, Padding = 2, CornerRadius = 10, Background = Palette.Green };
    public GuiStyle CloseButton { get; } = new() { FontSize = FontSize, Bold = true, Padding = 1, CornerRadius = 10, Background = Color.Hex("#6E6A80") };
    /// <summary>The player's own row: a dark band with a gold edge under texts tinted yellow, so it stands out without its colour too.</summary>
    public GuiStyle OwnBand { get; } = new() { Background = Palette.PanelInk, CornerRadius = 6, Padding = 0, BorderWidth = 1.5f, BorderColor = Palette.Gold };
    public GuiStyle OwnText { get; } = Label(Color.White);
    public GuiStyle OwnName { get; } = Label(Color.White) with { Ellipsis = true };

    private readonly GuiStyle[] _medals = MedalColours.Select(c => Label(Palette.PanelInk) with { Background = c, CornerRadius = 9 }).ToArray();

    /// <summary>The rank's style: a medal for the first three places.</summary>
    public GuiStyle Rank(int row) => row < _medals.Length ? _medals[row] : Text;

    private static GuiStyle Label(Color ink) => new() { FontSize = FontSize, Alignment = TextAlign.Center, Bold = true, Padding = 0, TextColor = ink };
}
