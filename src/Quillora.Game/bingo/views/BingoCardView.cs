/*
 * Runs one card through a round, from dealing to the judged claim. Awake gathers the cell fields
 * into a grid, deals the numbers, subscribes to each cell and takes a slot from the shared
 * profile. From then on the cells' events keep a map of marks up to date, and a claim is judged
 * from that map, not from the cells. The cell fields must be set before Awake runs, since it
 * copies them into the grid.
 */
using Quillora.Code.Infrastructure.Core;
using Quillora.Code.Infrastructure.Events.Args;
using Quillora.Code.Infrastructure.Generators;
using Quillora.Code.Infrastructure.Views.Interfaces;
using Quillora.Platform;
using Quillora.Platform.Audio;
using Quillora.Platform.UI;
using Quillora.Profile;
using Quillora.Platform.Hosting;

namespace Quillora.Code.Infrastructure.Views;

/// <summary>
/// One card in play: 25 numbers, a claim button, and a win and a bad-bingo view. It deals its own
/// numbers, takes the next card slot of the round and judges a claim against the thirteen patterns.
/// </summary>
public partial class BingoCardView : GameComponent, IBingoCardViewController
{
    /// <summary>
    /// Fills each map cell that carries no daub; a daubed cell holds its own number instead.
    /// </summary>
    public const int UnmarkedNumber = -1;
    public const int RowsCount = 5;
    public const int ColumnsCount = 5;

    public GameObject _numbersPanel = null!;
    public GameObject _badBingoPanel = null!;
    public GameObject _winBingoPanel = null!;
    public Button? _bingoButton;
    public AudioSource _badBingoAudioSource = null!;
    public AudioSource _winBingoAudioSource = null!;
    // The cells: _cardNumberView_RC is row R, column C, counted from 1.
    public CardNumberView _cardNumberView_11 = null!, _cardNumberView_12 = null!, _cardNumberView_13 = null!, _cardNumberView_14 = null!, _cardNumberView_15 = null!;
    public CardNumberView _cardNumberView_21 = null!, _cardNumberView_22 = null!, _cardNumberView_23 = null!, _cardNumberView_24 = null!, _cardNumberView_25 = null!;
    public CardNumberView _cardNumberView_31 = null!, _cardNumberView_32 = null!, _cardNumberView_33 = null!, _cardNumberView_34 = null!, _cardNumberView_35 = null!;
    public CardNumberView _cardNumberView_41 = null!, _cardNumberView_42 = null!, _cardNumberView_43 = null!, _cardNumberView_44 = null!, _cardNumberView_45 = null!;
    public CardNumberView _cardNumberView_51 = null!, _cardNumberView_52 = null!, _cardNumberView_53 = null!, _cardNumberView_54 = null!, _cardNumberView_55 = null!;

    /// <summary>Sets the 25 cell fields from cells listed row by row (the card template uses it).</summary>
    public void SetCells(IReadOnlyList<CardNumberView> rowByRow)
    {
        // The field is found by its name, so renaming a cell field or making it private breaks
        // this. Index 7 gives 7 / 5 + 1 = 2 and 7 % 5 + 1 = 3, hence _cardNumberView_23. A shorter
        // list leaves the remaining fields as they were; a 26th cell would ask for
        // _cardNumberView_61, which does not exist, and throw.
        for (var i = 0; i < rowByRow.Count; i++)
            typeof(BingoCardView).GetField($"_cardNumberView_{i / ColumnsCount + 1}{i % ColumnsCount + 1}")!.SetValue(this, rowByRow[i]);
    }

    public UserData userData = null!;
    /// <summary>
    /// Indexed by row, then column, like the two grids below. A new array holds zeros, so Awake has
    /// to fill it with UnmarkedNumber before the first mark.
    /// </summary>
    public readonly int[,] _markedNumbersMap = new int[RowsCount, ColumnsCount];
    public readonly CardNumberView[,] _cardNumberViewsMap = new CardNumberView[RowsCount, ColumnsCount];
    public int[,] _numbersOnCard = new int[RowsCount, ColumnsCount];
    /// <summary>
    /// TakeSlot sets at most one of these, and SlotIndex turns them back into a number.
    /// </summary>
    public bool OneCard, TwoCard, ThreeCard, FourCard;

    /// <summary>
    /// A claim raises one of these two events as its last step, when the panels and IsWinBingo
    /// already show the result.
    /// </summary>
    public virtual event EventHandler? BadBingoStated;
    public virtual event EventHandler? WinBingoStated;

    public virtual bool Finished { get; private set; }
    /// <summary>
    /// Also false before any claim, so it means a lost claim only when Finished is true.
    /// </summary>
    public virtual bool IsWinBingo { get; private set; }

    /// <summary>The cards of the round, found by their tag.</summary>
    public static BingoCardView[] AllInScene(Engine engine) =>
        engine.FindAllWithTag(Tags.CardTag).Select(card => card.GetComponent<BingoCardView>()!).ToArray();

    /// <summary>0 for the round's first card, up to 3 for the fourth.</summary>
    public int SlotIndex => OneCard ? 0 : TwoCard ? 1 : ThreeCard ? 2 : FourCard ? 3 : -1;

    protected override void Awake()
    {
        userData = Engine.ComponentWithTag<UserData>(Tags.PlayerTag);
        Finished = false;
        _winBingoPanel.SetActive(false);
        _badBingoPanel.SetActive(false);
        if (_bingoButton is not null) _bingoButton.Clicked += OnBingoButtonPressed;
        // Must stay in row order, because the loop reads row * 5 + column: row 2, column 3 is
        // index 13, _cardNumberView_34.
        CardNumberView[] cells =
        [
            _cardNumberView_11, _cardNumberView_12, _cardNumberView_13, _cardNumberView_14, _cardNumberView_15,
            _cardNumberView_21, _cardNumberView_22, _cardNumberView_23, _cardNumberView_24, _cardNumberView_25,
            _cardNumberView_31, _cardNumberView_32, _cardNumberView_33, _cardNumberView_34, _cardNumberView_35,
            _cardNumberView_41, _cardNumberView_42, _cardNumberView_43, _cardNumberView_44, _cardNumberView_45,
            _cardNumberView_51, _cardNumberView_52, _cardNumberView_53, _cardNumberView_54, _cardNumberView_55,
        ];
        for (var row = 0; row < RowsCount; row++)
        for (var column = 0; column < ColumnsCount; column++)
        {
            _markedNumbersMap[row, column] = UnmarkedNumber;
            _cardNumberViewsMap[row, column] = cells[row * ColumnsCount + column];
        }

        _numbersOnCard = new BingoCardNumbersGenerator(Engine.Random).GenerateRandomBingoCardNumbers();
        for (var row = 0; row < RowsCount; row++)
        for (var column = 0; column < ColumnsCount; column++)
        {
            var cell = _cardNumberViewsMap[row, column];
            // The column travels as a letter and the row as an index; the mark handlers turn the
            // letter back to find the map cell. Initialize throws on a second call, so a cell can
            // be dealt only once.
            cell.Initialize(BingoLetterCaster.IntToBingoLetter(column), row, _numbersOnCard[row, column]);
            cell.Marked += OnNumberMarked;
            cell.Unmarked += OnNumberUnmarked;
        }

        // The slot is read before the index goes up: at 0 this card becomes the first and the next
        // card finds 1. From 4 on no flag is set, SlotIndex is -1 and no counter receives the
        // pattern count.
        TakeSlot(userData.brForCardIndex);
        CoreObjectsLocator.Default.CardsCollection.AddCard(this);
        userData.brForCardIndex += 1;
        Engine.Settings.SetInt("BrForCardIndex", userData.brForCardIndex);
    }

    private void TakeSlot(int slot)
    {
        OneCard = slot == 0;
        TwoCard = slot == 1;
        ThreeCard = slot == 2;
        FourCard = slot == 3;
    }

    private void OnNumberMarked(object sender, CardNumberMarkedEventArgs e) =>
        _markedNumbersMap[e.NumberVerticalIndex, BingoLetterCaster.BingoLetterToInt(e.NumberColumnLetter)] = e.Number;

    private void OnNumberUnmarked(object sender, CardNumberUnmarkedEventArgs e) =>
        _markedNumbersMap[e.NumberVerticalIndex, BingoLetterCaster.BingoLetterToInt(e.NumberColumnLetter)] = UnmarkedNumber;

    /// <summary>
    /// Judges a claim. The card is finished from now on; the pattern count goes into the profile's
    /// counter of the card's slot before the result's event is raised.
    /// </summary>
    public void OnBingoButtonPressed()
    {
        // A card is judged once: the forced claim at the end of the balls passes over cards already claimed.
        if (Finished) return;
        Finished = true;
        // Has to precede CheckForBingo, which picks the profile counter by this value: the third
        // card sets 2 and so reaches brcounterThree.
        userData.br = SlotIndex;
        DisableCard();
        IsWinBingo = CheckForBingo();
        _numbersPanel.SetActive(false);
        _winBingoPanel.SetActive(IsWinBingo);
        _badBingoPanel.SetActive(!IsWinBingo);
        if (IsWinBingo)
        {
            _winBingoAudioSource.Play();
            WinBingoStated?.Invoke(this, EventArgs.Empty);
        }
        else
        {
            _badBingoAudioSource.Play();
            BadBingoStated?.Invoke(this, EventArgs.Empty);
        }
    }

    public virtual void DisableCard()
    {
        // The pattern fails for a missing button as well as a destroyed one; the cells are
        // switched off in either case.
        if (_bingoButton is { IsDestroyed: false }) _bingoButton.Interactable = false;
        DisableCardNumbersInput();
    }

    public virtual void EnableCard()
    {
        if (_bingoButton is { IsDestroyed: false }) _bingoButton.Interactable = true;
        EnableCardNumbersInput();
    }

    public void DisableCardNumbersInput()
    {
        foreach (var cell in _cardNumberViewsMap) cell.DisableInput();
    }

    public void EnableCardNumbersInput()
    {
        foreach (var cell in _cardNumberViewsMap) cell.EnableInput();
    }
}
