using System.Globalization;
using System.Numerics;
using Quillora.Lobby;
using Quillora.Minigames.CardGamble;
using Quillora.Platform;
using Quillora.Platform.Gui;

namespace Quillora.Minigames.HorseRace;

/// <summary>The race's results, its progress strip and the ways out.</summary>
public sealed partial class Game
{
    public const string PlayerLineColour = "lime";

    /// <summary>The mark beside each place's line that shows it is the player's horse; set in the scene.</summary>
    public GameObject?[] FinishMarks = new GameObject?[6];

    /// <summary>The colour of the other horses' result lines; set in the scene.</summary>
    public Color ResultInk = Color.White;

    /// <summary>The line each box of the strip runs along; set in the scene.</summary>
    public GuiStyle MinimapLane = new() { Background = new Color(1, 1, 1, 0.25f), CornerRadius = 0 };

    /// <summary>"1st Blue Comet"; the player's own line is wrapped in the colour markup of <see cref="PlayerLineColour"/>.</summary>
    public string ResultLine(Horse horse)
    {
        var line = horse.Place.ToString(CultureInfo.InvariantCulture) + HorseRaceRules.getOrdinalSuffix(horse.Place) + " " + horse.Name;
        return horse == playerHorse ? "<color=" + PlayerLineColour + ">" + line + "</color>" : line;
    }

    private void WriteLine(Horse horse)
    {
        if (horse.Place - 1 < 6 && FinishText[horse.Place - 1] is { } label) ColourMarkup.Write(label, ResultLine(horse), ResultInk);
        if (horse == playerHorse && horse.Place - 1 < 6) FinishMarks[horse.Place - 1]?.SetActive(true);
        if (horse == playerHorse) WritePrize();
    }

    private void WritePrize()
    {
        if (FinishText[6] is { } prize) prize.Text = PlayerWins.ToString(CultureInfo.InvariantCulture);
    }

    private void ShowResults()
    {
        _resultsShown = true;
        WritePrize();
        youWinText.SetActive(true);
        buttoncollect.SetActive(true);
        buttonDouble?.SetActive(!userData.inGame);
    }

    /// <summary>Collect: pays the prize into the running round, or leaves it for the lobby when the race ran alone. Only the first press counts.</summary>
    public void Back()
    {
        if (_left) return;
        _left = true;
        BonusReturn.PayAndLeave(Engine, userData, sm, SceneNames.HorseRace, PlayerWins, betScore.setCoins);
    }

    /// <summary>Double or nothing, offered only to a race run alone: the prize stays in the holder as the card gamble's stake.</summary>
    public void DoubleOrNothing()
    {
        if (_left || userData.inGame) return;
        _left = true;
        betScore.setCoins(PlayerWins);
        CardGame.Open(Engine);
    }

    /// <summary>The progress strip along the top of the 480 × 800 canvas while the race is on: one box a horse, in its colour.</summary>
    protected override void OnGui(GuiContext gui)
    {
        // The strip only shows where the horses are; it reads nothing and presses nothing.
        if (!IsStarted || Engine.PlaysUnseen) return;
        var screen = Engine.ScreenSize;
        gui.Scale = new Vector2(screen.X / native_width, screen.Y / native_height);
        var height = native_height * 0.075f;
        gui.BeginGroup(new RectF(2, 2, native_width - 4, height), MinimapBox);
        var b = (height - 6 - 20) / HorsesInfo.Length;
        var margin = native_width * 0.005f;
        var run = native_width - margin * 2 - b - 6;
        for (var k = 0; k < HorsesInfo.Length; k++)
        {
            var horse = HorsesInfo[k].HorseScripts;
            var x = margin + run * horse.TrackCompletionPercentage;
            var y = native_height * 0.005f + k * (b + 4);
            // The lane the box runs along, so that the strip reads as six little tracks.
            gui.Box(new RectF(margin + b / 2, y + b / 2 - 0.5f, run, 1f), "", MinimapLane);
            gui.Color = gui.BackgroundColor = gui.ContentColor = horse.MinimapColor;
            gui.Box(new RectF(x, y, b, b), "", MinimapItem);
            gui.Color = gui.BackgroundColor = gui.ContentColor = Color.White;
        }
        gui.EndGroup();
    }
}
