using System.Globalization;
using Quillora.Code.Infrastructure.Core;
using Quillora.Code.Infrastructure.Events.Args;
using Quillora.Code.Infrastructure.Events.Handlers;
using Quillora.Code.Infrastructure.Generators;
using Quillora.Code.Infrastructure.Models;
using Quillora.Code.Infrastructure.Rules;
using Quillora.Code.Scripts;
using Quillora.Platform;
using Quillora.Platform.Audio;
using Quillora.Platform.UI;
using Quillora.Platform.Hosting;

namespace Quillora.Code.Infrastructure.Views;

/// <summary>
/// One number cell of a card. A tap daubs it when its number has been called (or when the wild pick
/// is armed); after a wild pick, every called number marks itself until the next ball.
/// </summary>
public sealed class CardNumberView : GameComponent, ISleepsBetweenFrames
{
    public event CardNumberMarkedEventHandler? Marked;
    public event CardNumberUnmarkedEventHandler? Unmarked;

    public BingoLetter _columnLetter;
    public int _verticalIndex;
    public int _number;
    public bool _initialized;
    public Label? _text;
    public Color _defaultTextColot;
    public Color _highlightedTextColor = Color.White;
    public Button? _button;
    public bool _marked;
    public Color _normalColor;
    /// <summary>The ring drawn round a daubed number, so that a daub is told by its shape as well as its colour.</summary>
    public GameObject? daubMark;
    public AudioSource audiosource = null!;
    public GeneratedNumbersManager gnmg = null!;
    /// <summary>[0] the tap sound, [1] the daub sound.</summary>
    public List<AudioClip> clips = new();
    public WildBar wildBar = null!;
    public BingoBallsSource bbs = null!;
    /// <summary>The round controller: it keeps the round's card count, by which a daub charges the wild bar.</summary>
    public GameController gc = null!;
    public float timeColor;
    public int br;
    private Color? _disabledColor;
    // Made when the cell is dealt and reused by every daub, so a daub makes no garbage.
    private CardNumberMarkedEventArgs? _markedArgs;
    private CardNumberUnmarkedEventArgs? _unmarkedArgs;

    private Label Text => _text ??= GetComponentInChildren<Label>(includeInactive: true)!;
    private Button CellButton => _button ??= GetComponent<Button>()!;

    protected override void Awake()
    {
        gnmg = Engine.ComponentWithTag<GeneratedNumbersManager>(Tags.GeneratedNumberManagerTag);
        audiosource = GetComponent<AudioSource>()!;
        bbs = Engine.ComponentAt<BingoBallsSource>(ScenePaths.DrawLoop);
        gc = Engine.ComponentWithTag<GameController>(Tags.GameControllerTag);
    }

    protected override void Start() => wildBar = Engine.ComponentAt<WildBar>(ScenePaths.WildBar);

    public void Initialize(BingoLetter columnLetter, int verticalIndex, int number)
    {
        if (_initialized) throw new InvalidOperationException("CardNumberView already initialzied");
        _columnLetter = columnLetter;
        _verticalIndex = verticalIndex;
        _number = number;
        _defaultTextColot = Text.Color;
        _highlightedTextColor = Color.White;
        _normalColor = CellButton.Colors.Normal;
        CellButton.Clicked += OnClick;
        Text.Text = number.ToString(CultureInfo.InvariantCulture);
        _markedArgs = MarkedArgs();
        _unmarkedArgs = UnmarkedArgs();
        _initialized = true;
    }

    private void OnClick()
    {
        audiosource.PlayOneShot(clips[0]);
        if (gnmg.CheckIfNumberWasGenerated(_number))
        {
            ChargeWildBar();
            audiosource.PlayOneShot(clips[1]);
            Mark();
        }
        if (gnmg.CheckYourNumber) SpendWildPick();
    }

    /// <summary>The wild pick: any number may be chosen, called or not; the pick itself does not charge the bar.</summary>
    private void SpendWildPick()
    {
        gnmg.GenerateNumberboost(_number);
        Mark();
        bbs.WildBonusPanelCoins.SetActive(true);
        bbs.WildPanelCoins();
        wildBar.currentAmount = 0;
        gnmg.WildButton.Interactable = false;
        wildBar.addnumberoncard = true;
        wildBar.WildStart = false;
        bbs._enabled = true;
    }

    private void ChargeWildBar() => wildBar.currentAmount += WildCharge.PerDaub(gc.Terms.Cards);

    /// <summary>Awake only while the wild power has a called number of this cell to mark, or the bar to set going.</summary>
    public double WakeTime =>
        wildBar.addnumberoncard && gnmg.CheckIfNumberWasGenerated(_number)
        && !(_marked && wildBar.WildStart && !wildBar.anim.GetBool("Wild"))
            ? Engine.Time.Time
            : double.PositiveInfinity;

    protected override void Update()
    {
        // The bar's flag first: the board is asked only while automatic marking is on.
        if (wildBar.addnumberoncard && gnmg.CheckIfNumberWasGenerated(_number))
        {
            // Marking again would change nothing on the card but raise its event once more.
            if (!_marked) Mark();
            wildBar.WildStart = true;
            wildBar.anim.SetBool("Wild", false);
        }
    }

    public void Mark()
    {
        var colors = CellButton.Colors;
        _disabledColor ??= colors.Disabled;
        // A marked cell takes no more taps; it keeps the daub colour rather than looking switched off.
        CellButton.Colors = colors with { Normal = colors.Pressed, Highlighted = colors.Pressed, Disabled = colors.Pressed };
        Text.Color = _highlightedTextColor;
        daubMark?.SetActive(true);
        _marked = true;
        CellButton.Interactable = false;
        Marked?.Invoke(this, MarkedArgs());
    }

    public void Unmark()
    {
        var colors = CellButton.Colors;
        CellButton.Colors = colors with { Normal = _normalColor, Highlighted = _normalColor, Disabled = _disabledColor ?? colors.Disabled };
        Text.Color = _defaultTextColot;
        daubMark?.SetActive(false);
        _marked = false;
        Unmarked?.Invoke(this, UnmarkedArgs());
    }

    private CardNumberMarkedEventArgs MarkedArgs() =>
        _markedArgs is { } args && args.NumberColumnLetter == _columnLetter && args.NumberVerticalIndex == _verticalIndex && args.Number == _number
            ? args
            : _markedArgs = new CardNumberMarkedEventArgs(_columnLetter, _verticalIndex, _number);

    private CardNumberUnmarkedEventArgs UnmarkedArgs() =>
        _unmarkedArgs is { } args && args.NumberColumnLetter == _columnLetter && args.NumberVerticalIndex == _verticalIndex
            ? args
            : _unmarkedArgs = new CardNumberUnmarkedEventArgs(_columnLetter, _verticalIndex);

    public void EnableInput() => CellButton.Interactable = true;
    public void DisableInput() => CellButton.Interactable = false;

    /// <summary>One step of a label blink: white from half a second, black from a second, four times. Nothing in the round blinks a cell yet; kept for the cell that will.</summary>
    public void FadeOut()
    {
        timeColor += Engine.Time.DeltaTime;
        if (timeColor >= 0.5f) Text.Color = Color.White;
        if (timeColor >= 1f)
        {
            Text.Color = Color.Black;
            timeColor = 0;
            br += 1;
        }
        if (br >= 4) timeColor = 2;
    }
}
