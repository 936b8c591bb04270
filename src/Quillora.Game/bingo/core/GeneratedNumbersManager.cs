using Quillora.Code.Infrastructure.Core.Interfaces;
using Quillora.Code.Infrastructure.Events.Args;
using Quillora.Code.Infrastructure.Rules;
using Quillora.Code.Infrastructure.Views;
using Quillora.Platform;
using Quillora.Platform.UI;
using Quillora.Profile;
using Quillora.Platform.Hosting;

namespace Quillora.Code.Infrastructure.Core;

/// <summary>
/// The called-number board: 75 cells in five columns that light up as numbers are called. It also
/// holds the wild power's state: the pick mode and the wild number the ball draw must skip.
/// </summary>
public sealed class GeneratedNumbersManager : GameComponent, IGeneratedNumbersManager
{
    public GameObject _bColumn = null!, _iColumn = null!, _nColumn = null!, _gColumn = null!, _oColumn = null!;
    public ObjectTemplate _generatedNumberTemplate = null!;
    public readonly List<GeneratedNumberView> _generatedNumbers = new(75);
    /// <summary>The wild pick is armed: the next number tapped on a card becomes the wild number.</summary>
    public bool CheckYourNumber;
    public Button WildButton = null!;
    /// <summary>Tells the player what the wild button asks for; shown from the press until the pick.</summary>
    public GameObject? PickHint;
    public const string PickHintText = "Pick any number";
    public WildBar? wildBar;
    /// <summary>The wild number and whether it still has to leave the ball pool; the ball draw reads it.</summary>
    public readonly WildNumber Wild = new();
    public int wildnumber { get => Wild.Number; set => Wild.Number = value; }
    /// <summary>A wild number waits to be taken out of the ball pool.</summary>
    public bool wildbool { get => Wild.Pending; set => Wild.Pending = value; }
    public GameObject bonusButton = null!;
    /// <summary>The bonus counter on the bonus button; absent while the screen has no bonus button.</summary>
    private Label? _bonusCounter;
    /// <summary>The profile the last bonus ball paid its bonus game to, found by its tag when the ball came.</summary>
    public UserData? BonusGamesOwner { get; private set; }
    private Generators.Interfaces.IBingoBallsSource? _source;

    protected override void Awake()
    {
        for (var number = BingoNumbersRanges.FromB; number <= BingoNumbersRanges.ToO; number++)
        {
            var cell = Engine.Instantiate(_generatedNumberTemplate, ColumnOf(number));
            cell.Transform.LocalScale = System.Numerics.Vector3.One;
            var view = cell.GetComponent<GeneratedNumberView>()!;
            view.SetNumber(number);
            view.Disable();
            _generatedNumbers.Add(view);
        }
        _bonusCounter = Engine.FindByPath(BingoBallView.BonusCounterPath)?.GetComponent<Label>();
        _source = CoreObjectsLocator.Default.BingoBallsSource;
        _source.BingoBallGenerated -= OnBingoBallGenerated;
        _source.BingoBallGenerated += OnBingoBallGenerated;
    }

    protected override void Start() => wildBar = Engine.FindByPath(ScenePaths.WildBar)?.GetComponent<WildBar>();

    protected override void OnDestroy()
    {
        // The draw loop it listened to, not whatever the locator finds while the scene is going away.
        if (_source is not null) _source.BingoBallGenerated -= OnBingoBallGenerated;
    }

    private GameObject ColumnOf(int number) => number switch
    {
        >= BingoNumbersRanges.FromB and <= BingoNumbersRanges.ToB => _bColumn,
        >= BingoNumbersRanges.FromI and <= BingoNumbersRanges.ToI => _iColumn,
        >= BingoNumbersRanges.FromN and <= BingoNumbersRanges.ToN => _nColumn,
        >= BingoNumbersRanges.FromG and <= BingoNumbersRanges.ToG => _gColumn,
        >= BingoNumbersRanges.FromO and <= BingoNumbersRanges.ToO => _oColumn,
        _ => throw new InvalidOperationException("Can't get parent for number: " + number),
    };

    public bool CheckIfNumberWasGenerated(int number) => _generatedNumbers[number - 1].Generated;

    public void OnBingoBallGenerated(object sender, BingoBallGeneratedEventArgs e)
    {
        _generatedNumbers[e.Ball.Number - 1].MarkAsGenerated();
        if (BonusBalls.IsBonus(e.Ball.Number)) PayBonusGame(e.Ball.Number);
    }

    /// <summary>A bonus ball: the bonus button shows, and the profile (when there is one) has one game more to spend.</summary>
    private void PayBonusGame(int number)
    {
        BonusGamesOwner = Engine.FindWithTag(UserData.PlayerTag)?.GetComponent<UserData>();
        bonusButton?.SetActive(true);
        if (BonusGamesOwner is null) return;
        BonusGamesOwner.brBonus = BonusBalls.GamesAfter(BonusGamesOwner.brBonus, number);
        if (_bonusCounter is not null) _bonusCounter.Text = Numbers.Text(BonusGamesOwner.brBonus);
    }

    /// <summary>The player picked the wild number on a card: it counts as called from now on.</summary>
    public void GenerateNumberboost(int number)
    {
        Wild.Pick(number);
        _generatedNumbers[number - 1].MarkAsGenerated();
        CheckYourNumber = false;
        PickHint?.SetActive(false);
    }

    /// <summary>The wild-power button: arms the pick.</summary>
    public void CheckYourNumberButtonFunction()
    {
        if (wildBar is not null) wildBar.currentAmount = -1;
        CheckYourNumber = true;
        WildButton.Interactable = false;
        PickHint?.SetActive(true);
    }
}
