using Quillora.Code.Infrastructure.Core;
using Quillora.Code.Infrastructure.Events.Args;
using Quillora.Code.Infrastructure.Layout;
using Quillora.Code.Infrastructure.Rules;
using Quillora.Code.Infrastructure.Views;
using Quillora.Platform;
using Quillora.Platform.UI;
using Quillora.Platform.Hosting;

namespace Quillora.Code.Scripts;

/// <summary>
/// The spine of one round: asks for the card count a second after the scene starts, deals the cards,
/// runs the count-in, starts the draw, and stops it when every card has claimed.
/// </summary>
public sealed class GameController : GameComponent, ISleepsBetweenFrames
{
    /// <summary>Seconds between two balls; the lobby sets it for the card count just before the round.</summary>
    public float _ballGenerationFrequency;
    /// <summary>The card count and stake of the round in progress, as the lobby sold it; none before the purchase.</summary>
    public RoundTerms Terms;
    public ReadySteadyGoView _readySteadyGoView = null!;
    /// <summary>0: sound on, 1: sound off.</summary>
    public Sprite[] sp = [];
    public Image sound = null!;
    public Image sound2 = null!;

    private static CoreObjectsLocator Locator => CoreObjectsLocator.Default;

    protected override void Awake()
    {
        _readySteadyGoView.Hide();
        _readySteadyGoView.Go += OnGo;
        // The card set outlives the scene: the cards of an earlier round must not count in this one.
        Locator.CardsCollection.ClearCollection();
        Locator.CardsCollection.AllCardsFinishToPlay -= OnAllCardsFinishToPlay;
        Locator.CardsCollection.AllCardsFinishToPlay += OnAllCardsFinishToPlay;
    }

    protected override void Start()
    {
        Invoke(nameof(ShowDialog), 1f);
        Engine.Shell.KeepScreenOn = true;
    }

    protected override void OnDestroy()
    {
        _readySteadyGoView.Go -= OnGo;
        Locator.CardsCollection.AllCardsFinishToPlay -= OnAllCardsFinishToPlay;
    }

    /// <summary>The sound icons follow the pause, which changes only in a frame in which something happened.</summary>
    public double WakeTime => double.PositiveInfinity;

    protected override void Update()
    {
        var icon = Engine.Audio.Paused ? sp[1] : sp[0];
        sound.Sprite = icon;
        sound2.Sprite = icon;
    }

    public void ShowDialog() => Locator.DialogManager.ShowSelectCardsCountDialog(OnCountOfCardsSelected);

    public void OnCountOfCardsSelected(BingoCardsLayout layout)
    {
        Locator.CardsFactory.CreateAndLayout(layout);
        Locator.CardsCollection.DisableAllCards();
        _readySteadyGoView.Show();
    }

    public void OnGo(object? sender, EventArgs e)
    {
        Locator.CardsCollection.EnableAllCards();
        Locator.BingoBallsSource.Begin(_ballGenerationFrequency);
    }

    public void OnAllCardsFinishToPlay(object sender, AllCardsFinishToPlayEventArgs e)
    {
        Log.Info("Game is over. Count of win cards: " + e.WinCardsCount);
        Locator.BingoBallsSource.Stop();
    }

    /// <summary>Turns all sound off, or back on.</summary>
    public void Mute() => Engine.Audio.Paused = !Engine.Audio.Paused;
}
