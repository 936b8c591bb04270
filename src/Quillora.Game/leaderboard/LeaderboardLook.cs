using Quillora.Platform;
using Quillora.Platform.Gui;
using Quillora.Platform.UI;

namespace Quillora.Leaderboard;

/// <summary>The leaderboard screen's skin: font size 13, centred labels and text areas, made once.</summary>
public sealed class LeaderboardLook(Color background)
{
    public const float FontSize = 13;
    public const int NameLength = 20;
    public static readonly Color Own = Color.Hex("#FFE14D");

    public GuiStyle Background { get; } = new() { Background = background, CornerRadius = 0, Padding = 0 };
    public GuiStyle Text { get; } = new() { FontSize = FontSize, Alignment = TextAlign.Center, Bold = true, Padding = 0 };
    /// <summary>The header row is drawn in black: it sits on a light band.</summary>
    public GuiStyle Header { get; } = new() { FontSize = FontSize, Alignment = TextAlign.Center, Bold = true, Padding = 0, Background = Color.Hex("#DDE6EE"), CornerRadius = 0 };
    public GuiStyle Warning { get; } = new() { FontSize = FontSize, Alignment = TextAlign.Center, Bold = true, Padding = 0, TextColor = Color.Hex("#FF8A80") };
    public GuiStyle Field { get; } = new() { FontSize = FontSize, Alignment = TextAlign.Left, Bold = false, Padding = 3, CornerRadius = 3, Background = Color.White, TextColor = Color.Black };
    public GuiStyle Button { get; } = new() { FontSize = FontSize, Bold = true, Padding = 2, CornerRadius = 4, Background = Color.Hex("#2E7DD7") };
    public GuiStyle CloseButton { get; } = new() { FontSize = FontSize, Bold = true, Padding = 1, CornerRadius = 4, Background = Color.Hex("#C0392B") };
}
