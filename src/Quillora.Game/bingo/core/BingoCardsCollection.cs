using Quillora.Code.Infrastructure.Collections.Interfaces;
using Quillora.Code.Infrastructure.Events.Args;
using Quillora.Code.Infrastructure.Events.Handlers;
using Quillora.Code.Infrastructure.Views.Interfaces;
using Quillora.Platform;
using Quillora.Platform.Hosting;

namespace Quillora.Code.Infrastructure.Collections;

/// <summary>
/// The cards in play. It switches their input together, listens to their claims and announces the end
/// of play once every card has been judged. It lives for the whole app; the round controller empties
/// it when a bingo scene starts, and a listener whose scene is gone is never called.
/// </summary>
public class BingoCardsCollection : IBingoCardsCollection
{
    private readonly List<IBingoCardViewController> _bingoCards = new();
    private readonly List<AllCardsFinishToPlayEventHandler> _listeners = new();
    // The end of play is announced once for the cards in play, however many claims follow.
    private bool _endAnnounced;

    public static BingoCardsCollection Default => Engine.Current.Globals.Get<BingoCardsCollection>();

    public IReadOnlyList<IBingoCardViewController> Cards => _bingoCards;

    public virtual event AllCardsFinishToPlayEventHandler AllCardsFinishToPlay
    {
        add => _listeners.Add(value);
        remove => _listeners.Remove(value);
    }

    public virtual void AddCard(IBingoCardViewController cardView)
    {
        cardView.BadBingoStated -= OnCardClaimed;
        cardView.BadBingoStated += OnCardClaimed;
        cardView.WinBingoStated -= OnCardClaimed;
        cardView.WinBingoStated += OnCardClaimed;
        _bingoCards.Add(cardView);
        _endAnnounced = false;
    }

    public virtual void ClearCollection()
    {
        foreach (var card in _bingoCards)
        {
            card.BadBingoStated -= OnCardClaimed;
            card.WinBingoStated -= OnCardClaimed;
        }
        _bingoCards.Clear();
        _endAnnounced = false;
    }

    public virtual void DisableAllCards()
    {
        foreach (var card in _bingoCards.ToArray()) card.DisableCard();
    }

    public virtual void EnableAllCards()
    {
        foreach (var card in _bingoCards.ToArray()) card.EnableCard();
    }

    private void OnCardClaimed(object? sender, EventArgs e)
    {
        if (_endAnnounced) return;
        foreach (var card in _bingoCards)
            if (!card.Finished) return;
        _endAnnounced = true;

        var winCount = 0;
        foreach (var card in _bingoCards)
            if (card.Finished && card.IsWinBingo) winCount++;

        var args = new AllCardsFinishToPlayEventArgs(Math.Max(0, winCount));
        foreach (var listener in _listeners.ToArray())
        {
            // A listener of an unloaded scene stays out, even if it forgot to unsubscribe.
            if (listener.Target is Component { IsDestroyed: true })
            {
                _listeners.Remove(listener);
                continue;
            }
            listener(this, args);
        }
    }
}
