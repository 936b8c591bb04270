using System.Numerics;
using Quillora.Platform;
using Quillora.Platform.Gui;
using Quillora.Platform.UI;
using Quillora.Profile;
using Quillora.Platform.Hosting;

namespace Quillora.Leaderboard;

/// <summary>
/// The leaderboard screen: submits the coin balance under a player name (asked once, then remembered),
/// shows the player's rank and the top 18, and returns to the bingo scene. It is drawn every frame with
/// the immediate-mode interface on a 350 × 584 layout stretched over the screen.
/// </summary>
public sealed class LeaderBoardSample : GameComponent
{
    public enum gameState { waiting = 0, running = 1, enterscore = 2, leaderboard = 3 }

    public const string PlayerNameKey = "playerName";
    public const string TotalScoreLabel = "Total Score: ";
    public const string SaveScore = "Save Score";
    public const string NameTaken = "Player name alredy exist";
    public const string CheckConnection = LeaderboardFailure.NoConnection;
    public const string StillSaving = "Still saving your score…";
    public const string TypeAName = "Type a name first";
    public const string Loading = "(loading...)";
    public const string YourPosition = "Your position";
    public const string Close = "X";

    public string playerName = "";
    public int totalScore;
    public bool exist;
    public bool isButtonSave;
    public Score score = new();
    public gameState gs;
    public float native_width = 350;
    public float native_height = 584;
    /// <summary>The full-screen background, set in the scene.</summary>
    public Color backGroundImage = Color.Hex("#123A5A");
    public UserData? userData;
    public scorvelLeaderBoard? dl;
    public scorvelLeaderBoard.Score currentScore = scorvelLeaderBoard.Score.Empty;
    public List<scorvelLeaderBoard.Score> scoreList = new();

    private readonly LeaderboardRows _rows = new();
    private string _nameProblem = "";
    private readonly NameFieldLimit _nameField = new(LeaderboardLook.NameLength);
    private readonly NumberText _totalText = new(TotalScoreLabel);
    private readonly NumberText _ownPosition = new(), _ownScore = new();
    private LeaderboardLook _look = null!;

    protected override void Start()
    {
        _look = new LeaderboardLook(backGroundImage);
        dl = scorvelLeaderBoard.GetSceneScorvelLeaderboard();
        gs = gameState.enterscore;
        var settings = Engine.Settings;
        userData = Engine.FindWithTag(UserData.PlayerTag)?.GetComponent<UserData>();
        // Opened straight from the command line, no lobby handed the balance over: the stored profile has it.
        if (userData is null && Score.coins == 0) Score.coins = UserData.StoredCoins(settings);
        if (settings.HasKey(PlayerNameKey))
        {
            playerName = settings.GetString(PlayerNameKey);
            gs = gameState.leaderboard;
            totalScore = score.tempCoins = score.getCoins();
            if (dl is not null) dl.StartRoutine(dl.AddScoreWithPipe(playerName, totalScore));
        }
        else if (dl is not null)
        {
            dl.StartRoutine(dl.GetScores());
            dl.GetSingleScore("");
        }
        userData = Engine.FindWithTag(UserData.PlayerTag)?.GetComponent<UserData>();
    }

    protected override void Update()
    {
        if (Engine.Input.BackPressed) Engine.Scenes.LoadScene(SceneNames.Bingo);
    }

    /// <summary>The "X" button: back to the bingo scene, with an interstitial on the way.</summary>
    public void Back()
    {
        Engine.Scenes.LoadScene(SceneNames.Bingo);
        userData?.ads.ShowInterstitial();
    }

    protected override void OnGui(GuiContext gui)
    {
        var layout = new RectF(0, 0, native_width, native_height);
        gui.Scale = new Vector2(gui.ScreenSize.X / native_width, gui.ScreenSize.Y / native_height);
        gui.Box(layout, "", _look.Background);
        gui.Box(LeaderboardLook.Card, "", _look.CardStyle);
        gui.BeginArea(layout);
        gui.LayoutSpace();
        totalScore = score.getCoins();
        if (dl is not null) _rows.Refresh(dl, ref scoreList);

        if (gs == gameState.enterscore) NameEntry(gui);
        if (gs == gameState.leaderboard && dl is { singleScoreLoaded: true }) OwnPosition(gui);
        if (dl is { saving: true }) Saving(gui, dl);
        Board(gui);

        gui.EndArea();
        gui.Box(LeaderboardLook.Ribbon, LeaderboardLook.Title, _look.RibbonStyle);
        if (gui.Button(new RectF(320, 2, 28, 20), Close, _look.CloseButton)) Back();
    }

    private void NameEntry(GuiContext gui)
    {
        gui.LayoutLabel(_totalText.Of(totalScore), style: _look.Text);
        // The first visit's own request tells as well as a name check whether the service can be reached.
        if (dl is { singleScoreLoaded: true }) currentScore = dl.current;
        if (currentScore.error)
        {
            gui.LayoutLabel(Problem, style: _look.Text);
            return;
        }
        gui.BeginRow();
        gui.LayoutLabel("Your Name: ", 100, _look.Text);
        // The field takes room for the longest name in UTF-16; the limit that counts is in characters as seen.
        playerName = _nameField.Limit(gui.LayoutTextField(playerName, 100, LeaderboardLook.NameLength * 4, _look.Field));
        gui.LayoutLabel(_nameField.Count, 40, _look.Hint);
        var pressed = gui.LayoutButton(SaveScore, 80, _look.Button);
        CheckName(pressed);
        gui.LayoutSpace(30);
        gui.EndRow();
        if (exist) gui.LayoutLabel(NameTaken, style: _look.Warning);
        else if (_nameProblem.Length > 0) gui.LayoutLabel(_nameProblem, style: _look.Warning);
    }

    /// <summary>The line for the last failure, as the client chose it.</summary>
    private string Problem => dl is { problem.Length: > 0 } ? dl.problem : CheckConnection;

    /// <summary>"Save Score" asks the service whether the name is free, and takes it when it is.</summary>
    private void CheckName(bool pressed)
    {
        if (dl is null) return;
        if (pressed) _nameProblem = playerName.Length == 0 ? TypeAName : NameProblemLine(playerName);
        if (pressed && _nameProblem.Length == 0)
        {
            if (!isButtonSave) dl.GetSingleScore(playerName);
            isButtonSave = true;
            if (dl.publicCode.Length == 0) Log.Error("You forgot to set the publicCode variable");
            if (dl.privateCode.Length == 0) Log.Error("You forgot to set the privateCode variable");
            exist = false;
        }
        if (!isButtonSave || !dl.singleScoreLoaded) return;
        currentScore = dl.current;
        if (!currentScore.error && currentScore.playerName.Length == 0)
        {
            playerName = LeaderboardRequests.Name(playerName);
            dl.StartRoutine(dl.AddScoreWithPipe(playerName, totalScore));
            Engine.Settings.SetString(PlayerNameKey, playerName);
            gs = gameState.leaderboard;
        }
        else if (!currentScore.error) exist = true;
        isButtonSave = false;
    }

    /// <summary>Why the board would refuse the name, said to the player; empty when it would take it.</summary>
    private static string NameProblemLine(string typed)
    {
        var problem = LeaderboardRequests.NameProblem(typed, LeaderboardLook.NameLength);
        return problem.Length == 0 ? "" : char.ToUpperInvariant(problem[0]) + problem[1..];
    }

    private void OwnPosition(GuiContext gui)
    {
        currentScore = dl!.current;
        if (currentScore.error)
        {
            gui.LayoutSpace();
            gui.LayoutLabel(Problem, style: _look.Text);
            return;
        }
        // The single-entry answer is shown only when it is the entry asked for.
        if (playerName.Length == 0 || currentScore.playerName != LeaderboardRequests.Name(playerName)) return;
        gui.LayoutLabel(YourPosition, style: _look.Text);
        OwnRow(gui, _ownPosition.Of(currentScore.position), currentScore.playerName, _ownScore.Of(currentScore.score));
    }

    /// <summary>The entry is deleted and its add not yet taken: the player sees that it is still on its way, and why.</summary>
    private void Saving(GuiContext gui, scorvelLeaderBoard client)
    {
        gui.LayoutLabel(StillSaving, style: _look.Text);
        if (client.problem.Length > 0) gui.LayoutLabel(client.problem, style: _look.Warning);
    }

    private void Board(GuiContext gui)
    {
        if (dl is not { singleScoreLoaded: true })
        {
            gui.LayoutLabel(Loading, style: _look.Text);
            return;
        }
        gui.Color = Color.Black;
        Row(gui, "RANK", "NAME", "SCORE", _look.Header, _look.Header, _look.Header);
        gui.Color = Color.White;
        var own = gs == gameState.leaderboard ? playerName : null;
        for (var i = 0; i < _rows.Count; i++)
        {
            if (_rows.Name(i) == own) OwnRow(gui, _rows.Rank(i), _rows.Name(i), _rows.Score(i));
            else Row(gui, _rows.Rank(i), _rows.Name(i), _rows.Score(i), _look.Rank(i), _look.Name, _look.Text);
        }
    }

    /// <summary>The player's own row: a band with an edge behind it as well as the yellow of the design.</summary>
    private void OwnRow(GuiContext gui, string rank, string name, string points)
    {
        var line = gui.NextLine;
        gui.Box(new RectF(line.X + 3, line.Y, line.Width - 6, line.Height), "", _look.OwnBand);
        gui.Color = LeaderboardLook.Own;
        Row(gui, rank, name, points, _look.OwnText, _look.OwnName, _look.OwnText);
        gui.Color = Color.White;
    }

    private void Row(GuiContext gui, string rank, string name, string points, GuiStyle rankStyle, GuiStyle nameStyle, GuiStyle pointsStyle)
    {
        gui.BeginRow();
        // The three columns (340 wide) sit in the middle of the 350 layout.
        gui.LayoutSpace((native_width - 340) / 2);
        gui.LayoutLabel(rank, 40, rankStyle);
        gui.LayoutLabel(name, 190, nameStyle);
        gui.LayoutLabel(points, 110, pointsStyle);
        gui.EndRow();
    }
}
