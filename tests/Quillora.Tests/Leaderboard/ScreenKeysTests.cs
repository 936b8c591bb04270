/*
 * Drives name entry on the leaderboard screen by key presses alone and follows where the
 * keyboard's highlight goes. The test opens the screen through ScreenFixture, reads the focus out
 * of the drawn commands with Highlighted, then types, erases and saves through whatever has the
 * focus.
 */
using Quillora.Platform.Gui;
using Quillora.Platform.Input;
using Quillora.Platform.UI;
using static Quillora.Leaderboard.LeaderBoardSample;

namespace Quillora.Tests.Leaderboard;

/// <summary>The leaderboard screen with the keyboard alone, against the real service on 127.0.0.1.</summary>
public sealed class ScreenKeysTests
{
    /// <summary>The text of the element the keyboard's highlight is drawn round (the outline comes right after it).</summary>
    private static string? Highlighted(ScreenFixture game)
    {
        // Looks at neighbouring pairs: a gold-edged box at i + 1 marks the button or field at i,
        // so a command drawn between the two would hide the focus. A field gives the fixed word
        // "field", because its own text changes while typing.
        var commands = game.Host.Gui.Commands;
        for (var i = 0; i + 1 < commands.Count; i++)
            if (commands[i + 1].Style.BorderColor == FocusRing.Gold && commands[i + 1].Kind == GuiCommandKind.Box
                && commands[i].Kind is GuiCommandKind.Button or GuiCommandKind.TextField)
                return commands[i].Kind == GuiCommandKind.TextField ? "field" : commands[i].Text;
        return null;
    }

    [Fact]
    public async Task Tab_reaches_the_name_field_typing_fills_it_and_enter_on_save_saves_it()
    {
        await using var server = await LeaderboardServer.StartAsync(Storage.Sqlite);
        using var game = new ScreenFixture(server);
        game.Open(420);
        game.RunUntil(() => game.Client.singleScoreLoaded, "the first answer");

        var seen = new List<string?>();
        for (var i = 0; i < 3; i++)
        {
            game.Host.PressKey(Key.Tab);
            seen.Add(Highlighted(game));
        }
        Assert.Equal(["field", SaveScore, Close], seen);

        // The focus wraps: after Close, a fourth Tab is back on the field.
        game.Host.PressKey(Key.Tab);
        Assert.Equal("field", Highlighted(game));
        game.Host.Type("Kay");
        game.Host.PressErase();
        game.Host.Type("i");
        Assert.Equal("Kai", game.Screen.playerName);

        game.Host.PressKey(Key.Tab);
        game.Host.PressKey(Key.Enter);
        game.RunUntil(() => game.Screen.gs == gameState.leaderboard, "the name check");
        Assert.Equal("Kai", game.Host.Settings.GetString(PlayerNameKey));
        game.RunUntil(() => game.Shows("Kai"), "the saved line on the board");
    }
}
