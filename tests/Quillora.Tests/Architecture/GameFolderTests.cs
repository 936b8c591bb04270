using Quillora.Code.Infrastructure.Views;
using Quillora.Lobby;

namespace Quillora.Tests.Architecture;

/// <summary>
/// The lobby starts the bonus games by their scene names and pays what they leave in the profile; it never
/// names a bonus game's own types, so that a game can change or join the rotation without the lobby changing.
/// </summary>
public sealed class GameFolderTests
{
    [Fact]
    public void The_lobby_names_no_bonus_game()
    {
        var lobby = typeof(LobbyPanels).Assembly.GetTypes()
            .Where(type => !type.IsNested && (type.Namespace == typeof(LobbyPanels).Namespace || type == typeof(SelectCardsCountDialogView)));

        var crossings = lobby
            .SelectMany(type => TypeReferences.Of(type)
                .Where(IsBonusGame)
                .Select(named => $"{type.FullName} names {named.FullName}"))
            .Order(StringComparer.Ordinal)
            .ToList();

        Assert.Empty(crossings);
        Assert.Contains(typeof(Pelmora.SpinWheel), TypeReferences.Of(typeof(Autoplay.AutoPlayer)).Where(IsBonusGame));
    }

    private static bool IsBonusGame(Type type) =>
        type.Namespace is "Pelmora" or "Memory" || type.Namespace?.StartsWith("Quillora.Minigames", StringComparison.Ordinal) == true;
}
